using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Quiz;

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
    public int maxCols = 9;
    public int maxRows = 9;
    public float squareWidth = 1.2f;
    public float squareHeight = 1.2f;
    public Vector2 firstSquarePosition;
    public Square?[] squaresArray = [];
    public SquareBlocks[] levelSquaresFile = Enumerable.Range(0, 81).Select(_ => new SquareBlocks()).ToArray();
    public Transform? GameField;

    // level data
    public Target target = Target.SCORE;
    public LIMIT limitType = LIMIT.MOVES;
    public int Limit = 30;
    public int colorLimit;
    public int star1, star2, star3;
    public int[] ingrCountTarget = new int[2];
    public CollectItems[] collectItems = new CollectItems[2];
    public Ingredients[] ingrTarget = new Ingredients[2];
    public int currentLevel = 1;
    int targetBlocks;

    /// <summary>Blocks still to break; never below 0.</summary>
    public int TargetBlocks
    {
        get => targetBlocks;
        set => targetBlocks = Math.Max(0, value);
    }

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
    public int passLevelCounter;
    public int ExtraFailedMoves = 5;
    public int ExtraFailedSecs = 30;
    public int FailedCost = 12;
    public int stars;
    public int moveID;
    public bool questionSuccess;
    public bool waitForQuestion;
    public bool dragBlocked;
    public bool itemsHided;
    public bool onlyFalling;
    public int latstMatchColor = -1;
    public GameObject? Level;
    public GameObject? LevelsMap;
    public GameObject? InGameQuestion;
    public Questions? questions;
    public GameObject? star1Anim, star2Anim, star3Anim;
    public GameObject? blocksObject, ingrObject, scoreTargetObject;

    /// <summary>Why the last level could not be loaded; null after a good load.</summary>
    public string? LastLoadError { get; private set; }

    internal Template TimeBonusTemplate => World.Resources.LoadTemplate("Prefabs/5sec");

    GameContext? context;
    /// <summary>This game's shared state.</summary>
    internal GameContext Context => context ??= GameContext.Of(World);

    protected override void Awake() => Context.LevelManager = this;

    protected override void Start()
    {
        questions = InGameQuestion?.GetComponent<Questions>();
        Context.LevelManager = this;
        combineManager = new Play.CombineManager(this);
        passLevelCounter = 0;
        gameStatus = GameState.Map;
        FillExplosionPool();
    }

    protected override void OnDestroy()
    {
        if (Context.LevelManager == this) Context.LevelManager = null;
    }

    public float ScreenRatio => World.Screen.Height / (float)World.Screen.Width;
}
