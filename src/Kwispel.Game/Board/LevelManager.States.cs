using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;
using Kwispel.Game.Session;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    public const float PlayingTimeScale = 1.3f;

    Routine? timeTick;
    readonly LevelSession session;

    /// <summary>The level's session: the game state and the one place it changes.</summary>
    public LevelSession Session => session;

    /// <summary>What the level asks and how far the player is.</summary>
    public LevelGoals Goals => Session.Goals;

    GameState gameState => session.State;

    public GameState GameStatus => Session.State;

    /// <summary>The game state; setting it runs the state's entry actions, also when it does not change.</summary>
    public GameState gameStatus
    {
        get => Session.State;
        set => Session.Enter(value);
    }

    void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Map:
                if (Settings.GetInt(StoredKeys.OpenLevelTest) <= 0)
                {
                    Context.Music?.PlayTrack(0);
                    EnableMap(true);
                }
                else
                {
                    Settings.SetInt(StoredKeys.OpenLevelTest, 0);
                    Settings.Save();
                    Session.Enter(GameState.PrepareGame);
                }
                if (Session.LevelsStarted > 0 && Context.Inventory is { ShowRateEvery: > 0 } init
                    && Session.LevelsStarted % init.ShowRateEvery == 0 && Settings.GetInt(StoredKeys.Rated) == 0)
                    init.ShowRate();
                break;
            case GameState.PrepareGame:
                Session.LevelsStarted++;
                Context.Music?.PlayTrack(1);
                PrepareGame();
                break;
            case GameState.Playing:
                Time.TimeScale = PlayingTimeScale;
                PlayingStarted?.Invoke();
                break;
            case GameState.GameOver:
                ShowMenu("MenuFailed");
                break;
            case GameState.Pause:
                Time.TimeScale = 0f;
                break;
            case GameState.PreWinAnimations:
                StartCoroutine(PreWinAnimationsCor());
                break;
            case GameState.Win:
                BestResults.Keep(Settings, Session.Level, Goals.Stars, Goals.Score);
                Context.Loopback?.QueueUpload(); // the server hears of the result, now or once it is back
                ShowMenu("MenuComplete");
                SoundBase.Play(World, s => s.complete.Length > 1 ? s.complete[1] : "");
                break;
            case GameState.WaitForPopup:
                InitLevel();
                break;
            case GameState.PreFailed:
                ShowMenu("PreFailed");
                break;
        }
    }

    /// <summary>Raised when play starts: the move search begins here.</summary>
    public event Action? PlayingStarted;

    GameObject? ShowMenu(string name)
    {
        var menu = World.Find("CanvasGlobal")?.Transform.Find(name)?.GameObject;
        menu?.SetActive(true);
        return menu;
    }

    GameObject? SaveArea(string name) => World.Find("Canvas/Total_Area/Save_Area")?.Transform.Find(name)?.GameObject;

    /// <summary>Resets the level's fields and loads the chosen level; a level that cannot be loaded goes back to the map.</summary>
    public void PrepareGame()
    {
        Boosts.Activate(null);
        Goals.Reset();
        scoreGoalShown = false;
        Session.StartLevel();
        foreach (var go in new[] { blocksObject, ingrObject, scoreTargetObject, star1Anim, star2Anim, star3Anim }) go?.SetActive(false);
        EnableMap(false);
        if (GameField is not null)
        {
            GameField.LocalPosition = Vector3.Zero;
            BoardLayout.FirstCell = new Vector2(GameField.LocalPosition.X, GameField.LocalPosition.Y);
        }
        squaresArray = new Square?[BoardLayout.Rows * BoardLayout.Cols];
        if (!LoadLevel())
        {
            ReportLevelLoadFailure(Session.Level);
            Session.Enter(GameState.Map);
            return;
        }
        squaresArray = new Square?[BoardLayout.Rows * BoardLayout.Cols];
        foreach (var record in levelSquaresFile)
        {
            if (record.block == SquareTypes.BLOCK) Goals.Blocks += 1;
            else if (record.block == SquareTypes.DOUBLEBLOCK) Goals.Blocks += 2;
        }
        SaveArea("PrePlay")?.SetActive(true);
        Boosts.OfferFor(Goals.LimitType);
    }

    /// <summary>Raised with the level's number when its file could not be loaded.</summary>
    public event Action<int>? LevelLoadFailed;

    public void ReportLevelLoadFailure(int level) => LevelLoadFailed?.Invoke(level);

    /// <summary>Builds the board, fills it and starts the level's clock and goal display.</summary>
    public void InitLevel()
    {
        Session.QuestionAnswered = true;
        GenerateLevel();
        GenerateOutline();
        ReGenLevel();
        if (Goals.LimitType == LIMIT.TIME)
        {
            StopCoroutine(timeTick);
            timeTick = StartCoroutine(TimeTick());
        }
        InitTargets();
        GameField?.GameObject.SetActive(true);
    }

    /// <summary>Sets up the goal display, merging goals of one colour or kind.</summary>
    public void InitTargets() => SetupTargetDisplay();

    /// <summary>Switches between the level-select map and the level; either way the old board goes.</summary>
    public void EnableMap(bool enable)
    {
        var camera = World.MainCamera;
        if (enable)
        {
            if (camera is not null) camera.OrthographicSize = BoardLayout.MapCameraSize(ScreenRatio);
            if (Context.Map is { } map)
            {
                map.SetCameraX(0);
                map.ScrollingEnabled = true;
            }
            LevelsMap?.SetActive(true);
            Context.Map?.Refresh();
            Level?.SetActive(false);
            GameField?.GameObject.SetActive(false);
        }
        else
        {
            Context.DateOfExit = InitScript.Format(World.WallClock.Now);
            latstMatchColor = -1;
            if (camera is not null)
            {
                camera.OrthographicSize = BoardLayout.LevelCameraSize(ScreenRatio);
                camera.Transform.Position = new Vector3(0, 0, -10);
            }
            if (Context.Map is { } map) map.ScrollingEnabled = false;
            LevelsMap?.SetActive(false);
            Level?.SetActive(true);
        }
        if (GameField is not null)
            foreach (var child in GameField.Children.ToArray()) Destroy(child.GameObject);
    }

    /// <summary>Whether the level's goal (beside the stars) is reached.</summary>
    public bool GoalReached => Goals.GoalReached;

    /// <summary>Ends the level when its goal is reached with a star, or when its limit is used up.</summary>
    public void CheckWinLose() => Session.CheckWinLose();

    public void setLimit(int newLimit) => Goals.Limit = newLimit;

    public void MenuPlayEvent() { }

    /// <summary>A time level's clock is held: play does not run, or the move waits for an answer.</summary>
    public bool ClockStands => Session.ClockStands;

    /// <summary>The clock of a time level: it runs only while a move is being resolved.</summary>
    IEnumerator TimeTick()
    {
        while (true)
        {
            if (Session.TickSecond() && IsAllItemsFallDown()) Session.CheckWinLose();
            if (gameState == GameState.Map) yield break;
            yield return WaitForSeconds.Shared(1f);
        }
    }

    /// <summary>Whether no piece is still on its way to its cell.</summary>
    public bool IsAllItemsFallDown()
    {
        // during the end-of-level bonus pieces count as landed, so nothing waits for falls
        if (gameState == GameState.PreWinAnimations) return true;
        return !World.AnyWithTag("Item", static go => go.GetComponent<Item>() is { falling: true });
    }

    /// <summary>Game seconds the bonus waits for a cascade to end; cascades last seconds.</summary>
    const float BonusTimeout = 120f;
    PollUntil? cascadeEnded;

    /// <summary>The end-of-level bonus: moves left become striped pieces, every special piece goes off, then the win.</summary>
    IEnumerator PreWinAnimationsCor()
    {
        if (Context.Inventory is { losingLifeEveryGame: false } init) init.AddLife(1);
        var label = SaveArea("CompleteLabel");
        label?.SetActive(true);
        yield return WaitForSeconds.Shared(1f);

        var bonus = GetRandomItems(Goals.Limit);
        foreach (var piece in bonus)
        {
            if (Goals.LimitType == LIMIT.MOVES) Goals.Limit--;
            if (piece == null || piece.destroying) continue;
            piece.NextType = Random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
            piece.ChangeType();
            yield return WaitForSeconds.Shared(0.5f);
        }
        if (bonus.Count > 0) yield return WaitForSeconds.Shared(0.3f);

        // set the special pieces off one by one; each blast ends in a cascade of its own. Only pieces that
        // fire count: question pieces and ingredients keep coming with every refill, so waiting for them to
        // be gone would keep the player watching for minutes
        for (var specials = GetFiringItems(); specials.Count > 0 && gameState != GameState.Win; specials = GetFiringItems())
        {
            specials[0].DestroyItem(showScore: false, explEffect: false);
            dragBlocked = true;
            yield return WaitForSeconds.Shared(0.1f);
            FindMatches();
            yield return WaitForSeconds.Shared(1f);
            yield return cascadeEnded ??= PollUntil.EachPhysicsStep(() => !dragBlocked, BonusTimeout, "the bonus blast's cascade to end");
        }

        yield return WaitForSeconds.Shared(1f);
        double settling = Time.TimePrecise;
        while (dragBlocked || GetMatches().Count > 0)
        {
            if (Time.TimePrecise - settling > BonusTimeout)
            {
                Log.Warning($"Gave up waiting for the board to settle after the bonus after {BonusTimeout:0} s; the level is won.");
                break;
            }
            // pieces count as landed during the bonus, so a cascade can end with a line left between fresh
            // and settled pieces; nothing else would clear it, and the win would never come
            if (!dragBlocked)
            {
                dragBlocked = true;
                FindMatches();
            }
            yield return WaitForSeconds.Shared(0.2f);
        }

        label?.SetActive(false);
        SoundBase.Play(World, s => s.complete.Length > 0 ? s.complete[0] : "");
        var banner = SaveArea("PreCompleteBanner");
        banner?.SetActive(true);
        yield return WaitForSeconds.Shared(3f);
        banner?.SetActive(false);
        Session.Enter(GameState.Win);
    }
}
