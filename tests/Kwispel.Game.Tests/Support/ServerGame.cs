using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Support;

/// <summary>
/// The game on a headless host, pointed at a server (the shared live one unless told otherwise), optionally
/// with a player's session already stored, in the scene asked for. Given a <see cref="ManualElapsedClock"/>, the
/// waits on the server count frame time, so pauses of many seconds run in no time.
/// </summary>
public sealed class ServerGame : IDisposable
{
    public ServerGame(string scene, LivePlayer? player = null, string? serverUrl = null, string? dataFolder = null,
        Action<World>? beforeLoad = null, int seed = 1, bool developerMode = false, IElapsedClock? elapsed = null)
    {
        Host = new HeadlessHost(KwispelScenes.Register, seed, dataFolder: dataFolder, developerMode: developerMode, elapsedClock: elapsed);
        KwispelScenes.UseServer(World, serverUrl ?? LiveServer.Url);
        if (player is not null) StoreSession(World, player);
        beforeLoad?.Invoke(World);
        Host.LoadScene(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Api Api => World.Find("ApiContainer")!.GetComponent<Api>()!;

    public static void StoreSession(World world, LivePlayer player)
    {
        world.Settings.SetString(StoredKeys.SessionKey, player.Token);
        world.Settings.SetInt(StoredKeys.UserId, player.Id);
        world.Settings.SetString(StoredKeys.Username, player.Name);
        world.Settings.Save();
    }

    /// <summary>Runs frames until the condition holds, giving the server real time to answer.</summary>
    /// <remarks>
    /// The default is as long as the start screen itself waits for the server: on a loaded machine a start-up may
    /// take many seconds, and a test that gives up sooner than the game would fails where a player just waits.
    /// </remarks>
    public void Until(Func<bool> condition, string what, float seconds = Api.LoadTimeout)
    {
        try
        {
            Host.RunUntilReal(condition, seconds, what);
        }
        catch (TimeoutException e)
        {
            // what the game was doing tells a slow machine from a hang
            throw new TimeoutException(e.Message + " The game's log ends:\n" + string.Join("\n", World.Log.Recent.TakeLast(20)), e);
        }
    }

    /// <summary>This game's own context; the ambient statics may name another test's game.</summary>
    public GameContext Context => GameContext.Of(World);

    public Kwispel.Game.Board.LevelManager Manager => Context.LevelManager!;

    /// <summary>Opens a level from the map and wins it with the developer key (the host must allow it).</summary>
    public void WinLevel(int level)
    {
        var map = GameContext.Of(World).Map!;
        Host.Tap(map.MapCamera.WorldToScreenPoint(map.GetMarker(level)!.Transform.Position));
        Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        Host.RunUntil(() => Manager.GameStatus == Kwispel.Game.Board.GameState.Playing && !Manager.dragBlocked, 20, "the level starts");
        World.Input.FeedKey("F9");
        Host.RunUntil(() => Manager.GameStatus == Kwispel.Game.Board.GameState.Win, 60, "the level is won");
    }

    public void Dispose() => Host.Dispose();
}
