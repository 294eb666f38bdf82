namespace Kwispel.Engine;

/// <summary>Where a player's settings, log and local server data live.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/kwispel, else ~/.local/share/kwispel (the platform's app-data folder elsewhere).</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "kwispel");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Kwispel");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "kwispel");
    }
}
