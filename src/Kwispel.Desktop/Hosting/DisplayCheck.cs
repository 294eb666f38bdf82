namespace Kwispel.Desktop.Hosting;

/// <summary>
/// Whether there is a screen to open the window on. The window library crashes rather than fails when it finds
/// none, so on Linux the display is looked for first and its absence told in Dutch.
/// </summary>
static class DisplayCheck
{
    public const string NoDisplay = "Er is geen beeldscherm om het venster op te openen. Probeer: xvfb-run -a dotnet run --project src/Kwispel.Desktop";

    /// <summary>Null when a window can be tried; else why not.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay;
        // ":N" or ":N.S" is a local server with a socket; a remote "host:N" is left to the library
        if (!display.StartsWith(':')) return null;
        var number = display[1..].Split('.')[0];
        return socketExists("/tmp/.X11-unix/X" + number) ? null : NoDisplay;
    }
}
