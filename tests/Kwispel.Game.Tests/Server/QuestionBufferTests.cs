/*
 * Checks how Api keeps its ring of questions, questionBuffer with Api.SIZE slots, filled: what it
 * requests, how it pauses after failures and repeats, and what GetQuestion hands out when the ring
 * is empty. Games made by Game run on a RecordingTransport, laid over the real HTTP client or
 * given scripted answers, whose QuestionPaths lists the question requests made. GetQuestion takes
 * a question and moves reader on; later frames fill the freed slot and move writer. Time is a
 * manual clock that Run moves frame by frame, so pauses of many seconds pass quickly.
 */
using System.Text.Json;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;
using static Kwispel.Game.Tests.Support.RecordingTransport;

namespace Kwispel.Game.Tests.Server;

public sealed class QuestionBufferTests
{
    // nothing listens here: a fake transport answers instead
    const string Unreachable = "http://127.0.0.1:9";
    /// <summary>
    /// The question comes first, then the right answer, then two wrong ones. Code and tests rely on
    /// that order and on there being four texts, none of them empty.
    /// </summary>
    static readonly string[] Texts = ["Hoeveel is 2 + 2?", "4", "3", "5"];

    static HttpAnswer Ok(string body) => new(200, body);

    /// <summary>A server with one set, id 1, whose questions the script answers; everything else is 404.</summary>
    static RecordingTransport Fake(Func<string, HttpAnswer> questions) => Answering(path =>
        path == "/api/RecipeIds" ? Ok(Sets((1, "Rekenen")))
        : path.StartsWith("/api/Questions/", StringComparison.Ordinal) ? questions(path)
        : new HttpAnswer(404, ""));

    /// <summary>
    /// A null choice stores nothing at all, which differs from storing an empty list. Without a
    /// player the address is the unreachable one; with a player and no address, ServerGame settles
    /// it.
    /// </summary>
    static ServerGame Game(RecordingTransport net, string? chosen = "[1]", LivePlayer? player = null, string? server = null,
        Action<World>? also = null) =>
        new(KwispelScenes.Game, player, server ?? (player is null ? Unreachable : null), elapsed: new ManualElapsedClock(), beforeLoad: w =>
        {
            // Stored before loading, as the game reads its choice of sets from there; the extra
            // action runs last and can override what is set here.
            if (chosen is not null) w.Settings.SetString(StoredKeys.VocariId, chosen);
            w.Http.Transport = net;
            also?.Invoke(w);
        });

