using BenchmarkDotNet.Attributes;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench;

/// <summary>
/// One frame of the game scene in a level being played, with no server request open and with many open at
/// once (a server that does not answer): waiting for answers must cost the frame nothing worth seeing.
/// </summary>
[MemoryDiagnoser]
public class ServerFrameBenchmark
{
    HeadlessHost host = null!;

    [Params(0, 24)]
    public int RequestsInFlight;

    sealed class SilentServer : IHttpTransport
    {
        public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
        {
            await Task.Delay(Timeout.Infinite, cancel);
            return default;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(KwispelScenes.Register, seed: 7);
        var world = host.World;
        world.Http.Transport = new SilentServer();
        world.Http.Timeout = TimeSpan.FromHours(1);
        KwispelScenes.OpenLevelAtStart(world, 7);
        host.LoadScene(KwispelScenes.Game);
        var manager = GameContext.Of(world).LevelManager!;
        host.RunUntil(() => manager.GameStatus == GameState.Playing && !manager.dragBlocked, 30);
        // the game scene's client asks these of a server; none answers
        KwispelScenes.UseServer(world, "http://127.0.0.1:9");
        world.Settings.SetString(StoredKeys.SessionKey, "token");
        var api = GameContext.Of(world).Loopback!;
        for (int i = 0; i < RequestsInFlight; i++) api.StartCoroutine(api.GetUserDetails(_ => { }));
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
