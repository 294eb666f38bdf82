/*
 * Checks how level results reach the server when uploads fail, overlap or land in the wrong order.
 * The queue tests put a recording transport in the world, whose callback counts, delays or refuses
 * PUT requests, while the settings hold the results and the pending flag. Uploads are queued
 * through the scene's client and the loop-back one, which share a world. Where order matters, a
 * task completion source holds a request until the test lets it go. The last test draws pauses
 * from the back-off alone, without a game.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class UploadQueueTests
{
    static JsonElement ServerRecord(LivePlayer p) =>
        JsonDocument.Parse(LiveServer.GetText($"{LiveServer.Url}/api/Players/{p.Id}/brimble", p.Token)).RootElement;

    /// <summary>
    /// A level the server has no entry for counts as 0; two entries for one level make Single
    /// throw, so a duplicate fails the test.
    /// </summary>
    static int ServerScore(LivePlayer p, int level) =>
        ServerRecord(p).GetProperty("gameData").EnumerateArray().Where(l => l.GetProperty("lvl").GetInt32() == level)
            .Select(l => l.GetProperty("score").GetInt32()).DefaultIfEmpty(0).Single();

    /// <summary>A player with a game-data record on the server, as after the first start.</summary>
    static LivePlayer PlayerWithRecord()
    {
        var p = LiveServer.NewPlayer();
        LiveServer.Post($"{LiveServer.Url}/api/Players/{p.Id}/brimble",
            new() { ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[]" }, p.Token)
            .EnsureSuccessStatusCode();
        return p;
    }

    /// <summary>
    /// Changes the settings only, so the caller has to queue the upload itself.
    /// </summary>
    static void Result(World w, int level, int stars, int score)
    {
        w.Settings.SetInt(StoredKeys.LevelStars(level), stars);
        w.Settings.SetInt(StoredKeys.LevelScore(level), score);
    }

    [Fact]
    public void An_older_upload_landing_late_leaves_the_newer_one_pending_and_after_a_kill_the_next_start_sends_it()
    {
        var player = PlayerWithRecord();
        var folder = Directory.CreateTempSubdirectory("kwispel-race-").FullName;
        try
        {
            var late = new TaskCompletionSource();
            // The transport's callback may run on another thread than the test, hence Interlocked
            // and Volatile around the counter and the flag.
            int puts = 0;
            bool armed = false;
            // once armed, the first upload is held back and then lands; every later one meets a server that is gone
            var net = new RecordingTransport(async (r, cancel) =>
            {
                if (r.Method == "PUT" && Volatile.Read(ref armed))
                {
                    if (Interlocked.Increment(ref puts) > 1) throw new HttpRequestException("Connection refused");
                    await late.Task.WaitAsync(cancel);
                }
                return await HttpClientTransport.Shared.SendAsync(r, cancel);
            });
            using (var first = new ServerGame(KwispelScenes.Game, player, dataFolder: folder, beforeLoad: w => w.Http.Transport = net))
            {
                var w = first.World;
                // Arming has to wait for the start-up uploads, or one of them would be counted as
                // the first PUT and held back.
                first.Until(() => w.Http.InFlight == 0 && !UploadQueue.Of(w).Busy, "the start-up requests");
                // the scene's client sends level 1 as it stands; the loop-back one then queues a better result
                Volatile.Write(ref armed, true);
                Result(w, 1, 1, 1000);
                first.Api.QueueUpload();
                first.Until(() => Volatile.Read(ref puts) == 1, "the first upload is out");
                // Changed only once the first PUT is out: that one carries 1000 for level 1, while
                // the settings already hold 5000 and, for level 2, 700.
                Result(w, 1, 3, 5000);
                Result(w, 2, 2, 700);
                GameContext.Of(w).Loopback!.QueueUpload();
                late.SetResult();
                // At least two, because retries may push the count higher; each PUT after the
                // first is refused, so the server stays at 1000 and the flag has to stay at 1.
                first.Until(() => Volatile.Read(ref puts) >= 2 && w.Http.InFlight == 0, "the newer upload fails");
                Assert.Equal(1000, ServerScore(player, 1));
                Assert.Equal(1, w.Settings.GetInt(StoredKeys.UploadPending));
                // killed: no quit, nothing sent on the way out
            }

            // The same folder without a player or the refusing transport: this run knows only what
            // the first one left on disk, and its requests get through again.
            using var second = new ServerGame(KwispelScenes.Main, dataFolder: folder);
            second.Until(() => second.World.Find("Canvas/ContinueButton") is not null, "the continue button");
            second.Host.ClickUi("Canvas/ContinueButton");
            second.Until(() => second.World.ActiveScene == KwispelScenes.Game, "the map");
            // Read without a further wait, so the pending results must be on the server by the
            // time the map is active.
            Assert.Equal((5000, 700), (ServerScore(player, 1), ServerScore(player, 2)));
            Assert.Equal(0, second.World.Settings.GetInt(StoredKeys.UploadPending));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_upload_given_up_on_that_the_server_carries_out_after_the_newer_one_does_not_lose_the_won_level()
    {
        var player = PlayerWithRecord();
        var newerLanded = new TaskCompletionSource();
        var olderLanded = new TaskCompletionSource();
        int puts = 0;
        bool armed = false;
        // once armed, the first upload gets no answer in time, and the server carries it out after the next one
        var net = new RecordingTransport(async (r, cancel) =>
        {
            if (r.Method != "PUT" || !Volatile.Read(ref armed)) return await HttpClientTransport.Shared.SendAsync(r, cancel);
            int n = Interlocked.Increment(ref puts);
            if (n == 1)
            {
                // Runs apart from the request and without its cancel token, because the client's
                // time-out cancels that token while the server still carries out the upload.
                _ = Task.Run(async () =>
                {
                    await newerLanded.Task;
                    await HttpClientTransport.Shared.SendAsync(r, CancellationToken.None);
                    olderLanded.SetResult();
                });
                // Ends only by cancellation, which the one-second time-out set below brings about.
                await Task.Delay(Timeout.Infinite, cancel);
            }
            var answer = await HttpClientTransport.Shared.SendAsync(r, cancel);
            // Set after the answer is in, so the older body, without the won level, is sure to
            // reach the server second.
            if (n == 2) newerLanded.TrySetResult();
            return answer;
        });
        using var g = new ServerGame(KwispelScenes.Game, player, beforeLoad: w =>
        {
            w.Http.Transport = net;
            w.Http.Timeout = TimeSpan.FromSeconds(1);
        });
        var w = g.World;
        g.Until(() => w.Http.InFlight == 0 && !UploadQueue.Of(w).Busy, "the start-up requests");
        Volatile.Write(ref armed, true);
        g.Api.QueueUpload(); // no level won yet
        Result(w, 1, 3, 5000);
        GameContext.Of(w).Loopback!.QueueUpload();

        // Without this wait the score could be read before the older body has landed, and the test
        // would pass without meeting the case it is about.
        g.Until(() => olderLanded.Task.IsCompleted, "the older upload lands after the newer one");
        g.Until(() => w.Settings.GetInt(StoredKeys.UploadPending) == 0 && !UploadQueue.Of(w).Busy, "the uploads land");
        Assert.Equal(5000, ServerScore(player, 1));
    }

    [Fact]
    public void The_two_clients_never_have_two_uploads_out_at_once_and_the_last_sends_the_newest_state()
    {
        var player = PlayerWithRecord();
        // The first counts the PUTs that have entered the callback and not yet finished, the
        // second keeps the highest count seen.
        int out_ = 0, most = 0;
        var net = new RecordingTransport(async (r, cancel) =>
        {
            if (r.Method != "PUT") return await HttpClientTransport.Shared.SendAsync(r, cancel);
            int now = Interlocked.Increment(ref out_);
            InterlockedMax(ref most, now);
            // Stretches each upload, so that a second one sent too early would overlap it and be
            // counted.
            await Task.Delay(30, cancel);
            try
            {
                return await HttpClientTransport.Shared.SendAsync(r, cancel);
            }
            finally
            {
                Interlocked.Decrement(ref out_);
            }
        });
        using var g = new ServerGame(KwispelScenes.Game, player, beforeLoad: w => w.Http.Transport = net);
        var loopback = GameContext.Of(g.World).Loopback!;
        for (int i = 1; i <= 6; i++)
        {
            // Scores run from 100 to 600; odd rounds go through the scene's client and even ones
            // through the loop-back one, so the newest state, 600, is queued by the latter.
            Result(g.World, 1, 1, i * 100);
            (i % 2 == 0 ? loopback : g.Api).QueueUpload();
            g.Host.Step();
        }
        g.Until(() => g.World.Settings.GetInt(StoredKeys.UploadPending) == 0 && !UploadQueue.Of(g.World).Busy, "the uploads land");
        // Exactly 1 rules out an overlap as well as a run in which nothing was uploaded.
        Assert.Equal(1, Volatile.Read(ref most));
        Assert.Equal(600, ServerScore(player, 1));
    }

    [Fact]
    public void A_try_asked_for_while_an_upload_is_out_goes_at_once_when_that_one_fails_instead_of_after_the_pause()
    {
        int puts = 0;
        var held = new TaskCompletionSource();
        var net = new RecordingTransport(async (r, cancel) =>
        {
            if (r.Method != "PUT") return new HttpAnswer(404, FakeServer.ErrorBody(404, "Niet gevonden"));
            // Five PUTs fail at once; the sixth is held until the test has asked for another try
            // and then fails too, as does the seventh.
            if (Interlocked.Increment(ref puts) == 6) await held.Task.WaitAsync(cancel);
            throw new HttpRequestException("Connection refused");
        });
        using var g = new ServerGame(KwispelScenes.Game, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: "http://fake",
            elapsed: new ManualElapsedClock(), beforeLoad: w => w.Http.Transport = net);
        g.Api.QueueUpload();
        // five failures: the pause after the next one is drawn under a ceiling of 32 s
        g.Until(() => Volatile.Read(ref puts) == 6, "the sixth upload is out", 30);
        var queue = UploadQueue.Of(g.World);
        // Started while the sixth PUT is still held, so the queue has to remember the wish until
        // that one ends.
        g.Api.StartCoroutine(queue.TryNow());
        held.SetResult();
        g.Until(() => g.World.Http.InFlight == 0, "the sixth fails");
        g.Host.Step(2);
        g.Until(() => g.World.Http.InFlight == 0, "the try asked for");
        // The seventh PUT is the try asked for; it was refused as well, so the upload stays
        // pending.
        Assert.Equal(7, Volatile.Read(ref puts));
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.UploadPending));
    }

    /// <summary>
    /// Raises target to value unless it is that high already. CompareExchange returns what it
    /// found: if that differs from seen, another thread came in between and the loop reads again.
    /// With target 1 and value 2 it writes 2 and stops; with value 1 the first comparison ends it.
    /// </summary>
    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    [Fact]
    public void Pauses_are_drawn_evenly_under_a_ceiling_that_doubles_to_a_minute_so_clients_do_not_return_in_step()
    {
        var one = new Backoff(new Random(1));
        var other = new Backoff(new Random(2));
        var (mine, theirs) = (new List<float>(), new List<float>());
        // The ceiling is read before the draw, so Next has to draw under the current ceiling and
        // then raise it: 1 doubles up to 32, and the following 64 is cut to 60 and stays there.
        foreach (var ceiling in new float[] { 1, 2, 4, 8, 16, 32, 60, 60 })
        {
            Assert.Equal(ceiling, one.Ceiling);
            mine.Add(one.Next());
            theirs.Add(other.Next());
            Assert.InRange(mine[^1], 0, ceiling);
        }
        Assert.NotEqual(mine, theirs);
        one.Reset();
        Assert.Equal(Backoff.First, one.Ceiling);

        // the first pause of a whole class: spread over the whole second, not bunched
        var draws = new Random(3);
        // Each of the thousand draws once under a ceiling of 1. An even spread averages 0.5 with a
        // standard error near 0.009, so the bounds of 0.45 and 0.55 lie over five of those away;
        // the fixed seed keeps the outcome repeatable.
        var firsts = Enumerable.Range(0, 1000).Select(_ => new Backoff(draws).Next()).ToList();
        Assert.InRange(firsts.Average(), 0.45, 0.55);
        Assert.True(firsts.Min() < 0.05 && firsts.Max() > 0.95);
    }
}
