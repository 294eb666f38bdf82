namespace Kwispel.Desktop.Hosting;

/// <summary>Where the game keeps what it can make again (the painted pictures): the user's cache folder, unless told otherwise.</summary>
static class CacheFolder
{
    public const string Variable = "KWISPEL_CACHE_DIR";

    public static string Default(Func<string, string?> environment)
    {
        if (Absolute(environment(Variable)) is { } chosen) return chosen;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "kwispel", "cache");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "kwispel");
        return Path.Combine(Absolute(environment("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache"), "kwispel");
    }

    static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
