using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tutorials;

/// <summary>
/// The guided move of level 1: when play starts on its first fill, the pieces of a possible move are lifted
/// above a darkening overlay and a hand shows the swap; the first move closes it for good (it is stored, so it
/// never shows again). Leaving the level before a move only hides it.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Sorting order of the lifted cells; their pieces go two above.</summary>
    public const int LiftedOrder = 4;

    public List<Item> items { get; set; } = new();
    /// <summary>The darkening overlay with the hand and the hint.</summary>
    public GameObject? tutorial { get; set; }
    public bool showed { get; set; }

    /// <summary>Game seconds the guide waits for a board at rest with a move on it before it lets this visit go.</summary>
    public const float RestTimeout = 60f;
    LevelManager? hooked;
    Routine? waiting;
    GameContext? context;

    GameContext Context => context ??= GameContext.Of(World);
    PollUntil? boardAtRest;
    bool moveFound;

    // the move search's answer for the board as it stands, once it is at rest
    PollUntil BoardAtRest => boardAtRest ??= new(() => !OnLevelOne || Done || MoveAtRest(), 0.1f, RestTimeout, "a board at rest with a move to show");

    bool MoveAtRest() => moveFound = Context.LevelManager is { GameStatus: GameState.Playing, dragBlocked: false } && Context.Ai is { } ai && ai.FindMove();

    bool OnLevelOne => Context.LevelManager is { currentLevel: 1 };
    bool Done => showed || Settings.GetInt(StoredKeys.TutorialShown) == 1;
    public bool Showing => tutorial is { ActiveSelf: true };

    protected override void Awake() => tutorial?.SetActive(false);

    protected override void OnEnable() => Hook(Context.LevelManager);

    // the level manager may be made after this component
    protected override void Update()
    {
        if (!ReferenceEquals(hooked, Context.LevelManager)) Hook(Context.LevelManager);
        // play ended without a move (the limit ran out): the guide steps aside, and comes back if play goes on
        if (Showing && hooked is { GameStatus: GameState.PreFailed or GameState.GameOver or GameState.PreWinAnimations or GameState.Win or GameState.Map })
            StepAside();
    }

    protected override void OnDisable()
    {
        Hook(null);
        // the level is left: the board goes, the guide waits for the next visit of level 1
        StepAside();
    }

    void StepAside()
    {
        StopCoroutine(waiting);
        waiting = null;
        if (Showing) ChangeLayerNum(0);
        tutorial?.SetActive(false);
        items.Clear();
    }

    void Hook(LevelManager? manager)
    {
        if (hooked is not null)
        {
            hooked.PlayingStarted -= CheckNewTarget;
            hooked.CascadeStarted -= DisableTutorial;
        }
        hooked = manager;
        if (manager is null) return;
        manager.PlayingStarted += CheckNewTarget;
        manager.CascadeStarted += DisableTutorial;
    }

    /// <summary>Starts the guided move on level 1, unless it was shown before or is already on its way.</summary>
    public void CheckNewTarget()
    {
        if (!OnLevelOne || Done || Showing || waiting is { IsRunning: true }) return;
        waiting = StartCoroutine(GuidedMove());
    }

    IEnumerator GuidedMove()
    {
        moveFound = false;
        yield return BoardAtRest;
        if (!OnLevelOne || Done || !moveFound) yield break;
        items = Context.Ai!.GetCombine().ToList();
        if (items.Count == 0) yield break;
        items.Sort(SortByDistance);
        if (OnLevelOne && !Done) ShowStarsTutorial();
    }

    public void ShowStarsTutorial()
    {
        tutorial?.SetActive(true);
        ChangeLayerNum(LiftedOrder);
    }

    /// <summary>The first move closes the guide for good.</summary>
    public void DisableTutorial()
    {
        if (showed || !OnLevelOne) return;
        ChangeLayerNum(0);
        tutorial?.SetActive(false);
        showed = true;
        StopCoroutine(waiting);
        waiting = null;
        Settings.SetInt(StoredKeys.TutorialShown, 1);
        Settings.Save();
    }

    /// <summary>Puts the move's cells at a sorting order and their pieces two above; pieces gone meanwhile are skipped.</summary>
    public void ChangeLayerNum(int num)
    {
        foreach (var piece in items)
        {
            if (piece == null) continue;
            if (piece.square?.GetComponent<SpriteRenderer>() is { } cell) cell.SortingOrder = num;
            if (piece.sprRenderer is { } own) own.SortingOrder = num + 2;
        }
    }

    public Vector3[] GetItemsPositions()
    {
        var positions = new Vector3[items.Count];
        for (int k = 0; k < items.Count; k++)
            positions[k] = (items[k] == null ? Vector3.Zero : items[k].Transform.Position) + new Vector3(1, -1, 0);
        return positions;
    }

    /// <summary>Farther from the piece now first in <see cref="items"/> sorts first.</summary>
    public int SortByDistance(Item item1, Item item2)
    {
        var first = items[0].Transform.Position;
        float d1 = Vector3.Distance(item1.Transform.Position, first);
        float d2 = Vector3.Distance(item2.Transform.Position, first);
        return Math.Sign(d2 - d1);
    }

    /// <summary>Above the highest piece: its height truncated, plus 2.</summary>
    public static int FindMaxY(List<Item> pieces)
    {
        int y = int.MinValue;
        foreach (var piece in pieces)
            if (piece.Transform.Position.Y > y) y = (int)piece.Transform.Position.Y + 2;
        return y;
    }
}
