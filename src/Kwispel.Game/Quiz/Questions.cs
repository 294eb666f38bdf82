using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Server;

namespace Kwispel.Game.Quiz;

/// <summary>
/// The question screen: one multiple-choice question at a time with three shuffled answers. It runs the
/// in-game question of a move, the streak quiz (lives or a gem pack) and the limit quiz before a level.
/// Showing its object shows the screen; hiding it ends whatever quiz runs on it.
/// </summary>
public sealed partial class Questions : Component
{
    public const float PollSeconds = 0.1f;
    /// <summary>
    /// Game seconds a question waits for its answer before its quiz gives up on a player who walked away: the move
    /// goes on as after a wrong answer, the streak quiz closes, the limit quiz counts the rest as not right.
    /// </summary>
    public const float AnswerTimeout = 600f;
    /// <summary>Real seconds the right-or-wrong feedback stands before a tap or a key may take it away.</summary>
    public const float FeedbackSeconds = 1.5f;
    /// <summary>How long "choose first" flashes; it asks for nothing, so it goes by itself.</summary>
    public const float HintSeconds = 0.5f;
    public const int LifeStreak = 5;
    public const int LimitQuizQuestions = 3;
    public const string ChooseFirst = "Kies eerst een antwoord.";

    public Label? Question { get; set; }
    public Toggle[] answerArray { get; set; } = [];
    public Label? QuestionsToGo { get; set; }
    public Label? QuestionCorrect { get; set; }
    public GameObject? Correct { get; set; }
    public GameObject? InCorrect { get; set; }
    /// <summary>The second line of the wrong-answer feedback: the right answer, or a hint to choose one first.</summary>
    public Label? InCorrectDetail { get; set; }
    /// <summary>Shown only in the streak quiz, the one quiz that the close button ends.</summary>
    public GameObject? CloseButton { get; set; }
    public GameObject? level { get; set; }
    public GameObject? apiContainer { get; set; }
    public Api? api { get; set; }
    public LevelManager? levelManager { get; set; }

    public bool alreadyQuestion { get; set; }
    public int totalAmount { get; set; }
    public int Streak { get; set; }
    public bool life { get; set; }
    public List<string> options { get; set; } = new();
    public int currQuestionId { get; set; }
    public bool answerSubmitted { get; set; }
    public bool end { get; set; }

    /// <summary>The feedback has stood long enough and now waits for a tap or a key.</summary>
    public bool FeedbackWaits { get; private set; }

    // the board waits for this answer; hiding the screen before it is given must not keep the move waiting
    bool inGameAnswerOwed;
    Routine? hint;
    OfflineQuestionBank? ownBank;
    readonly DifficultyLadder ownLadder = new();
    QuestionData? current;

    // the server client's, so that the ring and the bundled questions follow the same answers
    DifficultyLadder Ladder => api?.Ladder ?? ownLadder;

    GameContext? context;
    GameContext Context => context ??= GameContext.Of(World);

    // the manager whose move waits for the in-game question
    LevelManager? asking;
    PollUntil? moveAnswer, streakAnswer, limitAnswer;

    PollUntil MoveAnswer => moveAnswer ??= new(() => answerSubmitted || asking is { GameStatus: GameState.Map }, PollSeconds, AnswerTimeout,
        "an answer to the question of a move");
    PollUntil StreakAnswer => streakAnswer ??= new(() => answerSubmitted || end, PollSeconds, AnswerTimeout, "an answer in the streak quiz");
    PollUntil LimitAnswer => limitAnswer ??= new(() => answerSubmitted, PollSeconds, AnswerTimeout, "an answer in the limit quiz");

    protected override void OnEnable() => FindPartners();

    void FindPartners()
    {
        level ??= World.Find("LevelManager");
        apiContainer ??= World.Find("ApiContainer");
        levelManager = level?.GetComponent<LevelManager>() ?? Context.LevelManager;
        api = apiContainer?.GetComponent<Api>();
    }

    protected override void OnDisable()
    {
        if (!inGameAnswerOwed) return;
        inGameAnswerOwed = false;
        Log.Warning("The in-game question closed without an answer; the move goes on as after a wrong answer.");
        levelManager?.questionSucceeded(false);
    }
}
