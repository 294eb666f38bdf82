/*
 * Checks how the game copes with a server that is down, silent, or sends errors, web pages or
 * cut-off data. A replacement transport is put in before the scene loads and passes requests on
 * until a test switches a fault on, usually after the game has started normally. Uploads must stay
 * pending and be retried by the game itself at growing intervals, while a failed download must
 * lead to a message with a retry and a way back. Misbehave and Recover change the fault and the
 * request timeout together, so they belong in pairs.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class FaultTests
{
    /// <summary>The fault begins; a silent server ends each request after a second instead of the usual wait.</summary>
    static void Misbehave(ServerGame g, FlakyServer flaky, Fault fault)
    {
        flaky.Fault = fault;
        g.World.Http.Timeout = TimeSpan.FromSeconds(1);
    }

    /// <summary>
    /// The server is back, with the usual wait for its answers: a loaded machine may take longer than the second the
    /// fault allowed, and a healthy answer must not count as a silent one.
    /// </summary>
    static void Recover(ServerGame g, FlakyServer flaky)
    {
        flaky.Fault = Fault.None;
        g.World.Http.Timeout = Http.DefaultTimeout;
    }

    [Theory]
    [InlineData(Fault.Down)]
    [InlineData(Fault.Html)]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Silence)]
    public void A_level_won_while_the_server_misbehaves_is_kept_and_uploaded_once_it_is_back(Fault fault)
    {
        var player = LiveServer.NewPlayer();
        var flaky = new FlakyServer();
        using var g = new ServerGame(KwispelScenes.Game, player, developerMode: true, beforeLoad: w => w.Http.Transport = flaky);
        // Lets the start-up requests finish first, so the fault hits the upload and not the
        // loading of the game.
        g.Host.RunUntilReal(() => g.World.Http.InFlight == 0, Api.LoadTimeout);
        Misbehave(g, flaky, fault);
        g.WinLevel(1);
        int score = g.Context.Score;
        g.Host.RunUntilReal(() => flaky.Sent > 0 && g.World.Http.InFlight == 0, Api.LoadTimeout, "a failed upload");
        // Two more seconds of play give a wrong clearing of the flag time to show. The win must
        // stay stored and the completion menu open despite the failure.
        g.Host.RunFor(2f);
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.UploadPending));
        Assert.Equal(score, g.World.Settings.GetInt(StoredKeys.LevelScore(1)));
        Assert.True(g.World.FindIncludingInactive("CanvasGlobal/MenuComplete")!.ActiveSelf);

        Recover(g, flaky);
        // Nothing is clicked after the recovery: the game has to send the pending upload again by
        // itself.
        g.Until(() => g.World.Settings.GetInt(StoredKeys.UploadPending) == 0, "the upload once the server is back");
        var record = JsonDocument.Parse(LiveServer.GetText($"{LiveServer.Url}/api/Players/{player.Id}/brimble", player.Token)).RootElement;
        Assert.Equal(score, record.GetProperty("gameData")[0].GetProperty("score").GetInt32());
    }

    [Fact]
    public void A_server_that_stays_down_is_asked_again_ever_more_slowly()
    {
        var player = LiveServer.NewPlayer();
        var flaky = new FlakyServer();
        // The waits between tries are measured on this clock, so the recorded times do not depend
        // on how fast the machine runs the frames.
        var clock = new ManualElapsedClock();
        using var g = new ServerGame(KwispelScenes.Game, player, elapsed: clock, beforeLoad: w => w.Http.Transport = flaky);
        g.Host.RunUntilReal(() => g.World.Http.InFlight == 0, Api.LoadTimeout);
        flaky.Fault = Fault.Down;
        flaky.Only = "/brimble";
        // Requests sent during start-up are subtracted, so the count begins with the upload queued
        // below.
        int before = flaky.Sent;
        var tries = new List<double>();
        g.Api.QueueUpload();
        // 20 s of the wall clock the waits count, with room for each answer to come back between frames
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            // Notes the clock once for each new request since the last frame. If the count went
            // from 2 to 4, the same time is added twice.
            for (int now = flaky.Sent - before; tries.Count < now;) tries.Add(clock.Seconds);
            g.Host.Step();
            // A real pause while a request is out, so that its answer can arrive on another thread
            // before the simulated seconds run out.
            if (g.World.Http.InFlight > 0) Thread.Sleep(2);
        }
        // pauses drawn under a ceiling of 1, 2, 4, 8 s…: at least five tries by 15 s, a handful, not one a frame
        Assert.InRange(tries.Count, 5, 10);
        // Pairs each time with the next one: tries at 0, 1 and 3 give gaps of 1 and 2.
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        // Gap i may be at most 2 to the power i, so the third may last 4 s. The extra 0.1 s allows
        // for the frames around a try.
        for (int i = 0; i < gaps.Count; i++)
            Assert.True(gaps[i] <= Math.Pow(2, i) + 0.1, string.Join(", ", gaps.Select(x => x.ToString("0.00"))));
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.UploadPending));
    }

    [Theory]
    [InlineData(Fault.Html)]
    [InlineData(Fault.CutOffJson)]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Silence)]
    public void A_download_that_fails_says_so_on_the_start_screen_with_a_way_back_and_a_retry(Fault fault)
    {
        var player = LiveServer.NewPlayer();
        // Limited to the game record, so the other requests of the start still succeed and this
        // download alone causes the message.
        var flaky = new FlakyServer { Only = "/brimble" };
        using var g = new ServerGame(KwispelScenes.Main, player, beforeLoad: w => w.Http.Transport = flaky);
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        Misbehave(g, flaky, fault);
        g.Host.ClickUi("Canvas/ContinueButton");
        g.Until(() => g.World.Find("Canvas/StartProblem") is not null, "the start-up message");
        // The wording differs by fault, so the test looks just for the Dutch word for "not".
        Assert.Contains("niet", g.World.Find("Canvas/StartProblem/Image/Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(KwispelScenes.Main, g.World.ActiveScene);

        Recover(g, flaky);
        g.Host.ClickUi("Canvas/StartProblem/Image/Retry");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game after a retry");
    }

    [Fact]
    public void A_set_list_of_the_failed_start_that_fails_after_the_retry_began_does_not_fail_the_retry()
    {
        var player = LiveServer.NewPlayer();
        // Holds back the old list's answer until the test releases it, which fixes the order of
        // events without relying on timing.
        var oldListMayFail = new TaskCompletionSource();
        // Requests may overlap on several threads, hence the Interlocked counting.
        int lists = 0, records = 0;
        // the first start: the game data is cut off at once, the set list is slow and then fails
        var net = new RecordingTransport(async (r, cancel) =>
        {
            var path = RecordingTransport.PathOf(r.Url);
            // The path is tested first, so the counter moves for list requests alone. The first
            // passes through, the second is held and then fails, and later ones, such as those of
            // the retry, get real answers.
            if (path == "/api/RecipeIds" && Interlocked.Increment(ref lists) == 2)
            {
                // Waiting with the token lets a cancelled request end here instead of hanging.
                await oldListMayFail.Task.WaitAsync(cancel);
                return new HttpAnswer(500, "");
            }
            // Counting GET requests alone keeps uploads to the same path out of it. The answer has
            // status 200 but its JSON stops early, so the start fails on reading the content.
            if (path.EndsWith("/brimble", StringComparison.Ordinal) && r.Method == "GET" && Interlocked.Increment(ref records) == 1)
                return new HttpAnswer(200, """{"lifes":5,"gems":1""");
            return await HttpClientTransport.Shared.SendAsync(r, cancel);
        });
        using var g = new ServerGame(KwispelScenes.Main, player, beforeLoad: w => w.Http.Transport = net);
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        g.Host.ClickUi("Canvas/ContinueButton");
        g.Until(() => g.World.Find("Canvas/StartProblem") is not null, "the start-up message");

        g.Host.ClickUi("Canvas/StartProblem/Image/Retry");
        // Released after the click on Retry, so the old failure arrives while the new start is
        // under way and must be ignored by it.
        oldListMayFail.SetResult();
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game after a retry");
    }

    [Fact]
    public void Going_back_from_a_failed_start_shows_the_start_buttons_again()
    {
        var player = LiveServer.NewPlayer();
        var flaky = new FlakyServer { Only = "/brimble" };
        using var g = new ServerGame(KwispelScenes.Main, player, beforeLoad: w => w.Http.Transport = flaky);
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        // Set once the button is there, so the fault meets the download that the click starts. The
        // page comes back at once, so the timeout can stay as it is.
        flaky.Fault = Fault.Html;
        g.Host.ClickUi("Canvas/ContinueButton");
        g.Until(() => g.World.Find("Canvas/StartProblem") is not null, "the start-up message");
        g.Host.ClickUi("Canvas/StartProblem/Image/Back");
        Assert.True(g.World.Find("Canvas/ContinueButton") is not null);
        // The loading display must be gone too, or it would linger over the restored buttons.
        Assert.Null(g.World.Find("Canvas/Loading"));
    }
}
