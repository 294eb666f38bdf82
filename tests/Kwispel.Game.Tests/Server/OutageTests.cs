/*
 * Drives a ServerGame through the start screen while its server is down, silent or still starting,
 * and checks the labels, buttons, stored settings and scene changes that follow. The failure comes
 * in by one of two doors: a transport set on the world before it loads (FlakyServer, whose Fault a
 * test can lift, or a FakeServer answering null), or an IOwnServer service whose status the test
 * sets. Requests end between frames, so the tests wait with Until for a visible result before they
 * assert. The canvas paths tie them to the scenes: an object renamed there has to be renamed here.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

/// <summary>The start screen when the server cannot be had: what it says, the tries it makes, and offline play.</summary>
public sealed class OutageTests
{
    /// <summary>
    /// Leans on Find passing over inactive objects, for which FindIncludingInactive is there, so a
    /// hidden button counts as not shown. A path that names nothing gives false too, so check the
    /// spelling when asserting absence.
    /// </summary>
    static bool Shown(ServerGame g, string path) => g.World.Find(path) is not null;
    /// <summary>
    /// Throws when the object is missing or has no Label, so wait for Shown first.
    /// </summary>
    static string Text(ServerGame g, string path) => g.World.Find(path)!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_stored_session_with_the_server_down_plays_offline_and_its_win_reaches_the_server_once_it_is_back()
    {
        var player = LiveServer.NewPlayer();
        var flaky = new FlakyServer { Fault = Fault.Down };
        using var g = new ServerGame(KwispelScenes.Main, player, developerMode: true, beforeLoad: w =>
        {
            // Has to be in place before the scene loads, or the first request would reach the live
            // server and the ordinary start screen would come up.
            w.Http.Transport = flaky;
            // progress won here before: level 1 with two stars
            w.Settings.SetInt(StoredKeys.LevelStars(1), 2);
            // Level 1 is not played in this run, so finding 1234 on the server at the end shows
            // that stored progress is uploaded along with the new win.
            w.Settings.SetInt(StoredKeys.LevelScore(1), 1234);
            w.Settings.SetInt(StoredKeys.Launched, 1);
            w.Settings.SetInt(StoredKeys.Lifes, 5);
        });
        g.Until(() => Shown(g, "Canvas/OfflineButton"), "offline play offered");
        Assert.Equal("De server is niet bereikbaar.", Text(g, "Canvas/LoadingNotify"));
        Assert.Contains("opnieuw", Text(g, "Canvas/RetryNotice"));
        Assert.True(Shown(g, "Canvas/RetryButton"));
        Assert.False(Shown(g, "Canvas/ContinueButton") || Shown(g, "Canvas/LoginButton"));

        g.Host.ClickUi("Canvas/OfflineButton");
        // The scene can be active before its map exists, and WinLevel needs the map, so both are
        // waited for.
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game && GameContext.Of(g.World).Map is not null, "the map, offline");
        Assert.Equal(2, g.World.Settings.GetInt(StoredKeys.LevelStars(1)));
        g.WinLevel(2);
        // Read straight after the win, since it is compared at the end with what the server
        // stored.
        int score = g.Context.Score;
        // A second of frames gives the upload time to be tried and to fail; the flag must still be
        // 1 after that.
        g.Host.RunFor(1f);
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.UploadPending));
        // Looked up with the inactive ones, because the screen must exist and be switched off: a
        // failed upload may not interrupt offline play.
        Assert.False(g.World.FindIncludingInactive("ServerCanvas/ErrorScreen")!.ActiveSelf);

        // Nothing is clicked from here on, so the upload has to be tried again by the game itself;
        // the longer limit leaves room for a pause between tries.
        flaky.Fault = Fault.None;
        g.Until(() => g.World.Settings.GetInt(StoredKeys.UploadPending) == 0, "the upload once the server is back", 30);
        // Asks the live server directly, past the game and its transport, and maps level to score.
        // ToDictionary throws on a repeated level, so a win recorded twice fails here as well.
        var levels = JsonDocument.Parse(LiveServer.GetText($"{LiveServer.Url}/api/Players/{player.Id}/brimble", player.Token))
            .RootElement.GetProperty("gameData").EnumerateArray().ToDictionary(l => l.GetProperty("lvl").GetInt32(), l => l.GetProperty("score").GetInt32());
        Assert.Equal(1234, levels[1]);
        Assert.Equal(score, levels[2]);
    }

    [Fact]
    public void The_map_says_it_plays_offline_a_tap_tries_the_server_at_once_and_the_tag_goes_once_it_answers()
    {
        const string tag = "Canvas/MapBar/OfflineMarker";
        var flaky = new FlakyServer { Fault = Fault.Down };
        using var g = new ServerGame(KwispelScenes.Main, LiveServer.NewPlayer(), beforeLoad: w => w.Http.Transport = flaky);
        g.Until(() => Shown(g, "Canvas/OfflineButton"), "offline play offered");
        g.Host.ClickUi("Canvas/OfflineButton");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game && GameContext.Of(g.World).Map is not null, "the map, offline");
        // One more frame lets the marker write its text after the map has appeared.
        g.Host.Step();
        Assert.Equal(OfflineMarker.OfflineText, Text(g, tag + "/Text"));

        // let the automatic tries wait long, so what follows is the tap's own
        g.Host.RunFor(4f);
        // Counted after the pause, so a higher number later on means a request sent since the tap.
        int sent = flaky.Sent;
        g.Host.ClickUi(tag);
        // No waiting here: the text must have changed by the time ClickUi returns.
        Assert.Equal(OfflineMarker.TryingText, Text(g, tag + "/Text"));
        g.Until(() => flaky.Sent > sent && Text(g, tag + "/Text") == OfflineMarker.OfflineText, "the try fails calmly", 10);

        flaky.Fault = Fault.None;
        g.Host.ClickUi(tag);
        g.Until(() => !Shown(g, tag), "the tag goes once the server answers", 10);
    }

    [Fact]
    public void Offline_play_chosen_by_keyboard_leaves_the_keys_to_the_map()
    {
        // the start screen's main button goes with its scene; Enter on the map must not still press it
        using var g = new ServerGame(KwispelScenes.Main, LiveServer.NewPlayer(), serverUrl: "http://fake",
            beforeLoad: w => w.Http.Transport = new FakeServer(_ => null));
        g.Until(() => Shown(g, "Canvas/OfflineButton"), "offline play offered");
        // Tab puts the focus on a button and Enter presses it; the map appearing next shows that
        // it was the offline one. A mouse click would leave the focus case untested.
        g.Host.Key("Tab");
        g.Host.Key("Enter");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game && GameContext.Of(g.World).Map is not null, "the map, offline");
        g.Host.RunFor(1f);
        g.Host.Key("Enter");
        g.Host.RunFor(0.5f);
        // If the vanished button still took the key, this menu would stay inactive.
        Assert.True(g.World.FindIncludingInactive("CanvasGlobal/MenuPlay")!.ActiveSelf);
    }

    [Fact]
    public void Without_a_stored_session_no_offline_play_is_offered_and_the_tries_by_itself_come_ever_more_slowly()
    {
        var fake = new FakeServer(_ => null);
        var clock = new ManualElapsedClock();
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", elapsed: clock, beforeLoad: w => w.Http.Transport = fake);
        var probes = new List<double>();
        // the wall clock the waits count moves with the frames and stands still while a probe is out, so the gaps
        // are the pauses alone, however slow the machine
        var giveUp = DateTime.UtcNow.AddSeconds(60);
        // The limit of real time turns a probe that does not come into a failed count below
        // instead of an endless loop.
        while (probes.Count < 4 && DateTime.UtcNow < giveUp)
        {
            if (g.World.Http.InFlight > 0)
            {
                Thread.Sleep(1);
                continue;
            }
            g.Host.Step();
            // Adds at most one time per turn, so two probes sent in one frame are noted a frame
            // apart and fail the range check.
            if (fake.Count("/api/RecipeIds") > probes.Count) probes.Add(clock.Seconds);
        }
        Assert.Equal(4, probes.Count);
        Assert.False(Shown(g, "Canvas/OfflineButton"));
        Assert.True(Shown(g, "Canvas/RetryButton"));
        // the first pause is 5 s and each next one twice as long, each within a quarter of its step
        for (int i = 1; i < probes.Count; i++)
        {
            // The wait at i - 1 lies between probes i - 1 and i. A step of 5 s allows 3.75 to 6.35
            // s and one of 10 s allows 7.5 to 12.6 s; the extra 0.1 s covers the rounding to whole
            // frames.
            double step = Api.RetryWaits[i - 1];
            Assert.InRange(probes[i] - probes[i - 1], step * 0.75, step * 1.25 + 0.1);
        }
    }

    [Fact]
    public void A_press_on_retry_while_waiting_tries_at_once_and_the_countdown_says_when_the_next_one_is()
    {
        var fake = new FakeServer(_ => null);
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", beforeLoad: w => w.Http.Transport = fake);
        g.Until(() => Shown(g, "Canvas/RetryNotice"), "the countdown");
        // One digit is enough, as the first pause is 5 s give or take a quarter; the optional n
        // admits both the singular and the plural.
        Assert.Matches(@"^Het spel probeert het over \d seconden? opnieuw\.$", Text(g, "Canvas/RetryNotice"));
        g.Host.ClickUi("Canvas/RetryButton");
        // The first request is the one made on loading, the second the click's. The notice returns
        // once that has failed too and a new wait counts down.
        g.Until(() => fake.Count("/api/RecipeIds") == 2 && Shown(g, "Canvas/RetryNotice"), "asked again at once");
    }

    /// <summary>
    /// A service moved by hand: the test sets Status, Problem and Notice and the game reads them.
    /// Once it is Running the address is that of the live server, so real requests work from then
    /// on.
    /// </summary>
    sealed class OwnServer : IOwnServer
    {
        public OwnServerStatus Status { get; set; }
        public string BaseUrl => Status == OwnServerStatus.Running ? LiveServer.Url : "";
        public string? Problem { get; set; }
        public string? Notice { get; set; }
        public int Retries;
        /// <summary>
        /// Goes straight to Running and leaves Problem filled, so a start screen that showed the
        /// problem without looking at the status would be caught.
        /// </summary>
        public void Retry()
        {
            Retries++;
            Status = OwnServerStatus.Running;
        }
    }

    /// <summary>
    /// The empty address makes the game take its server from the service, which must be registered
    /// before loading. Without a player there is no stored session.
    /// </summary>
    static ServerGame WithOwnServer(OwnServer own, LivePlayer? player = null) =>
        new(KwispelScenes.Main, player, serverUrl: "", developerMode: true, beforeLoad: w => w.SetService<IOwnServer>(own));

    [Fact]
    public void An_own_server_that_does_not_start_says_why_and_starts_again_on_retry()
    {
        var own = new OwnServer { Status = OwnServerStatus.Starting };
        using var g = WithOwnServer(own);
        g.Host.Step(10);
        Assert.Equal(Api.OwnServerStarting, Text(g, "Canvas/LoadingNotify"));
        Assert.False(Shown(g, "Canvas/RetryButton") || Shown(g, "Canvas/OfflineButton"));
        Assert.False(Shown(g, "Canvas/LoginButton") || Shown(g, "Canvas/NewGameButton")); // they wait for the server

        own.Problem = "De schijf is vol. Maak ruimte vrij en probeer het opnieuw.";
        own.Status = OwnServerStatus.Failed;
        g.Until(() => Shown(g, "Canvas/RetryButton"), "the retry button");
        Assert.Equal(Api.OwnServerDown, Text(g, "Canvas/LoadingNotify"));
        Assert.Equal(own.Problem, Text(g, "Canvas/RetryNotice"));
        Assert.True(Shown(g, "Canvas/OfflineButton")); // a new player may play offline too

        g.Host.ClickUi("Canvas/RetryButton");
        g.Until(() => Shown(g, "Canvas/LoginButton"), "the start screen of a running server");
        Assert.Equal(1, own.Retries);
        // The address was empty when the game loaded, so it must have been read again after the
        // retry.
        Assert.Equal(LiveServer.Url, GameContext.Of(g.World).ServerLocation);
        Assert.False(Shown(g, "Canvas/OfflineButton") || Shown(g, "Canvas/RetryNotice"));
    }

    [Fact]
    public void An_own_server_that_started_afresh_says_so_and_leaves_the_way_on_open()
    {
        var own = new OwnServer { Status = OwnServerStatus.Running, Notice = "De gegevens van de server waren beschadigd." };
        // The block closes the first game before the second loads. Both share one service whose
        // Notice stays set, so the notice comes up again and can be closed once by button and once
        // by the back key.
        using (var pressed = WithOwnServer(own))
        {
            pressed.Until(() => Shown(pressed, "Canvas/ServerNotice") && Shown(pressed, "Canvas/LoginButton"), "the notice");
            pressed.Host.ClickUi("Canvas/ServerNotice/Image/Next");
            Assert.False(Shown(pressed, "Canvas/ServerNotice"));
        }
        // A session with a token the live server did not issue, as after the loss of its data,
        // must lead to the login button and not to a dead end.
        using var g = WithOwnServer(own, LiveServer.NewPlayer() with { Token = "van-de-oude-server" });
        g.Until(() => Shown(g, "Canvas/ServerNotice") && Shown(g, "Canvas/LoginButton"), "the notice over the start screen");
        Assert.Equal(own.Notice, Text(g, "Canvas/ServerNotice/Image/Text"));
        g.Host.Back(); // the back key closes the notice, not the game
        Assert.False(Shown(g, "Canvas/ServerNotice") || g.World.QuitRequested);
        Assert.True(Shown(g, "Canvas/NewGameButton"));
    }

    [Fact]
    public void Offline_play_after_the_own_server_failed_plays_a_level_from_the_map()
    {
        var own = new OwnServer { Status = OwnServerStatus.Failed, Problem = "Het spel mag niets bewaren in de gegevensmap." };
        using var g = WithOwnServer(own);
        g.Until(() => Shown(g, "Canvas/OfflineButton"), "offline play offered");
        g.Host.ClickUi("Canvas/OfflineButton");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game && GameContext.Of(g.World).Map is not null, "the map, offline");
        g.WinLevel(1);
        Assert.True(g.World.Settings.GetInt(StoredKeys.LevelStars(1)) > 0);
        // Playing offline may not start the own server behind the player's back.
        Assert.Equal(0, own.Retries);
    }
}
