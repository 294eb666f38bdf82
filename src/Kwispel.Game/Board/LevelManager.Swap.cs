using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>
/// A swap the player dragged, decided in one place: the rules say what the swap makes, a question may be asked,
/// and the swap is kept (a move, the specials it makes, the cascade) or played back. The pieces only animate.
/// </summary>
public sealed partial class LevelManager
{
    // the dragged piece runs the swap, so a piece a cascade removes mid-swap takes its swap with it
    internal void StartSwap(Item dragged, Item other, Square target, Square home) =>
        dragged.StartCoroutine(Swap(dragged, other, target, home));

    IEnumerator Swap(Item dragged, Item other, Square target, Square home)
    {
        dragBlocked = true;
        target.item = dragged;
        home.item = other;

        Grid.ReadAll(this);
        var model = Grid.Model;
        var facts = SwapRules.Look(model, model.Index(target.col, target.row), model.Index(home.col, home.row),
            handBoost: ActivatedBoost.type == BoostType.Hand);

        var startPos = dragged.Transform.Position;
        yield return dragged.AnimateSwap(other, startPos, Item.Lift(target, 0.3f), Item.Lift(target, 0.2f), startPos);

        if (facts.QuestionInLine && GameStatus == GameState.Playing) yield return AskQuestion();

        var decision = SwapRules.Decide(facts, questionSuccess);
        if (decision.PlayBack)
        {
            yield return PlayBack(dragged, other, target, home, startPos);
            yield break;
        }

        if (decision.CountsAsMove)
        {
            if (limitType == LIMIT.MOVES) Limit--;
            moveID++;
        }
        else ConsumeActiveBoost();
        other.square = home;
        dragged.square = target;
        lastDraggedItem = decision.SpecialOnOther ? other : dragged;
        lastSwitchedItem = decision.SpecialOnOther ? dragged : other;
        dragged.TakeSwapResult(decision, other, startPos - target.Transform.Position);

        bool bothBombs = dragged.currentType == ItemsTypes.BOMB && other.currentType == ItemsTypes.BOMB;
        dragged.SetOff(other, bothBombs);
        if (!bothBombs) FindMatches();
        dragged.ResetDrag();
    }

    /// <summary>The swap is refused: both pieces go back where they were, with a wobble.</summary>
    IEnumerator PlayBack(Item dragged, Item other, Square target, Square home, System.Numerics.Vector3 startPos)
    {
        target.item = other;
        home.item = dragged;
        dragged.PlayRefusedSound();
        if (GameStatus == GameState.Playing && questions is { } q) q.alreadyQuestion = false;
        yield return dragged.Shake(other, Item.Lift(target, 0.3f), startPos);
        yield return dragged.AnimateSwap(other, Item.Lift(target, 0.3f), startPos, startPos, Item.Lift(target, 0.2f));
        dragBlocked = false;
        RequestSearch();
        dragged.ResetDrag();
    }
}
