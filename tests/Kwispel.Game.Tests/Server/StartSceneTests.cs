/*
 * Covers the way from the start screen to the map: making an account by typing, and giving up on a
 * server that stays silent. The account test talks to the live server, while the waiting tests
 * script each address with a RecordingTransport. Those inject a StillClock, so frames and elapsed
 * time can be moved apart: Host.RunFor advances the frames and setting Seconds advances the wait.
 * A wait has to be under way before the clock is moved, because the limit counts from its start.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class StartSceneTests
{
    /// <summary>
    /// Sends the text as keyboard input, which goes to the focused field; without Focus it would
    /// have no target.
    /// </summary>
    static void Type(ServerGame g, string path, string text)
    {
        var field = g.World.Find(path)!.GetComponent<InputField>()!;
        field.Focus();
        g.Host.Type(text);
    }

    [Fact]
    public void A_new_player_makes_an_account_on_the_start_screen_and_lands_on_the_map()
    {
        using var g = new ServerGame(KwispelScenes.Main);
        g.Until(() => g.World.Find("Canvas/NewGameButton") is not null, "the start buttons");
        g.Host.ClickUi("Canvas/NewGameButton");
        // The live server keeps its accounts, so a fixed name would collide on a second run; the
        // e-mail address is derived from it for the same reason.
        var name = LiveServer.Unique("nieuw");
        Type(g, "Canvas/CreateScreen/Image/naamInvoer", name);
        Type(g, "Canvas/CreateScreen/Image/emailInvoer", name + "@school.example");
        Type(g, "Canvas/CreateScreen/Image/wachtwoord1", "Geheim-123");
        Type(g, "Canvas/CreateScreen/Image/wachtwoord2", "Geheim-123");
        g.Host.ClickUi("Canvas/CreateScreen/Image/Create");

        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game scene");
        Assert.Equal(name, g.World.Settings.GetString(StoredKeys.Username));
        Assert.NotEqual("", g.World.Settings.GetString(StoredKeys.SessionKey));
        // The set list is stored as a JSON array, so the opening bracket shows that it had arrived
        // by the time the map opened.
        Assert.StartsWith("[", g.World.Settings.GetString(StoredKeys.VocariId));
    }

    /// <summary>A wall clock that stands still unless set: the host's frames do not move it.</summary>
    sealed class StillClock : IElapsedClock
    {
        public double Seconds { get; set; }
    }

    [Fact]
    public void The_start_screen_waits_for_a_slow_server_on_the_wall_clock_however_many_frames_the_host_runs()
    {
        const string sets = """[{"vocariId":1,"name":"Rekenen","id":1}]""";
        // Holds back the game data until the test calls SetResult, so the test decides when the
        // slow server answers.
        var answer = new TaskCompletionSource();
        var fake = new RecordingTransport(async (r, cancel) =>
        {
            var path = RecordingTransport.PathOf(r.Url);
            if (path == "/api/RecipeIds") return new HttpAnswer(200, sets);
            if (path != "/api/Players/7/brimble") return new HttpAnswer(404, FakeServer.ErrorBody(404, "Niet gevonden"));
            await answer.Task.WaitAsync(cancel);
            return new HttpAnswer(200, """{"gems":3,"lifes":5,"level":0,"gameData":[],"recipeID":[1]}""");
        });
        var clock = new StillClock();
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: "http://fake",
            elapsed: clock, beforeLoad: w =>
            {
                w.Http.Transport = fake;
                // Far longer than the start screen's own limit, so that an HTTP timeout cannot end
                // the wait first and hide what is tested.
                w.Http.Timeout = TimeSpan.FromMinutes(5);
            });
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        g.Host.ClickUi("Canvas/ContinueButton");
        // a minute and a half of frames while no real time passes: nothing has been waited for yet
        g.Host.RunFor(90);
        Assert.Null(g.World.Find("Canvas/StartProblem"));
        // Thirty seconds is still within the limit, so the answer released next must be accepted
        // and open the map.
        clock.Seconds = 30;
        answer.SetResult();
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the map");

        // and a server that stays silent for 40 s of real time is given up on, frames or not
        using var silent = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: "http://fake",
            elapsed: clock, beforeLoad: w =>
            {
                // The endless delay ends only by cancellation. ContinueWith then turns that into
                // an answer with status 0, so the game sees a failed request and not a cancelled
                // task.
                w.Http.Transport = new RecordingTransport((r, cancel) => RecordingTransport.PathOf(r.Url) == "/api/RecipeIds"
                    ? Task.FromResult(new HttpAnswer(200, sets))
                    : Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => new HttpAnswer(0, ""), TaskScheduler.Default));
                w.Http.Timeout = TimeSpan.FromMinutes(5);
            });
        silent.Until(() => silent.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        silent.Host.ClickUi("Canvas/ContinueButton");
        // Lets the wait begin while the clock still reads 30, left over from the first game.
        // Moving the clock earlier would shift the start of the wait along with it.
        silent.Host.RunFor(1);
        Assert.Null(silent.World.Find("Canvas/StartProblem"));
        clock.Seconds += Kwispel.Game.Server.Api.LoadTimeout + 1;
        // Half a second of frames is enough for the screen to read the clock again, and far too
        // little to reach the limit if frames were counted.
        silent.Host.RunFor(0.5f);
        Assert.NotNull(silent.World.Find("Canvas/StartProblem"));
    }

    [Fact]
    public void Game_data_that_waits_for_a_set_list_that_never_comes_gives_up_with_the_start_screen_and_says_so()
    {
        var clock = new StillClock();
        // Shared between the test and the transport, which may run on another thread, hence the
        // Volatile reads and writes.
        bool started = false;
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: "http://fake",
            elapsed: clock, beforeLoad: w =>
            {
                // the set list comes for the start screen, and then no more
                w.Http.Transport = new RecordingTransport((r, cancel) => RecordingTransport.PathOf(r.Url) switch
                {
                    "/api/Players/7/brimble" => Task.FromResult(new HttpAnswer(200, """{"gems":3,"lifes":5,"level":0,"gameData":[],"recipeID":[1]}""")),
                    "/api/RecipeIds" when !Volatile.Read(ref started) => Task.FromResult(new HttpAnswer(200, """[{"vocariId":1,"name":"Rekenen","id":1}]""")),
                    _ => Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => new HttpAnswer(0, ""), TaskScheduler.Default),
                });
                w.Http.Timeout = TimeSpan.FromMinutes(5);
            });
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        // Set before the press, so the request for the set list that follows it falls through to
        // the endless delay.
        Volatile.Write(ref started, true);
        g.Host.ClickUi("Canvas/ContinueButton");
        // The 3 comes from the scripted game data, so seeing it in the settings proves that this
        // half has landed and only the set list is missing.
        g.Until(() => g.World.Settings.GetInt(StoredKeys.Gems) == 3, "the game data, which then waits for the set list");
        g.Host.RunFor(1);
        Assert.DoesNotContain(g.World.Log.Recent, l => l.Contains("Gave up waiting"));

        clock.Seconds += Kwispel.Game.Server.Api.LoadTimeout + 1;
        g.Host.RunFor(0.5f);
        Assert.NotNull(g.World.Find("Canvas/StartProblem"));
        // Two waits must end, each with its own line. The longer message below does not contain
        // this one, so a single line cannot satisfy both checks.
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Gave up waiting for the set list"));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Gave up waiting for the game data and the set list"));
        Assert.Equal("", g.World.Settings.GetString(StoredKeys.VocariId));
    }
}
