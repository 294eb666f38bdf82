namespace Kwispel.Engine;

public sealed class WorldOptions
{
    /// <summary>Folder of the settings file and the log; null keeps both in memory only.</summary>
    public string? DataFolder { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>Also write log lines to standard error.</summary>
    public bool LogToConsole { get; init; }
    /// <summary>The time of day; the machine's clock when left out.</summary>
    public IWallClock? WallClock { get; init; }
    /// <summary>The wall clock that waits for a server count on; the machine's monotonic clock when left out.</summary>
    public IElapsedClock? ElapsedClock { get; init; }
    /// <summary>Developer aids (keys that win or lose a level) are allowed.</summary>
    public bool DeveloperMode { get; init; }
    /// <summary>The data folder is thrown away after the run: saves stay atomic but skip the wait for the disk.</summary>
    public bool Scratch { get; init; }
    /// <summary>A call that reaches a removed component or object throws there instead of writing an error line.</summary>
    public bool ThrowOnDestroyedUse { get; init; }
}
