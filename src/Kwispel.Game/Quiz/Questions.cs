using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Quiz;

/// <summary>
/// The question screen: one multiple-choice question at a time with three shuffled answers. It runs the
/// in-game question of a move, the streak quiz (lives or a gem pack) and the limit quiz before a level.
/// Showing its object shows the screen; hiding it ends whatever quiz runs on it.
/// </summary>
public sealed class Questions : Component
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

    public Label? Question;
    public Toggle[] answerArray = [];
    public Label? QuestionsToGo;
    public Label? QuestionCorrect;
    public GameObject? Correct;
    public GameObject? InCorrect;
    /// <summary>The second line of the wrong-answer feedback: the right answer, or a hint to choose one first.</summary>
    public Label? InCorrectDetail;
    /// <summary>Shown only in the streak quiz, the one quiz that the close button ends.</summary>
    public GameObject? CloseButton;
    public GameObject? level;
    public GameObject? apiContainer;
    public Api? api;
    public LevelManager? levelManager;

    public bool alreadyQuestion;
    public int totalAmount;
    public int Streak;
    public bool life;
    public List<string> options = new();
    public int currQuestionId;
    public bool answerSubmitted;
    public bool end;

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

    // ---- the quizzes ------------------------------------------------------------------------------

    /// <summary>Opens the in-game question of a move; only while the level is being played.</summary>
    public void gamePlayQuestion()
    {
        FindPartners();
        if (levelManager is null || levelManager.GameStatus != GameState.Playing) return;
        levelManager.waitForQuestion = false;
        alreadyQuestion = true;
        Show(closable: false);
        StartCoroutine(inGameQuestion());
    }

    IEnumerator inGameQuestion()
    {
        var manager = asking = levelManager!;
        resetInput();
        answerSubmitted = false;
        end = false;
        manager.questionSuccess = false;
        SetText(QuestionCorrect, "");
        SetText(QuestionsToGo, "");
        prepareQuestion();
        inGameAnswerOwed = true;
        // the close button does nothing here: the question stays until it is answered
        yield return MoveAnswer;
        if (!answerSubmitted)
        {
            // the level was left, or nobody answered for long: the move goes on as after a wrong answer
            Hide();
            yield break;
        }
        bool right = checkAnswer();
        inGameAnswerOwed = false;
        manager.questionSucceeded(right);
        yield return Feedback(right);
        resetInput();
        answerSubmitted = false;
        Hide();
    }

    /// <summary>A streak quiz of five right answers in a row that restores all lives.</summary>
    public void restoreLife()
    {
        Streak = LifeStreak;
        life = true;
        StartStreak();
    }

    /// <summary>
    /// A streak quiz for a gem pack of the shop: its "Count" label gives the gems ("x 100" or "100"), its
    /// "Buy/Price" label the right answers in a row needed. A pack whose labels hold no whole number opens nothing.
    /// </summary>
    public void buyGems(GameObject pack)
    {
        var countText = pack.Transform.Find("Count")?.GameObject.GetComponent<Label>()?.Text;
        var priceText = pack.Transform.Find("Buy/Price")?.GameObject.GetComponent<Label>()?.Text;
        if (!TryWholeNumber(countText?.Replace("x ", ""), out int gems) || !TryWholeNumber(priceText, out int streak))
        {
            Log.Error($"Gem pack '{pack.Name}' has no whole numbers on its labels ('{countText}', '{priceText}'); no quiz.");
            return;
        }
        Context.PendingGemReward = gems;
        Streak = streak;
        // a lives quiz closed earlier does not make this one restore lives
        life = false;
        StartStreak();
    }

    void StartStreak()
    {
        Show(closable: true);
        StartCoroutine(buyPowerup());
    }

    IEnumerator buyPowerup()
    {
        resetInput();
        answerSubmitted = false;
        end = false;
        int count = 0;
        SetText(QuestionCorrect, "0");
        SetText(QuestionsToGo, Streak.ToString(CultureInfo.InvariantCulture) + " op rij");
        while (count < Streak)
        {
            prepareQuestion();
            yield return StreakAnswer;
            if (!answerSubmitted)
            {
                // closed: no reward, and a pending gem reward stays for the next won quiz
                Hide();
                yield break;
            }
            bool right = checkAnswer();
            yield return Feedback(right);
            count = right ? count + 1 : 0;
            SetText(QuestionCorrect, count.ToString(CultureInfo.InvariantCulture));
            answerSubmitted = false;
        }
        var inventory = Context.Inventory;
        if (life) inventory?.RestoreLifes();
        inventory?.CreditPendingGems();
        life = false;
        Hide();
    }

    /// <summary>The base amount of the limit quiz: three right answers give it whole, none half of it.</summary>
    public void setAmount(int Amount) => totalAmount = Amount;

    /// <summary>The limit quiz: three questions whose share of right answers sets the level's limit.</summary>
    public void limitQuestions()
    {
        FindPartners();
        Show(closable: false);
        StartCoroutine(limitQuiz());
    }

    IEnumerator limitQuiz()
    {
        resetInput();
        answerSubmitted = false;
        end = false;
        int right = 0;
        SetText(QuestionCorrect, "0");
        SetText(QuestionsToGo, LimitQuizQuestions.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < LimitQuizQuestions; i++)
        {
            prepareQuestion();
            yield return LimitAnswer;
            if (!answerSubmitted) break;
            bool isRight = checkAnswer();
            yield return Feedback(isRight);
            if (isRight) right++;
            SetText(QuestionCorrect, right.ToString(CultureInfo.InvariantCulture));
            SetText(QuestionsToGo, (LimitQuizQuestions - i - 1).ToString(CultureInfo.InvariantCulture));
            answerSubmitted = false;
        }
        float ratio = right / 6f;
        Log.Debug("ratio; " + ratio.ToString(CultureInfo.InvariantCulture));
        levelManager?.setLimit(LimitFor(right, totalAmount));
        Hide();
    }

    /// <summary>(right ÷ 6 + 0.5) × amount in single precision, halves to the even neighbour.</summary>
    public static int LimitFor(int right, int amount) => (int)MathF.Round((right / 6f + 0.5f) * amount, MidpointRounding.ToEven);

    // ---- the screen's controls ----------------------------------------------------------------------

    /// <summary>The submit button: with nothing chosen it only flashes the wrong-answer feedback.</summary>
    public void submitAnswer()
    {
        if (!checkForAnswer())
        {
            StopCoroutine(hint);
            hint = StartCoroutine(giveASyncFeedback());
            return;
        }
        answerSubmitted = true;
    }

    IEnumerator giveASyncFeedback()
    {
        // the wrong-answer banner says only what to do: nothing was answered, so nothing was wrong
        DressWrongBanner(ChooseFirst, Palette.Sky);
        SetText(InCorrectDetail, "");
        InCorrect?.SetActive(true);
        yield return new WaitForSecondsRealtime(HintSeconds);
        InCorrect?.SetActive(false);
        DressWrongBanner(QuestionScreen.WrongText, Palette.Bad);
    }

    void DressWrongBanner(string title, Color colour)
    {
        if (InCorrect is null) return;
        SetText(InCorrect.Transform.Find("Text")?.GameObject.GetComponent<Label>(), title);
        if (InCorrect.GetComponent<Image>() is { } image) image.Color = colour;
    }

    /// <summary>The close button; only the streak quiz listens to it.</summary>
    public void closeScreen() => end = true;

    public void reset()
    {
        resetInput();
        answerSubmitted = false;
        end = false;
    }

    public bool checkForAnswer() => answerArray.Any(t => t.IsOn);

    /// <summary>Whether the chosen option (the last one on, in array order) reads as the right answer.</summary>
    public bool checkAnswer()
    {
        string chosen = "";
        foreach (var toggle in answerArray)
            if (toggle.IsOn) chosen = LabelOf(toggle)?.Text ?? "";
        return options.Count > 0 && chosen == options[0];
    }

    public void resetInput()
    {
        foreach (var toggle in answerArray)
        {
            toggle.GameObject.SetActive(true);
            toggle.IsOn = false;
        }
    }

    /// <summary>Takes the next question and lays it out: the question text and its three answers shuffled.</summary>
    public void prepareQuestion()
    {
        var data = NextQuestion();
        current = data;
        options = new List<string>(data.question ?? []);
        currQuestionId = data.id;
        SetText(Question, options.Count > 0 ? options[0] : "");
        Settings.SetInt(StoredKeys.AmountQuestions, Settings.GetInt(StoredKeys.AmountQuestions) + 1);
        Settings.Save();
        if (options.Count > 0) options.RemoveAt(0);
        var shown = ShuffleList(new List<string>(options));
        resetInput();
        for (int i = 0; i < answerArray.Length && i < shown.Count; i++)
        {
            if (LabelOf(answerArray[i]) is { } label) label.Text = shown[i];
            answerArray[i].IsOn = false;
        }
    }

    /// <summary>Fifteen rounds of swapping each entry, from the last down, with one strictly before it.</summary>
    public List<string> ShuffleList(List<string> list)
    {
        for (int round = 0; round < 15; round++)
            for (int i = list.Count - 1; i > 0; i--)
            {
                int j = Random.Range(0, i);
                (list[i], list[j]) = (list[j], list[i]);
            }
        return list;
    }

    // ---- helpers --------------------------------------------------------------------------------------

    QuestionData NextQuestion()
    {
        if (api is not null) return api.GetQuestion();
        // a scene without a server client still has the bundled questions
        ownBank ??= new OfflineQuestionBank(World.Resources, Random, Log);
        return ownBank.Next(ownLadder);
    }

    IEnumerator Feedback(bool right)
    {
        StopCoroutine(hint);
        hint = null;
        var shown = right ? Correct : InCorrect;
        api?.ReportAnswer(currQuestionId, right);
        if (current is not null) Ladder.Answered(current, right);
        if (!right)
        {
            DressWrongBanner(QuestionScreen.WrongText, Palette.Bad);
            SetText(InCorrectDetail, options.Count > 0 ? "Het goede antwoord is: " + options[0] : "");
            if (api is not null) api.AddWrongQuestionID(currQuestionId);
            else
            {
                Settings.SetInt(StoredKeys.WrongQuestions, Settings.GetInt(StoredKeys.WrongQuestions) + 1);
                Settings.Save();
            }
        }
        (right ? InCorrect : Correct)?.SetActive(false);
        SetMoveOn(shown, false);
        shown?.SetActive(true);
        // real time: the in-game question stands over a board whose time may be stopped
        yield return new WaitForSecondsRealtime(FeedbackSeconds);
        FeedbackWaits = true;
        SetMoveOn(shown, true);
        yield return moveOn ??= new WaitUntil(() => Input.PointerReleased || Input.AnyKeyPressed);
        FeedbackWaits = false;
        shown?.SetActive(false);
    }

    WaitUntil? moveOn;

    static void SetMoveOn(GameObject? banner, bool shown) => banner?.Transform.Find(QuestionScreen.MoveOnName)?.GameObject.SetActive(shown);

    void Show(bool closable)
    {
        Correct?.SetActive(false);
        InCorrect?.SetActive(false);
        CloseButton?.SetActive(closable);
        GameObject.SetActive(true);
        GetComponent<ClipPlayer>()?.Play("open");
    }

    void Hide() => GameObject.SetActive(false);

    static Label? LabelOf(Toggle toggle) => toggle.Label ?? toggle.GameObject.GetComponentInChildren<Label>(true);

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    static bool TryWholeNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
