using System.Text.Json;
using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// The window's size and place, kept in "window.json" of the data folder between runs, and full screen at the
/// monitor's own resolution (F11 or --fullscreen), letterboxed like the window.
/// </summary>
sealed class WindowPlacement(string dataDir, Func<Log> log)
{
    public WindowPlacement(string dataDir, Log log) : this(dataDir, () => log) { }

    public const int MinWidth = 270, MinHeight = 480;

    sealed record Saved(int X, int Y, int Width, int Height);

    string File => Path.Combine(dataDir, "window.json");
    Saved? windowed; // where the window was before it went full screen

    /// <summary>The size to open the window at: the stored one, or the default.</summary>
    public (int Width, int Height) InitialSize(int width, int height)
    {
        var saved = Read();
        return saved is null ? (width, height) : (Math.Max(MinWidth, saved.Width), Math.Max(MinHeight, saved.Height));
    }

    /// <summary>Puts the open window where it was last time, if that place is still on a monitor.</summary>
    public void Restore()
    {
        if (Read() is not { } saved) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        int w = Math.Clamp(saved.Width, MinWidth, mw), h = Math.Clamp(saved.Height, MinHeight, mh);
        int x = Math.Clamp(saved.X, 0, Math.Max(0, mw - w)), y = Math.Clamp(saved.Y, 0, Math.Max(0, mh - h));
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            if (windowed is { } w)
            {
                Raylib.SetWindowSize(w.Width, w.Height);
                Raylib.SetWindowPosition(w.X, w.Y);
            }
            return;
        }
        var at = Raylib.GetWindowPosition();
        windowed = new Saved((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>Writes where the window is (or was, before full screen); a disk that refuses is only logged.</summary>
    public void Store()
    {
        var at = Raylib.GetWindowPosition();
        var now = Raylib.IsWindowFullscreen() && windowed is not null
            ? windowed
            : new Saved((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            Directory.CreateDirectory(dataDir);
            var temp = File + ".tmp";
            System.IO.File.WriteAllText(temp, JsonSerializer.Serialize(now));
            System.IO.File.Move(temp, File, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log().Warning($"The window's place was not stored: {e.Message}");
        }
    }

    Saved? Read()
    {
        try
        {
            return System.IO.File.Exists(File) ? JsonSerializer.Deserialize<Saved>(System.IO.File.ReadAllText(File)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log().Warning($"The window's stored place is unreadable and is left out: {e.Message}");
            return null;
        }
    }
}
