using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Quiz;

public sealed partial class Questions
{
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
