/*
 * Tests the client's ring of server questions through the Api component of a running game scene, a
 * fresh one for each test. The tests put questions straight into questionBuffer and set reader,
 * writer and bufferInitialized themselves, then call GetQuestion and look at which id comes out
 * and where the reader stands. An empty slot is the other path: a bundled question with a negative
 * id, or an earlier server question coming round again. The last test leaves the ring alone and
 * follows a wrong answer into the settings store.
 */
using Kwispel.Formats;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Quiz;

public sealed class QuestionRingTests : IDisposable
{
    readonly GameFixture g = new();
    readonly Api api;

    /// <summary>
    /// Just the Api of the scene is needed, so the driver that looks it up is not kept.
    /// </summary>
    public QuestionRingTests() => api = new QuizDriver(g).Api;

    public void Dispose() => g.Dispose();

    static QuestionData Server(int id) => new() { id = id, question = ["Vraag " + id, "Goed", "Fout", "Ook fout"] };

    [Fact]
    public void The_game_scene_has_a_client_with_an_empty_ring_and_a_loopback_of_its_own()
    {
        Assert.Equal(Api.SIZE, api.questionBuffer.Length);
        Assert.All(api.questionBuffer, Assert.Null);
        Assert.Equal((0, 0, false), (api.reader, api.writer, api.bufferInitialized));
        Assert.NotNull(g.Context.Loopback);
        Assert.NotSame(api, g.Context.Loopback);
    }

    [Fact]
    public void Hand_out_follows_the_ring_and_the_reader_wraps_from_9_to_0()
    {
        for (int i = 0; i < Api.SIZE; i++) api.questionBuffer[i] = Server(100 + i);
        // Equal positions mean an empty ring or a full one, and bufferInitialized tells which, so
        // all three are set together.
        api.reader = api.writer = 4;
        api.bufferInitialized = true;

        var ids = new List<int>();
        for (int i = 0; i < Api.SIZE; i++)
        {
            ids.Add(api.GetQuestion().id);
            Assert.False(api.bufferInitialized, "a handed-out slot is free again");
        }
        // Reading starts at slot 4, which holds 104, and goes on from slot 9 (109) to slot 0
        // (100).
        Assert.Equal(new[] { 104, 105, 106, 107, 108, 109, 100, 101, 102, 103 }, ids);
        // Ten steps from 4 in a ring of ten end at 4 again.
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
            // Negative ids keep bundled questions apart from those of the server.
            Assert.True(q.id < 0);
        }
        Assert.NotEqual(first.id, second.id);
        Assert.Equal(9, api.reader);

        // a question that arrives in that slot is the next one handed out, and the reader wraps
        api.questionBuffer[9] = Server(55);
        // The reader had stayed at 9, so slot 9 is read now and (9 + 1) % 10 gives 0.
        Assert.Equal(55, api.GetQuestion().id);
        Assert.Equal(0, api.reader);
        // once the server has sent a question of the chosen sets, that one comes round again, not the bundled ones
        Assert.Equal(55, api.GetQuestion().id);
        Assert.Equal(0, api.reader);
    }

    // 'W' is of the difficulty wished for, 'H' the hardest: the wish draws the one asked lately to the front
    public static TheoryData<string, string, int> ComingRound => new()
    {
        { "three, the middle one wished for", "HWH", 2 },
        { "three, the first one wished for", "WHH", 2 },
        { "five, the fourth one wished for", "HHHWH", 2 },
        { "two", "HW", 1 },
    };

    [Theory]
    [MemberData(nameof(ComingRound))]
    public void With_the_ring_empty_a_question_asked_one_or_two_ago_does_not_come_round_while_others_can(
        string what, string difficulties, int notWithin)
    {
        var received = new List<int>();
        for (int i = 0; i < difficulties.Length; i++)
        {
            var q = Server(200 + i);
            q.difficulty = difficulties[i] == 'W' ? api.Ladder.Wanted : QuestionLimits.HardestDifficulty;
            // Put at the read position and taken at once, so each question counts as asked and the
            // ring is empty again after every turn.
            api.questionBuffer[api.reader] = q;
            received.Add(api.GetQuestion().id);
        }
        Assert.All(api.questionBuffer, Assert.Null);

        var asked = new List<int>(received);
        for (int i = 0; i < 15; i++) asked.Add(api.GetQuestion().id);
        Assert.All(asked, id => Assert.Contains(id, received));
        // The notWithin questions before each one must not hold its id. With 2, asked[5] is
        // compared with asked[3] and asked[4]; a pool of two can only alternate, so there it is 1.
        for (int i = notWithin; i < asked.Count; i++)
            Assert.False(asked[(i - notWithin)..i].Contains(asked[i]), $"{what}: {string.Join(", ", asked)}");
    }

    [Fact]
    public void A_wrongly_answered_question_waiting_in_the_ring_is_not_asked_right_after_itself()
    {
        api.questionBuffer[0] = Server(300);
        Assert.Equal(300, api.GetQuestion().id);
        // fetched again after the wrong answer, while another waits behind it
        api.questionBuffer[1] = Server(300);
        api.questionBuffer[2] = Server(301);
        // Slots 1 and 2 are filled by hand, so the writer is moved past them by hand too.
        api.writer = 3;

        // Slot 1 is next but holds 300 again, so 301 from slot 2 goes first and 300 follows.
        Assert.Equal(301, api.GetQuestion().id);
        Assert.Equal(300, api.GetQuestion().id);
    }

    [Fact]
    public void A_wrong_answer_is_counted_and_a_server_question_remembered_for_asking_again()
    {
        api.AddWrongQuestionID(42);
        api.AddWrongQuestionID(43);
        api.AddWrongQuestionID(-5);
        // The negative id is left out of the list, yet it counts in the total of 3.
        Assert.Equal(new[] { 42, 43 }, api.wrongAnswered);
        Assert.Equal(3, g.World.Settings.GetInt(StoredKeys.WrongQuestions));

        // saved at once: the store on disk has the count
        g.World.Settings.Flush();
        // A second store on the same path reads the file, not the first store's memory.
        var stored = new Kwispel.Engine.SettingsStore(g.World.Settings.FilePath, g.World.Log);
        Assert.Equal(3, stored.GetInt(StoredKeys.WrongQuestions));
    }
}
