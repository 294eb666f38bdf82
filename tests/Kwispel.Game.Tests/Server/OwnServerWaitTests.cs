/*
 * Checks how long the start screen waits for the game's own server to start: up to Api.LoadTimeout
 * on the wall clock, however many frames pass, after which it offers retry and offline play. The
 * test holds both inputs, the service's status and the clock, and moves them just before and just
 * after the limit.
 */
using Kwispel.Engine;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class OwnServerWaitTests
{
    sealed class SlowServer : IOwnServer
    {
        public OwnServerStatus Status { get; set; } = OwnServerStatus.Starting;
        public string BaseUrl => Status == OwnServerStatus.Running ? LiveServer.Url : "";
        public string? Problem => null;
        public string? Notice => null;
        /// <summary>
        /// Does nothing, so the server is still starting after the click and the test decides when
        /// it runs.
        /// </summary>
        public void Retry()
        {
        }
    }

    /// <summary>A wall clock that stands still unless set: the host's frames do not move it.</summary>
    sealed class StillClock : IElapsedClock
    {
        public double Seconds { get; set; }
    }

    static bool Shown(ServerGame g, string path) => g.World.Find(path) is not null;

    [Fact]
    public void An_own_server_still_starting_after_the_wait_offers_retry_and_offline_play_and_a_retry_waits_again()
    {
        var own = new SlowServer();
        var clock = new StillClock();
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "", developerMode: true, elapsed: clock,
            beforeLoad: w => w.SetService<IOwnServer>(own));
        // a minute of frames on a fast host is no time on the wall clock
        g.Host.RunFor(60);
        // One second short of the limit, after 60 s of frames: a wait that counted frame time
        // might have given up by now.
        clock.Seconds = Api.LoadTimeout - 1;
        g.Host.Step(10);
        Assert.Equal(Api.OwnServerStarting, g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
        Assert.False(Shown(g, "Canvas/RetryButton") || Shown(g, "Canvas/OfflineButton"));

        clock.Seconds = Api.LoadTimeout + 1;
        g.Host.Step(10);
        Assert.True(Shown(g, "Canvas/RetryButton") && Shown(g, "Canvas/OfflineButton"));
        Assert.Equal(Api.OwnServerDown, g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Gave up waiting for the game's own server to start"));

        g.Host.ClickUi("Canvas/RetryButton");
        // The button must go although the clock still stands past the first limit, so the retry
        // has to measure its wait from a new start.
        Assert.False(Shown(g, "Canvas/RetryButton"));
        own.Status = OwnServerStatus.Running;
        g.Until(() => Shown(g, "Canvas/LoginButton"), "the start screen of a server that started after all");
        Assert.Equal(LiveServer.Url, GameContext.Of(g.World).ServerLocation);
    }
}
