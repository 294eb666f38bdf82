using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Play;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Quiz;
using Kwispel.Game.Session;
using Kwispel.Game.Shop;

namespace Kwispel.Game.Board;

/// <summary>
/// The hub of the game scene: the board, the game state, the level's goal, limit and score. It publishes
/// itself in <see cref="THIS"/> and <see cref="Instance"/>.
/// </summary>
public sealed partial class LevelManager : Component
{
    public static LevelManager? THIS => GameContext.Current.LevelManager;
    public static LevelManager? Instance => GameContext.Current.LevelManager;

    /// <summary>The running score of the level being played.</summary>
    public static int Score
    {
        get => GameContext.Current.Score;
        set => GameContext.Current.Score = value;
    }

    // grid
    /// <summary>Sizes of the board and of the views; the names below lead there.</summary>
    public BoardLayout BoardLayout { get; } = new();
    public int maxCols { get => BoardLayout.Cols; set => BoardLayout.Cols = value; }
    public int maxRows { get => BoardLayout.Rows; set => BoardLayout.Rows = value; }
    public float squareWidth { get => BoardLayout.CellWidth; set => BoardLayout.CellWidth = value; }
    public float squareHeight { get => BoardLayout.CellHeight; set => BoardLayout.CellHeight = value; }
    public Vector2 firstSquarePosition { get => BoardLayout.FirstCell; set => BoardLayout.FirstCell = value; }
    public Square?[] squaresArray { get; set; } = [];
    public SquareBlocks[] levelSquaresFile = Enumerable.Range(0, 81).Select(_ => new SquareBlocks()).ToArray();
    public Transform? GameField { get; set; }

    // level data: the goals, limit and stars are the session's (Goals); these names lead there
    public Target target { get => Goals.Target; set => Goals.Target = value; }
    public LIMIT limitType { get => Goals.LimitType; set => Goals.LimitType = value; }
    public int Limit { get => Goals.Limit; set => Goals.Limit = value; }
    public int colorLimit { get; set; }
    public int star1 { get => Goals.Star1; set => Goals.Star1 = value; }
    public int star2 { get => Goals.Star2; set => Goals.Star2 = value; }
    public int star3 { get => Goals.Star3; set => Goals.Star3 = value; }
    public int stars { get => Goals.Stars; set => Goals.Stars = value; }
    public int[] ingrCountTarget { get => Goals.Counts; set => Goals.Counts = value; }
    public CollectItems[] collectItems { get => Goals.Collect; set => Goals.Collect = value; }
    public Ingredients[] ingrTarget { get => Goals.Ingredients; set => Goals.Ingredients = value; }
    public int currentLevel { get => Session.Level; set => Session.Level = value; }
    /// <summary>Blocks still to break; never below 0.</summary>
    public int TargetBlocks { get => Goals.Blocks; set => Goals.Blocks = value; }
    public bool ingredientFly { get => Goals.CopyFlying; set => Goals.CopyFlying = value; }

    // board assets
    public Template squarePrefab { get; set; } = null!;
    public string squareSprite1 { get; set; } = Sprites.CellDark;
    public Template itemPrefab { get; set; } = null!;
    public Template blockPrefab { get; set; } = null!;
    public string doubleBlock { get; set; } = Sprites.DoubleBlock;
    public Template wireBlockPrefab { get; set; } = null!;
    public Template solidBlockPrefab { get; set; } = null!;
    public Template undesroyableBlockPrefab { get; set; } = null!;
    public Template thrivingBlockPrefab { get; set; } = null!;
    public string outline1 { get; set; } = Sprites.OutlineStraight;
    public string outline2 { get; set; } = Sprites.OutlineInnerCorner;
    public string outline3 { get; set; } = Sprites.OutlineOuterCorner;
    public float questionProbability { get; set; } = 0.3f;
    public int lastRandColor { get; set; }

