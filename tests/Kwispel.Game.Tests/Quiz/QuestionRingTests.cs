using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Quiz;

public sealed class QuestionRingTests : IDisposable
{
    readonly GameFixture g = new();
    readonly Api api;

    public QuestionRingTests() => api = new QuizDriver(g).Api;

    public void Dispose() => g.Dispose();

    static QuestionData Server(int id) => new() { id = id, question = ["Vraag " + id, "Goed", "Fout", "Ook fout"] };

    [Fact]
    public void The_game_scene_has_a_client_with_an_empty_ring_and_a_loopback_of_its_own()
    {
        Assert.Equal(Api.SIZE, api.questionBuffer.Length);
        Assert.All(api.questionBuffer, Assert.Null);
        Assert.Equal((0, 0, false), (api.reader, api.writer, api.bufferInitialized));
        Assert.NotNull(Api.Loopback);
        Assert.NotSame(api, Api.Loopback);
    }

    [Fact]
    public void Hand_out_follows_the_ring_and_the_reader_wraps_from_9_to_0()
    {
        for (int i = 0; i < Api.SIZE; i++) api.questionBuffer[i] = Server(100 + i);
        api.reader = api.writer = 4;
        api.bufferInitialized = true;

        var ids = new List<int>();
        for (int i = 0; i < Api.SIZE; i++)
        {
            ids.Add(api.GetQuestion().id);
            Assert.False(api.bufferInitialized, "a handed-out slot is free again");
        }
        Assert.Equal(new[] { 104, 105, 106, 107, 108, 109, 100, 101, 102, 103 }, ids);
        Assert.Equal(4, api.reader);
        Assert.All(api.questionBuffer, Assert.Null);
    }

    [Fact]
    public void An_empty_slot_gives_an_offline_question_and_keeps_the_read_position()
    {
        api.reader = api.writer = 9;
        var first = api.GetQuestion();
        var second = api.GetQuestion();
        foreach (var q in new[] { first, second })
        {
            Assert.Equal(4, q.question!.Length);
            Assert.All(q.question, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.True(q.id < 0);
        }
        Assert.NotEqual(first.id, second.id);
        Assert.Equal(9, api.reader);

        // a question that arrives in that slot is the next one handed out, and the reader wraps
        api.questionBuffer[9] = Server(55);
        Assert.Equal(55, api.GetQuestion().id);
        Assert.Equal(0, api.reader);
        // once the server has sent a question of the chosen sets, that one comes round again, not the bundled ones
        Assert.Equal(55, api.GetQuestion().id);
        Assert.Equal(0, api.reader);
    }

    [Fact]
    public void A_wrong_answer_is_counted_and_a_server_question_remembered_for_asking_again()
    {
        api.AddWrongQuestionID(42);
        api.AddWrongQuestionID(43);
        api.AddWrongQuestionID(-5);
        Assert.Equal(new[] { 42, 43 }, api.wrongAnswered);
        Assert.Equal(3, g.World.Settings.GetInt(StoredKeys.WrongQuestions));

        // saved at once: the store on disk has the count
        g.World.Settings.Flush();
        var stored = new Kwispel.Engine.SettingsStore(g.World.Settings.FilePath, g.World.Log);
        Assert.Equal(3, stored.GetInt(StoredKeys.WrongQuestions));
    }
}
