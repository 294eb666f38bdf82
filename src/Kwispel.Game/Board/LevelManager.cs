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
    public Square?[] squaresArray = [];
    public SquareBlocks[] levelSquaresFile = Enumerable.Range(0, 81).Select(_ => new SquareBlocks()).ToArray();
    public Transform? GameField;

    // level data: the goals, limit and stars are the session's (Goals); these names lead there
    public Target target { get => Goals.Target; set => Goals.Target = value; }
    public LIMIT limitType { get => Goals.LimitType; set => Goals.LimitType = value; }
    public int Limit { get => Goals.Limit; set => Goals.Limit = value; }
    public int colorLimit;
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
    public Template squarePrefab = null!;
    public string squareSprite1 = Sprites.CellDark;
    public Template itemPrefab = null!;
    public Template blockPrefab = null!;
    public string doubleBlock = Sprites.DoubleBlock;
    public Template wireBlockPrefab = null!, solidBlockPrefab = null!, undesroyableBlockPrefab = null!, thrivingBlockPrefab = null!;
    public string outline1 = Sprites.OutlineStraight, outline2 = Sprites.OutlineInnerCorner, outline3 = Sprites.OutlineOuterCorner;
    public float questionProbability = 0.3f;
    public int lastRandColor;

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
    public bool dragBlocked;
    public bool itemsHided;
    public bool onlyFalling;
    public int latstMatchColor = -1;
    public GameObject? Level;
    public GameObject? LevelsMap;
    public GameObject? InGameQuestion;
    public Questions? questions;
    public GameObject? star1Anim, star2Anim, star3Anim;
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
        if (Context.LevelManager == this) Context.LevelManager = null;
    }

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
