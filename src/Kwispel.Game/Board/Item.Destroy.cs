/*
 * Takes a piece off the board in two stages. `DestroyItem` marks the piece, empties its cell and
 * turns off its collider, then starts `DestroyCor`, which plays the effects, pays the score,
 * damages the cell and sets off the blast, with waits in between. Blasts call `DestroyItem` on the
 * pieces they reach, so one special piece can set off another, and the `destroying` flag ends such
 * chains. The piece keeps its own `square` after the cell lets go of it, because the later steps
 * need it. `SmoothDestroy` is a separate path without score or blast.
 */
using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>How a piece is destroyed: its effects, score, goal counting, damage to its cell and its blast.</summary>
public sealed partial class Item
{
    Routine? idleRoutine;

    /// <summary>Starts destroying the piece; asking twice does nothing.</summary>
    public void DestroyItem(bool showScore = false, string anim_name = "", bool explEffect = false)
    {
        if (destroying || IsDestroyed) return;
        StopCoroutine(idleRoutine);
        // Set before the coroutine starts, so a blast that comes back to this piece returns at the
        // check above.
        destroying = true;
        // The cell is emptied only if it still holds this piece; another may already have taken
        // the place.
        if (square is { } s && s.item == this) s.item = null;
        if (GetComponent<Collider2D>() is { } hit) hit.Enabled = false;
        StartCoroutine(DestroyCor(showScore, explEffect));
    }

    /// <summary>
    /// The condition captures nothing and receives the piece as its argument, so one shared
    /// instance serves them all.
    /// </summary>
    static readonly PollUntil DestroyAnimationEnded =
        PollUntil.EachPhysicsStep(static piece => ((Item)piece).animationFinished, 2f, "the end of a destroy animation, which did not report its end");

    public void PlayDestroyAnimation(string anim_name) => anim?.SetTrigger(anim_name);

    IEnumerator DestroyCor(bool showScore, bool explEffect)
    {
        var manager = Manager;
        // Kept in a local because `DestroyPackage` resets `currentType` while this routine is
        // still running.
        var kind = currentType;
        switch (kind)
        {
            case ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED:
                PlayDestroyAnimation("destroy");
                break;
            case ItemsTypes.PACKAGE:
                PlayDestroyAnimation("destroy");
                yield return WaitForSeconds.Shared(0.1f);
                ShowFirework(manager);
                break;
            case ItemsTypes.BOMB or ItemsTypes.INGREDIENT:
                break;
            default:
                PlayDestroyAnimation("destroy");
                ShowExplosion(manager, explEffect);
                break;
        }
        ReleaseTimeBonus(manager);

        if (showScore) manager.PopupScore(manager.scoreForItem, Transform.Position, COLOR);
        manager.CheckCollectedTarget(GameObject);

        // Plain pieces wait for their animation before the cell is damaged; special pieces go
        // straight on to their blast.
        if (kind == ItemsTypes.NONE)
        {
            // a destroy animation that never reports its end must not hold the board up for good
            yield return DestroyAnimationEnded;
            // Set here too, so the piece counts as finished even when the wait ran out.
            animationFinished = true;
        }

        square?.DestroyBlock();

        switch (kind)
        {
            case ItemsTypes.VERTICAL_STRIPPED: DestroyVertical(); break;
            case ItemsTypes.HORIZONTAL_STRIPPED: DestroyHorizontal(); break;
            case ItemsTypes.PACKAGE: DestroyPackage(); break;
            // A colour bomb sets off a blast here only during the end-of-level bonus, paired with
            // one random piece; with none to pick, it just disappears.
            case ItemsTypes.BOMB when manager.GameStatus == GameState.PreWinAnimations:
                if (manager.GetRandomItems(1).FirstOrDefault() is { } random) CheckChocoBomb(this, random);
                break;
        }

        // Removal comes last, since the steps before it still read this piece's cell, colour and
        // `nextType`.
        LeaveSpecial(manager);
        Destroy(GameObject);
    }

    void ShowFirework(LevelManager manager)
    {
        var firework = Instantiate(manager.EffectTemplate("Prefabs/Effects/Firework"));
        firework.Transform.Position = Transform.Position;
        // A colour outside the table, such as 555 for a colour bomb, leaves the effect's own
        // colour in place.
        if (firework.GetComponent<ParticleEffect>() is { } fx && COLOR >= 0 && COLOR < manager.scoresColors.Length) fx.Color = manager.scoresColors[COLOR];
        Destroy(firework, 1f);
    }