    /// <summary>
    /// Runs the game's clock on for that long, letting each answer in before the next frame, and gives the
    /// clock time at which each question request went out (those sent before, at the time it starts).
    /// </summary>
    static List<double> Run(ServerGame g, RecordingTransport net, float seconds)
    {
        var sent = new List<double>();
        int seen = 0;
        // Sixty frames make a second, so 0.5 s is 30 frames.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            // The cap of two real seconds keeps a request that does not end from blocking the run.
            SpinWait.SpinUntil(() => g.World.Http.InFlight == 0, 2000);
            // Stamps the requests that came since the previous turn with the clock time before the
            // next step. Those sent by the very last step are not in the list, though they are in
            // QuestionPaths.
            for (int now = net.QuestionPaths.Length; seen < now; seen++) sent.Add(g.World.Clock.UnscaledTimePrecise);
            g.Host.Step();
        }
        return sent;
    }

    /// <summary>
    /// Asks the server past the game's transport, so these calls do not count in QuestionPaths. The
    /// sets keep the order the server lists them in; tests here index up to the fifth.
    /// </summary>
    static List<(int Id, string Name)> LiveSets(LivePlayer player, string? server = null) =>
        JsonDocument.Parse(LiveServer.GetText((server ?? LiveServer.Url) + "/api/RecipeIds", player.Token)).RootElement
            .EnumerateArray().Select(s => (s.GetProperty("vocariId").GetInt32(), s.GetProperty("name").GetString()!)).ToList();

    /// <summary>The set a question belongs to, as the server says.</summary>
    static int SetOf(int questionId, LivePlayer player) =>
        JsonDocument.Parse(LiveServer.GetText(LiveServer.Url + "/api/Questions/" + questionId, player.Token)).RootElement
            .GetProperty("recipeID").GetInt32();

    // ---- against the live server ----------------------------------------------------------------------

    [Fact]
    public void A_full_ring_asks_nothing_and_a_taken_question_is_replaced_by_exactly_one_of_the_chosen_set()
    {
        var player = LiveServer.NewPlayer();
        // The set needs more than Api.SIZE questions, since the test wants a full ring of
        // different ones and then one more.
        var set = LiveSets(player)[2].Id;
        var net = Over(HttpClientTransport.Shared);
        using var g = Game(net, $"[{set}]", player);
        var api = g.Api;

        g.Until(() => api.bufferInitialized, "the ring fills");
        // After Api.SIZE fills the writer has come round to 0, where the reader still stands
        // because nothing was taken.
        Assert.Equal((0, 0), (api.reader, api.writer));
        var ids = api.questionBuffer.Select(q => q!.id).ToArray();
        Assert.Equal(Api.SIZE, ids.Distinct().Count());
        Assert.All(api.questionBuffer, q => Assert.Equal(4, q!.question!.Length));
        Assert.All(ids, id => Assert.Equal(set, SetOf(id, player)));

        // Three seconds of frames over a full ring may not add a single request.
        int asked = net.QuestionPaths.Length;
        Run(g, net, 3);
        Assert.Equal(asked, net.QuestionPaths.Length);

        Assert.Equal(ids[0], api.GetQuestion().id);
        g.Until(() => api.bufferInitialized, "the freed slot is filled");
        // Slot 0 was taken and filled again, so both indices moved on by one.
        Assert.Equal((1, 1), (api.reader, api.writer));
        Assert.DoesNotContain(api.questionBuffer[0]!.id, ids);
        Assert.Equal(set, SetOf(api.questionBuffer[0]!.id, player));
        // The first filling plus one replacement: a higher count would mean a question fetched and
        // not needed.
        Assert.Equal(Api.SIZE + 1, api.gottenQuestions.Count);
        Assert.Equal(ids[1..], api.questionBuffer[1..].Select(q => q!.id));

        asked = net.QuestionPaths.Length;
        Run(g, net, 3);
        Assert.Equal(asked, net.QuestionPaths.Length);
    }

    [Fact]
    public void A_wrongly_answered_question_is_asked_again_before_any_new_one_and_comes_back()
    {
        var player = LiveServer.NewPlayer();
        var net = Over(HttpClientTransport.Shared);
        using var g = Game(net, $"[{LiveSets(player)[0].Id}]", player);
        var api = g.Api;
        g.Until(() => api.bufferInitialized, "the ring fills");

        var missed = api.GetQuestion();
        // No frame runs between taking the question and reporting it, so the refill finds the
        // missed id waiting before it can ask for a random question.
        api.AddWrongQuestionID(missed.id);
        int asked = net.QuestionPaths.Length;
        g.Until(() => api.bufferInitialized, "the freed slot is filled");

        // The first request after the miss must go to the question's own route, not to the random
        // one.
        Assert.Equal("/api/Questions/" + missed.id, net.QuestionPaths[asked]);
        Assert.Equal(missed.id, api.questionBuffer[0]!.id);
        Assert.Equal(missed.question, api.questionBuffer[0]!.question);
        Assert.Empty(api.wrongAnswered);
    }

    [Fact]
    public void A_level_asks_the_questions_of_the_chosen_sets()
    {
        var player = LiveServer.NewPlayer();
        var sets = LiveSets(player);
        int[] chosen = [sets[1].Id, sets[4].Id];
        var net = Over(HttpClientTransport.Shared);
        using var g = Game(net, IdList.Write(chosen), player, also: w => KwispelScenes.OpenLevelAtStart(w, 1));
        var api = g.Api;
        g.Until(() => api.bufferInitialized && g.Context.LevelManager?.GameStatus == GameState.Playing, "a level with a full ring");
        // Asks the server about each question in the ring instead of believing the recipeID that
        // came with it.
        Assert.All(api.questionBuffer, q => Assert.Contains(SetOf(q!.id, player), chosen));

        // Noted beforehand, because showing a question takes it from the ring and moves the
        // reader.
        var next = api.questionBuffer[api.reader]!;
        var screen = g.World.FindIncludingInactive("Canvas/" + QuestionScreen.Name)!.GetComponent<Questions>()!;
        screen.gamePlayQuestion();
        Assert.Equal(next.id, screen.currQuestionId);
        Assert.Equal(next.question![0], screen.Question!.Text);
        // Sorted on both sides, as the answers may stand on the screen in another order than in
        // the data.
        Assert.Equal(next.question[1..].Order(), screen.answerArray.Select(t => t.Label!.Text).Order());
    }

    /// <summary>A server whose only question set is the one in this file; with the bundled sets beside it, if asked.</summary>
    static async Task<RunningServer> ServerWithOnlyAsync(string questionFile, bool bundledToo = false)
    {
        // Kept from the start callback, because the import below needs the same options, with
        // their data folder, once the server runs.
        ServerOptions? options = null;
        var server = await LiveServer.StartAsync(o =>
        {
            o.SeedQuestionSets = bundledToo;
            // no confirmation notice over what a test taps
            o.TrustEmailAddresses = true;
            options = o;
        });
        var file = Path.Combine(options!.DataDir, "vragen.csv");
        await File.WriteAllTextAsync(file, questionFile);
        // Zero means the import succeeded. Checking it here keeps a bad file from showing up later
        // as a game without questions.
        Assert.Equal(0, await ImportCommand.RunAsync(options, file, TextWriter.Null));
        // The caller owns the running server and has to dispose it.
        return server;
    }

    /// <summary>
    /// The first line names the set; then comes a line per question with the right answer before
    /// the two wrong ones. The test takes its expected texts from the part before the first
    /// semicolon.
    /// </summary>
    const string FiveQuestions = """
        vragenset;Tafel van 7
        Hoeveel is 1 x 7?;7;8;6
        Hoeveel is 2 x 7?;14;12;16
        Hoeveel is 3 x 7?;21;24;18
        Hoeveel is 4 x 7?;28;27;32
        Hoeveel is 5 x 7?;35;30;37
        """;

    [Fact]
    public async Task After_switching_to_a_teachers_set_of_five_only_those_five_are_asked_over_two_levels_worth_of_questions()
    {
        await using var server = await ServerWithOnlyAsync(FiveQuestions, bundledToo: true);
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);
        var sets = LiveSets(player, server.BaseUrl);
        // Single throws when the import made no set of this name or more than one.
        var teachers = sets.Single(s => s.Name == "Tafel van 7").Id;
        var five = FiveQuestions.Split('\n').Skip(1).Select(l => l.Split(';')[0]).ToHashSet();
        var net = Over(HttpClientTransport.Shared);
        // every set on, as a new account had it before the teacher's set was the only one marked
        using var g = Game(net, IdList.Write(sets.Select(s => s.Id)), player, server.BaseUrl);
        var api = g.Api;
        g.Until(() => api.bufferInitialized && api.waitForRecipeIDs, "the ring fills from every set");
        // A precondition: questions from other sets are in the ring now, so the check at the end
        // also proves that the new choice cleared them out.
        Assert.Contains(api.questionBuffer, q => q!.recipeID != teachers);

        // in the account screen: every bundled set off, the teacher's on
        const string screen = "ServerCanvas/AccountScreen/Image/";
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        g.Host.Step();
        g.Host.ClickUi(screen + "MainMenu/Button2");
        var menu = g.World.Find(screen + "VocariMenu/Container")!.GetComponent<VocariMenu>()!;
        for (int page = 0; page < menu.Pages; page++)
        {
            // The first page is open already. Options of other pages stay in the list but are
            // inactive, hence the filter. A toggle is tapped where its state differs from the
            // wanted one: a bundled set that is on gets a tap, the teacher's set that is on does
            // not, as a tap would switch it off.
            if (page > 0) g.Host.ClickUi(screen + "VocariMenu/Pager/Next");
            foreach (var option in menu.Options.Where(o => o.ActiveInHierarchy))
                if (option.GetComponent<Toggle>()!.IsOn != (option.GetComponent<VocariMetadata>()!.id == teachers))
                    g.Host.Tap(g.World.Ui.CanvasToScreen(option.GetComponent<Graphic>()!.Rect.Centre));
        }
        // The toggles count once they are submitted.
        g.Host.ClickUi(screen + "VocariMenu/Submit");
        Assert.Equal([teachers], api.vocariPreferences);
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(false);
        Run(g, net, 2); // back to the map and into a level

        // eight quizzes of five right answers: forty questions, as two levels may ask
        const string quiz = "Canvas/" + QuestionScreen.Name + "/Panel/";
        var questions = g.World.FindIncludingInactive("Canvas/" + QuestionScreen.Name)!.GetComponent<Questions>()!;
        var asked = new List<string>();
        for (int round = 0; round < 8; round++)
        {
            questions.restoreLife();
            for (int i = 0; i < Questions.LifeStreak; i++)
            {
                // Read before answering, since the next question takes its place.
                asked.Add(questions.Question!.Text);
                var shown = questions.answerArray.Select(t => t.Label!.Text).ToList();
                // The first option is the right answer wherever it stands on the screen. IndexOf
                // counts from 0 and the buttons from 1, so a right answer at index 2 is Answer3.
                g.Host.ClickUi(quiz + "Answer" + (shown.IndexOf(questions.options[0]) + 1));
                g.Host.ClickUi(quiz + "Submit");
                g.Until(() => questions.FeedbackWaits, "the feedback waits for a tap");
                g.Host.ClickUi(quiz + "Correct");
                // A second of frames brings up what follows and lets the ring refill before the
                // next question is read.
                Run(g, net, 1);
            }
        }
        Assert.All(asked, text => Assert.Contains(text, five));
        // All five must turn up; being asked a part of the set over and over is not enough.
        Assert.Equal(5, asked.Distinct().Count());
        // asked through, they come round again, never one just asked
        for (int i = 2; i < asked.Count; i++)
            Assert.DoesNotContain(asked[i], asked[(i - 2)..i]);
    }

    [Fact]
    public async Task A_new_player_starts_with_the_sets_the_server_marks()
    {
        await using var server = await ServerWithOnlyAsync(FiveQuestions, bundledToo: true);
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);
        var teachers = LiveSets(player, server.BaseUrl).Single(s => s.Name == "Tafel van 7").Id;

        // Starts on the main scene with no choice stored, unlike the games made by Game, because
        // the choice has to come from the server.
        using var g = new ServerGame(KwispelScenes.Main, player, server.BaseUrl);
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        g.Host.ClickUi("Canvas/ContinueButton");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game scene");
        g.Until(() => g.Api.prefsInitialized, "the choice is read");

        Assert.Equal($"[{teachers}]", g.World.Settings.GetString(StoredKeys.VocariId));
        Assert.Equal([teachers], g.Api.vocariPreferences);
        var record = JsonDocument.Parse(LiveServer.GetText($"{server.BaseUrl}/api/Players/{player.Id}/brimble", player.Token)).RootElement;
        // The raw text shows the form as well as the value: a list kept as a string would carry
        // quotes and differ.
        Assert.Equal($"[{teachers}]", record.GetProperty("recipeID").GetRawText());
    }

    [Fact]
    public async Task A_set_with_fewer_questions_than_the_ring_is_not_asked_again_and_again()
    {
        await using var server = await ServerWithOnlyAsync("vragenset;Eén vraag\nHoeveel is 2 + 2?;4;3;5\n");
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);

        var net = Over(HttpClientTransport.Shared);
        using var g = Game(net, $"[{LiveSets(player, server.BaseUrl).Single().Id}]", player, server.BaseUrl);
        // A fixed time and not Until, because a ring that cannot be filled does not report itself
        // ready.
        Run(g, net, 60);

        var api = g.Api;
        Assert.Equal("Hoeveel is 2 + 2?", api.questionBuffer[0]!.question![0]);
        Assert.All(api.questionBuffer.Skip(1), Assert.Null);
        // The writer stopped after the one slot it could fill.
        Assert.Equal((1, false), (api.writer, api.bufferInitialized));
        // the one question, three repeats asked at once, then repeats 1, 2, 4, 8, 16 and 32 s apart
        Assert.InRange(net.QuestionPaths.Length, 5, 12);
    }

    [Fact]
    public async Task A_small_set_asked_through_keeps_coming_round_instead_of_giving_way_to_the_bundled_questions()
    {
        await using var server = await ServerWithOnlyAsync(
            "vragenset;Drie vragen\nHoeveel is 2 + 2?;4;3;5\nHoeveel is 3 + 3?;6;5;7\nHoeveel is 4 + 4?;8;7;9\n");
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);
        var net = Over(HttpClientTransport.Shared);
        using var g = Game(net, $"[{LiveSets(player, server.BaseUrl).Single().Id}]", player, server.BaseUrl);

        var handedOut = new List<QuestionData>();
        for (int round = 0; round < 8; round++)
        {
            // Seventy seconds outlast a pause of 32 s, so the refill has had its chance to ask
            // again before the next question is taken.
            Run(g, net, 70);
            handedOut.Add(g.Api.GetQuestion());
        }
        Assert.All(handedOut, q => Assert.False(Kwispel.Game.Quiz.OfflineQuestionBank.IsOfflineId(q.id)));
        // Eight questions out of a set of three: the set has to come round more than twice without
        // a bundled one in between.
        Assert.Equal(3, handedOut.Select(q => q.id).Distinct().Count());
    }

    // ---- with a fake server -----------------------------------------------------------------------------

    public static TheoryData<string, string> Unusable => new()
    {
        { "three texts", Wrapped(900, "Vraag?", "Goed", "Fout") },
        { "five texts", Wrapped(900, "Vraag?", "Goed", "Fout", "Fout", "Fout") },
        { "no list", """{"Question":{"id":900,"recipeID":1}}""" },
        { "an empty text", Wrapped(900, "Vraag?", "Goed", "", "Fout") },
        { "a bare record on the random route", Bare(900, Texts) },
        { "no JSON", "<html>Bad Gateway</html>" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_answer_that_is_no_usable_question_never_enters_the_ring(string what, string body)
    {
        int calls = 0;
        var net = Fake(_ =>
        {
            // Counted with Interlocked, as answers may be made on another thread than the one
            // stepping the frames.
            int n = Interlocked.Increment(ref calls);
            // The first answer is the unusable one; from the second on, the id is the number of
            // the call.
            return Ok(n == 1 ? body : Wrapped(n, Texts));
        });
        using var g = Game(net);
        Run(g, net, 5);

        var api = g.Api;
        Assert.True(api.bufferInitialized, what);
        // Ids 2 up to Api.SIZE + 1 in order: the bad answer cost a request but no slot. Nor may
        // its id be remembered, or a good question 900 could later pass for a repeat.
        Assert.Equal(Enumerable.Range(2, Api.SIZE), api.questionBuffer.Select(q => q!.id));
        Assert.DoesNotContain(900, api.gottenQuestions);
    }

    /// <summary>
    /// These names are the keys of the switch below. One without a case of its own falls through to
    /// the default and acts as no answer.
    /// </summary>
    public static TheoryData<string> Failures => ["refused", "500 and a page", "500 and an error record", "no answer"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_server_is_asked_again_only_after_growing_pauses(string failure)
    {
        var net = new RecordingTransport(async (request, cancel) =>
        {
            var path = PathOf(request.Url);
            // The other routes answer as usual, so what fails is the asking for questions and not
            // the start of the game.
            if (!path.StartsWith("/api/Questions/", StringComparison.Ordinal))
                return path == "/api/RecipeIds" ? Ok(Sets((1, "Rekenen"))) : new HttpAnswer(404, "");
            switch (failure)
            {
                case "refused": throw new HttpRequestException("Verbinding geweigerd");
                case "500 and a page": return new HttpAnswer(500, "<html>Internal Server Error</html>");
                case "500 and an error record": return new HttpAnswer(500, """{"error":{"statusCode":500,"message":"Stuk"}}""");
                default:
                    // Ends when the request is cancelled, which the 100 ms timeout set below
                    // brings about.
                    await Task.Delay(Timeout.Infinite, cancel);
                    // Not reached, as the endless delay can end only by cancellation; C# still
                    // wants the branch to return or throw.
                    throw new InvalidOperationException();
            }
        });
        using var g = Game(net, also: w => w.Http.Timeout = TimeSpan.FromMilliseconds(100));
        // Requests are due at about 0, 1, 3, 7, 15 and 31 s, the next at 63 s. The real timeouts
        // do not stretch these gaps, because the clock stands still while a request is out.
        var sent = Run(g, net, 40);

        // 1, 2, 4, 8, 16 s apart: six requests in 40 s where an eager loop sends thousands
        Assert.InRange(sent.Count, 4, 8);
        var gaps = sent.Zip(sent.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps[0] >= 0.9, $"first pause {gaps[0]:0.00} s");
        // The pauses double; asking for more than one and a half times the previous one leaves
        // slack for whole frames.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] > gaps[i - 1] * 1.5, string.Join(", ", gaps.Select(x => x.ToString("0.00"))));
        Assert.All(g.Api.questionBuffer, Assert.Null);
        // GetQuestion still gives a question when the ring is empty; a negative id marks a bundled
        // one.
        Assert.True(g.Api.GetQuestion().id < 0, "the bundled questions stand in");
    }

    [Fact]
    public void An_accepted_question_ends_the_pauses()
    {
        int calls = 0;
        var net = Fake(_ =>
        {
            int n = Interlocked.Increment(ref calls);
            return n <= 3 ? throw new HttpRequestException("Verbinding geweigerd") : Ok(Wrapped(n, Texts));
        });
        using var g = Game(net);
        // The three failures cost 1 + 2 + 4 = 7 s, so the first good answer falls well within 12
        // s.
        var sent = Run(g, net, 12);

        Assert.True(g.Api.bufferInitialized);
        Assert.Equal(3 + Api.SIZE, sent.Count);
        // The fourth request is the first to succeed. The rest must follow within 0.3 s, about 18
        // frames, which leaves no room for even the shortest pause.
        Assert.InRange(sent[^1] - sent[3], 0, 0.3);
    }

    [Fact]
    public void A_refill_paused_over_repeats_asks_again_as_each_question_is_handed_out_and_so_finds_the_last_one_of_a_small_set()
    {
        // a set of five whose random picks keep hitting the first four until the server is asked often enough
        int calls = 0;
        var net = Fake(_ =>
        {
            int n = Interlocked.Increment(ref calls);
            // Calls 1 to 4 give the ids 2, 3, 4 and 1, call 5 gives 2 again, and so on; from call
            // 41 on the answer is 5.
            return Ok(Wrapped(n > 40 ? 5 : 1 + n % 4, Texts));
        });
        using var g = Game(net);
        var api = g.Api;
        // the four are taken, the repeats pause it for 1, 2, 4 and 8 s, then for 16 s
        Run(g, net, 20);
        // The pauses end at about 1, 3, 7 and 15 s, and the next not before 31 s, so the refill is
        // at rest when the run stops at 20 s.
        Assert.InRange(net.QuestionPaths.Length, 8, 12);

        var asked = new List<int>();
        for (int i = 0; i < 40 && !asked.Contains(5); i++)
        {
            // Counted before the question is taken, so a request sent during GetQuestion itself
            // counts too.
            int before = net.QuestionPaths.Length;
            asked.Add(api.GetQuestion().id);
            // Half a second is far shorter than the pause of 16 s, so a request within it shows
            // that handing out a question cut the pause short.
            Run(g, net, 0.5f);
            Assert.True(net.QuestionPaths.Length > before, $"asked again after question {i + 1}");
        }
        Assert.Contains(5, asked);
        Assert.All(asked, id => Assert.InRange(id, 1, 5));
        // Compares each question with the two before it: the third with the first and second, and
        // so on.
        for (int i = 2; i < asked.Count; i++) Assert.DoesNotContain(asked[i], asked[(i - 2)..i]);
    }

    [Fact]
    public void After_a_miss_about_half_the_ring_is_filled_with_easier_questions_and_the_rest_with_any()
    {
        int calls = 0;
        // the difficulty asked for, or the middle one when none is asked for
        var net = new RecordingTransport((request, _) =>
        {
            var path = PathOf(request.Url);
            if (path == "/api/RecipeIds") return Task.FromResult(Ok(Sets((1, "Rekenen"))));
            if (!path.StartsWith(RandomPrefix, StringComparison.Ordinal)) return Task.FromResult(new HttpAnswer(404, ""));
            var query = new Uri(request.Url).Query;
            int difficulty = query.Contains("difficulty=1", StringComparison.Ordinal) ? 1 : 2;
            int id = Interlocked.Increment(ref calls);
            // The property names are written to the JSON as they stand here, so they must match
            // what the game reads.
            var question = new { id, recipeID = 1, difficulty, question = new[] { $"Vraag {id}?", "Goed", "Fout", "Ook fout" } };
            return Task.FromResult(Ok(JsonSerializer.Serialize(new { Question = question })));
        });
        using var g = Game(net);
        var api = g.Api;
        // Reports a miss on a middling question, which makes the ladder wish for easier ones; it
        // has to come before the ring fills.
        api.Ladder.Answered(new QuestionData { difficulty = 2 }, right: false);
        Run(g, net, 3);

        Assert.True(api.bufferInitialized);
        // every other ask wishes for the easier one (the first went out before the miss)
        var easy = api.questionBuffer.Count(q => q!.difficulty == 1);
        // Taking turns gives half the ring, or one fewer, depending on which kind the first
        // request after the miss asked for.
        Assert.InRange(easy, Api.SIZE / 2 - 1, Api.SIZE / 2);
        // The first question fetched was a middling one from before the miss, so handing out goes
        // by the wished difficulty and not just by the order in the ring.
        Assert.Equal(1, api.GetQuestion().difficulty);
    }

    [Fact]
    public void A_new_choice_of_sets_is_asked_for_at_once_even_during_a_pause()
    {
        int calls = 0;
        // Set 1 fails without end and any other set answers, so a full ring can come only from the
        // new choice.
        var net = Fake(path => path == RandomPrefix + "1"
            ? new HttpAnswer(500, "")
            : Ok(Wrapped(100 + Interlocked.Increment(ref calls), Texts)));
        using var g = Game(net);
        Run(g, net, 10);
        int failed = net.QuestionPaths.Length;

        // the fourth failure paused it until 15 s
        g.Api.SetVocariPreferences([2]);
        // The clock goes from 10 to 10.5 s, still short of the 15 s at which the old pause would
        // end.
        Run(g, net, 0.5f);
        Assert.True(g.Api.bufferInitialized);
        // Everything sent after the change must ask for the new set; one more request for set 1
        // would mean the old choice lived on.
        Assert.All(net.QuestionPaths[failed..], p => Assert.Equal(RandomPrefix + "2", p));
    }

    [Fact]
    public void A_re_fetch_may_come_wrapped_and_a_wrong_answer_given_while_it_is_out_is_asked_next()
    {
        int calls = 0;
        // Holds back the answer for question 1 until the test releases it, so the second miss can
        // be reported while the first re-fetch is still out.
        var release = new TaskCompletionSource();
        var net = new RecordingTransport(async (request, cancel) =>
        {
            var path = PathOf(request.Url);
            if (path == "/api/RecipeIds") return Ok(Sets((1, "Rekenen")));
            // Stands before the routes by id, since the last of those parses the rest of the path
            // as a number and would throw on a random one.
            if (path.StartsWith(RandomPrefix, StringComparison.Ordinal)) return Ok(Wrapped(Interlocked.Increment(ref calls), Texts));
            if (path == "/api/Questions/1")
            {
                await release.Task.WaitAsync(cancel);
                return Ok(Wrapped(1, Texts));
            }
            // The prefix is 15 characters long, so the rest is the id. A bare record is accepted
            // on this route, though not on the random one.
            if (path.StartsWith("/api/Questions/", StringComparison.Ordinal)) return Ok(Bare(int.Parse(path[15..]), Texts));
            return new HttpAnswer(404, "");
        });
        using var g = Game(net);
        var api = g.Api;
        g.Until(() => api.bufferInitialized, "the ring fills");
        int asked = net.QuestionPaths.Length;

        api.AddWrongQuestionID(api.GetQuestion().id);
        g.Until(() => net.QuestionPaths.Length > asked, "the re-fetch goes out");
        // The first re-fetch is still waiting here, so this id has to queue behind it and not get
        // lost or replace it.
        api.AddWrongQuestionID(api.GetQuestion().id);
        release.SetResult();
        g.Until(() => api.bufferInitialized, "both come back");

        // Both misses, in the order they were made, with no random request before or between them.
        Assert.Equal(["/api/Questions/1", "/api/Questions/2"], net.QuestionPaths[asked..]);
        Assert.Equal([1, 2], api.questionBuffer[..2].Select(q => q!.id));
        Assert.Empty(api.wrongAnswered);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[]")]
    public void With_no_chosen_set_nothing_is_asked_and_the_bundled_questions_are_handed_out(string? stored)
    {
        // Would give a usable question to any request, so bundled questions here mean that the
        // game did not ask, not that the server failed.
        var net = Fake(path => Ok(Wrapped(5, Texts)));
        using var g = Game(net, stored);
        Run(g, net, 5);

        // An empty or missing choice still counts as read; the game may not go on waiting for one.
        Assert.True(g.Api.prefsInitialized);
        Assert.Empty(net.QuestionPaths);
        var question = g.Api.GetQuestion();
        Assert.True(question.id < 0);
        Assert.Equal(4, question.question!.Length);
    }
}
