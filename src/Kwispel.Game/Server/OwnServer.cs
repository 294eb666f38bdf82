namespace Kwispel.Game.Server;

public enum OwnServerStatus { Starting, Running, Failed }

/// <summary>
/// The game's own server, run by the host beside the game and started in the background. The start screen
/// waits for it, says in Dutch why it did not start and lets the player try again; the host puts it in the
/// world's services.
/// </summary>
public interface IOwnServer
{
    OwnServerStatus Status { get; }
    /// <summary>Scheme and host, once it runs.</summary>
    string BaseUrl { get; }
    /// <summary>Once it failed: why, in Dutch, in a line a player understands.</summary>
    string? Problem { get; }
    /// <summary>Once it runs: something the player should know (its data had to be started afresh), in Dutch; else null.</summary>
    string? Notice { get; }
    /// <summary>After a failure: starts it again.</summary>
    void Retry();
}
