using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Hud;
using Kwispel.Game.Map;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game;

/// <summary>
/// What one running game shares between its components: the hub, the inventory, the server client and the
/// running score. There is one per world, made when the game's scenes are registered on it, so a new world
/// is a new game. Game code reaches it through its own world (<see cref="Of"/>); the static names the components
/// publish themselves under (<see cref="LevelManager.THIS"/>, <see cref="InitScript.Gems"/>, …) are for callers
/// outside the game and read the context of <see cref="World.Current"/>.
/// </summary>
public sealed class GameContext
{
    GameContext()
    {
    }

    // the hub and the components that publish themselves
    public LevelManager? LevelManager { get; set; }
    public AI? Ai { get; set; }
    public InitScript? Inventory { get; set; }
    public LevelsMap? Map { get; set; }
    public ProgressBarScript? ProgressBar { get; set; }
    public MusicBase? Music { get; set; }
    public SoundBase? Sound { get; set; }
    /// <summary>The server client bound to the world without a scene object.</summary>
    public Api? Loopback { get; set; }
    /// <summary>The one queue of uploads, which both clients use.</summary>
    public UploadQueue? Uploads { get; private set; }
    /// <summary>
    /// Draws for the pauses between tries at a server: apart from the world's random source, so the game's seeded
    /// draws stay in their order whatever the network does.
    /// </summary>
    public Random Jitter { get; private set; } = new(0);

    /// <summary>The game server's base URL (scheme and host, no trailing slash), set by the host; empty plays offline.</summary>
    public string ServerLocation { get; set; } = "";

    /// <summary>The accounts whose e-mail notice this session has shown.</summary>
    public readonly HashSet<int> ValidationNoticeShown = [];

    // the level being played
    public int Score { get; set; }

    // the inventory's mirror of the settings store
    public int Lifes { get; set; }
    public int Gems { get; set; }
    public float RestLifeTimer { get; set; }
    public string DateOfExit { get; set; } = "";
    public int OpenLevel { get; set; }
    public bool SoundOn { get; set; }
    public bool MusicOn { get; set; }
    public int PendingGemReward { get; set; }

    /// <summary>Gives the world its game context; a world that has one keeps it.</summary>
    public static GameContext Attach(World world)
    {
        if (world.GetService<GameContext>() is { } existing) return existing;
        var context = new GameContext();
        world.SetService(context);
        context.Jitter = new Random(world.Random.Seed ^ 0x6a177e5);
        context.Loopback = world.AddDetached<Api>();
        context.Uploads = world.AddDetached<UploadQueue>();
        return context;
    }

    /// <summary>The world's context; a scene built by hand, without the game's scenes registered, gets one on first use.</summary>
    public static GameContext Of(World world) => world.GetService<GameContext>() ?? Attach(world);

    /// <summary>
    /// The context of <see cref="World.Current"/>, the world that last ran on this thread or async flow: for callers
    /// outside the game only, as that may be another game than the caller's. Throws when no game world is current.
    /// </summary>
    public static GameContext Current => World.Current?.GetService<GameContext>() ?? throw NoCurrentGame();

    static InvalidOperationException NoCurrentGame() => new(World.Current is null
        ? "No game world is current on this thread or flow; read the game through its world with GameContext.Of(world)."
        : "The current world holds no game; read the game through its world with GameContext.Of(world).");
}