    // game state and play
    public int passLevelCounter
    {
        get => Session.LevelsStarted;
        set => Session.LevelsStarted = value;
    }
    /// <summary>What the game sells during a level; the names below lead there.</summary>
    public ShopOffers Offers { get; } = new();
    public int ExtraFailedMoves { get => Offers.GoOnMoves; set => Offers.GoOnMoves = value; }
    public int ExtraFailedSecs { get => Offers.GoOnSeconds; set => Offers.GoOnSeconds = value; }
    public int FailedCost { get => Offers.GoOnCost; set => Offers.GoOnCost = value; }
    public GemProduct[] gemsProducts { get => Offers.GemPacks; set => Offers.GemPacks = value; }
    public int moveID { get => session.Moves; set => session.Moves = value; }
    public bool questionSuccess { get => session.QuestionRight; set => session.QuestionRight = value; }
    public bool waitForQuestion { get => session.QuestionAnswered; set => session.QuestionAnswered = value; }
    public bool dragBlocked { get; set; }
    public bool itemsHided { get; set; }
    public bool onlyFalling { get; set; }
    public int latstMatchColor { get; set; } = -1;
    public GameObject? Level { get; set; }
    public GameObject? LevelsMap { get; set; }
    public GameObject? InGameQuestion { get; set; }
    public Questions? questions { get; set; }
    public GameObject? star1Anim { get; set; }
    public GameObject? star2Anim { get; set; }
    public GameObject? star3Anim { get; set; }
    public GameObject? blocksObject { get => goalDisplay.Blocks; set => goalDisplay.Blocks = value; }
    public GameObject? ingrObject { get => goalDisplay.Pieces; set => goalDisplay.Pieces = value; }
    public GameObject? scoreTargetObject { get => goalDisplay.ScoreGoal; set => goalDisplay.ScoreGoal = value; }

    /// <summary>Why the last level could not be loaded; null after a good load.</summary>
    public string? LastLoadError { get; private set; }

    internal Template TimeBonusTemplate => World.Resources.LoadTemplate("Prefabs/5sec");

    public LevelManager()
    {
        session = new LevelSession(() => Log, EnterState, new LevelGoals(() => Context));
        boosts = new LevelBoosts(session, () => Context, MakeEmptyBoost);
        cursor = new BoardCursor(() => World);
        goalDisplay = new GoalDisplay(session.Goals);
    }

    GameContext? context;
    /// <summary>This game's shared state.</summary>
    internal GameContext Context => context ??= GameContext.Of(World);

    protected override void Awake() => Context.LevelManager = this;

    protected override void Start()
    {
        questions = InGameQuestion?.GetComponent<Questions>();
        Context.LevelManager = this;
        combineManager = new CombineManager(this);
        Session.LevelsStarted = 0;
        Session.Enter(GameState.Map);
        FillExplosionPool();
    }

    protected override void OnDestroy()
    {
        // Clears the registration only while it is still this one, so a manager registered since
        // stays reachable.
        if (Context.LevelManager == this) Context.LevelManager = null;
    }

    /// <summary>
    /// The cast avoids integer division: 1920 by 1080 gives about 1.78, not 1.
    /// </summary>
    public float ScreenRatio => World.Screen.Height / (float)World.Screen.Width;

    /// <summary>
    /// The board asks its question: it opens the question screen, unless this move has one open already, and
    /// waits until the answer comes or play stops (a level left meanwhile counts as a wrong answer).
    /// </summary>
    public IEnumerator AskQuestion()
    {
        if (questions is null) questionSucceeded(true); // no question screen in this scene: nothing to ask
        else if (!questions.alreadyQuestion) questions.gamePlayQuestion();
        yield return answerCame ??= new PollUntil(() => Session.QuestionAnswered || !Session.Playing, 0.1f, QuestionTimeout, "the answer to the board's question");
        yield return WaitForSeconds.Shared(0.5f);
    }

    /// <summary>Game seconds a move waits for its question's answer; far longer than any pupil thinks.</summary>
    const float QuestionTimeout = 3600f;
    PollUntil? answerCame;

    /// <summary>The question screen's answer to the board's question: the move may go on.</summary>
    public void questionSucceeded(bool success)
    {
        Session.QuestionAnswered = true;
        Session.QuestionRight = success;
    }
}