    void ShowExplosion(LevelManager manager, bool explEffect)
    {
        // When the pool gives nothing, both the explosion and its sound are skipped, but the
        // replace effect below can still show.
        if (manager.GetExplFromPool() is { } explosion)
        {
            explosion.Transform.Position = Transform.Position;
            explosion.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            if (explosion.GetComponent<ItemAnimEvents>() is { } events) events.item = this;
            explosion.GetComponent<Animator>()?.SetInteger("color", COLOR);
            if (explosion.GetComponent<ParticleEffect>() is { } sparks && COLOR >= 0 && COLOR < manager.scoresColors.Length)
                sparks.Color = manager.scoresColors[COLOR];
            PlaySound(Random, static (s, dice) => s.destroy.Length == 0 ? "" : s.destroy[dice.Range(0, s.destroy.Length)]);
        }
        if (explEffect)
        {
            var replace = Instantiate(manager.EffectTemplate("Prefabs/Effects/Replace"));
            replace.Transform.Position = Transform.Position;
            Destroy(replace, 1f);
        }
    }

    // a time level's bonus seconds fly off and count
    void ReleaseTimeBonus(LevelManager manager)
    {
        if (manager.limitType != LIMIT.TIME || Transform.Find("5sec") is not { } bonus) return;
        // Moved to the piece's parent first, so that it outlives the piece and can finish its
        // flight.
        bonus.SetParent(GameObject.Transform.Parent, worldPositionStays: true);
        bonus.GameObject.GetComponent<ClipPlayer>()?.Play("5secfly");
        Destroy(bonus.GameObject, 1f);
        // The seconds count only during play; in other states the label flies off without adding
        // time.
        if (manager.GameStatus == GameState.Playing) manager.Limit += 5;
    }

    /// <summary>A special piece the match marked on this one takes its place.</summary>
    void LeaveSpecial(LevelManager manager)
    {
        // no new special pieces during the end-of-level bonus: each blast there could leave more than it
        // used, and with few colours the bonus would never end
        if (nextType == ItemsTypes.NONE || !manager.questionSuccess || manager.GameStatus == GameState.PreWinAnimations
            || square is not { } cell || cell.item is not null) return;
        var special = cell.GenItem(true);
        if (special is null) return;
        // The marked kind and this piece's colour are handed over before `ChangeType` runs.
        special.nextType = nextType;
        special.SetColor(COLOR);
        special.ChangeType();
    }

    public void DestroyHorizontal() => FireLine(horizontal: true);
    public void DestroyVertical() => FireLine(horizontal: false);

    /// <summary>
    /// Needs the piece's `square` to know which row or column to clear. Pieces go first, then the
    /// obstacles in the same line; a special piece that is hit starts its own destruction and
    /// blast.
    /// </summary>
    void FireLine(bool horizontal)
    {
        var manager = Manager;
        if (square is null) return;
        PlaySound(s => s.strippedExplosion);
        manager.StrippedShow(GameObject, horizontal);
        var pieces = horizontal ? manager.GetRow(square.row) : manager.GetColumn(square.col);
        foreach (var piece in pieces)
            if (piece is not null && BlastRules.Breaks(piece.currentType)) piece.DestroyItem(showScore: true);
        var obstacles = horizontal ? manager.GetRowSquaresObstacles(square.row) : manager.GetColumnSquaresObstacles(square.col);
        foreach (var cell in obstacles) cell.DestroyBlock();
    }

    public void DestroyPackage()
    {
        var manager = Manager;
        if (square is null) return;
        PlaySound(s => s.destroyPackage);
        foreach (var piece in manager.GetItemsAround(square))
            if (piece is not null && BlastRules.Breaks(piece.currentType)) piece.DestroyItem(showScore: true);
        PlaySound(s => s.explosion);
        // Reached from `DestroyCor`, the call below returns at once because the piece is already
        // being destroyed. Called on an intact piece, it starts a plain destruction, and the reset
        // kind keeps the package from going off a second time.
        currentType = ItemsTypes.NONE;
        DestroyItem();
    }

    /// <summary>Destroys every piece of a colour, whatever its kind.</summary>
    public void DestroyColor(int p)
    {
        PlaySound(s => s.colorBombExpl);
        // Copied to a list first, since each `DestroyItem` empties a cell while the loop runs.
        foreach (var piece in Manager.ItemsOnBoard().ToList())
            if (piece.COLOR == p) piece.DestroyItem(showScore: true, explEffect: true);
    }

    /// <summary>The piece of the left (top) neighbour cell, or none at an edge or hole.</summary>
    public Item? GetLeftItem() => square?.GetNeighborLeft()?.item;
    public Item? GetTopItem() => square?.GetNeighborTop()?.item;

    IEnumerator SmoothDestroyCor()
    {
        // The cell is free at once, while the piece stays visible for the second its animation
        // gets.
        if (square is { } s && s.item == this) s.item = null;
        if (GetComponent<Collider2D>() is { } hit) hit.Enabled = false;
        anim?.SetTrigger("disAppear");
        yield return WaitForSeconds.Shared(1f);
        Destroy(GameObject);
    }

    public void SmoothDestroy() => StartCoroutine(SmoothDestroyCor());
}
