using Kwispel.Engine;
using Kwispel.Game.Quiz;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Quiz;

/// <summary>The question screen of a running game scene, answered through its buttons as a player would.</summary>
sealed class QuizDriver(HeadlessHost host)
{
    public QuizDriver(GameFixture g) : this(g.Host)
    {
    }

    public const string Path = "Canvas/" + QuestionScreen.Name;

    public GameObject Screen => host.World.FindIncludingInactive(Path)!;
    public Questions Questions => Screen.GetComponent<Questions>()!;
    public Api Api => host.World.FindIncludingInactive("ApiContainer")!.GetComponent<Api>()!;
    public bool Showing => Screen.ActiveSelf;
    public int Stored(string key) => host.World.Settings.GetInt(key);

    public string[] ShownAnswers => Questions.answerArray.Select(t => t.Label!.Text).ToArray();

    /// <summary>Puts a server question in the ring at the read position.</summary>
    public void Queue(int id, params string[] texts)
    {
        var api = Api;
        api.questionBuffer[api.writer] = new QuestionData { id = id, question = texts };
        api.writer = (api.writer + 1) % Api.SIZE;
        api.bufferInitialized = api.writer == api.reader;
    }

    public void Choose(string answer)
    {
        int index = Array.IndexOf(ShownAnswers, answer);
        Assert.True(index >= 0, $"'{answer}' is not on offer");
        host.ClickUi($"{Path}/Panel/Answer{index + 1}");
    }

    public void Submit() => host.ClickUi(Path + "/Panel/Submit");

    /// <summary>Chooses the right answer or a wrong one, submits and waits until the feedback has gone.</summary>
    public void Answer(bool right)
    {
        var q = Questions;
        Choose(right ? q.options[0] : q.options[1]);
        Submit();
        host.RunUntil(() => q.Correct!.ActiveSelf || q.InCorrect!.ActiveSelf, 1, "the answer is judged");
        MoveOn();
    }

    /// <summary>Waits until the feedback may be passed and taps it away.</summary>
    public void MoveOn()
    {
        var q = Questions;
        host.RunUntil(() => q.FeedbackWaits, Questions.FeedbackSeconds + 1, "the feedback waits for a tap");
        host.ClickUi($"{Path}/Panel/{(q.Correct!.ActiveSelf ? "Correct" : "InCorrect")}");
        Assert.False(q.Correct!.ActiveSelf || q.InCorrect!.ActiveSelf);
    }
}
