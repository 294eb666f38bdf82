using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// Playing without the server, chosen on the start screen when it cannot be reached: the map with the progress
/// kept on this computer and the bundled questions. A stored session's progress counts as not yet sent, so what
/// is won reaches the server once it answers again (now, or at a later start).
/// </summary>
public sealed class OfflinePlay
{
    /// <summary>True from the choice on for the rest of the run.</summary>
    public bool Active { get; private set; }

    public static OfflinePlay Of(World world)
    {
        if (world.GetService<OfflinePlay>() is { } existing) return existing;
        var made = new OfflinePlay();
        world.SetService(made);
        return made;
    }

    /// <summary>Set once the server answered again during offline play.</summary>
    public bool ServerAnswered { get; private set; }

    /// <summary>A try at the server is under way (one asked for by the player included).</summary>
    public bool Trying { get; set; }

    /// <summary>Whether the game plays offline by choice and the server has not answered since.</summary>
    public static bool StillOffline(World world) => world.GetService<OfflinePlay>() is { Active: true, ServerAnswered: false };

    public void Answered()
    {
        ServerAnswered = true;
        Trying = false;
    }

    /// <summary>Whether the world plays offline by choice.</summary>
    public static bool IsActive(World world) => world.GetService<OfflinePlay>()?.Active ?? false;

    /// <summary>Goes to the map without the server.</summary>
    public static void Start(World world)
    {
        Of(world).Active = true;
        if (world.Settings.GetString(StoredKeys.SessionKey).Length > 0) UploadQueue.Of(world).Changed();
        world.Log.Info("Playing offline: the server could not be reached.");
        world.LoadScene(Scenes.KwispelScenes.Game);
    }
}
