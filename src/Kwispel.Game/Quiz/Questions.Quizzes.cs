using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Quiz;

public sealed partial class Questions
{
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
}
