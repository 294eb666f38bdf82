using System.Diagnostics;

namespace Kwispel.Engine;

/// <summary>
/// Opens a web address in the player's browser: xdg-open on Linux, open on macOS, the shell on Windows. Only
/// http and https addresses are opened; a missing opener is written to the log, never thrown. The opener is
/// started off the calling thread.
/// </summary>
public static class UrlOpener
{
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static void Open(string url, Log log)
    {
        if (!IsOpenable(url))
        {
            log.Warning("Not opened: the address is no web address.");
            return;
        }
        _ = Task.Run(() =>
        {
            try
            {
                using var process = Process.Start(StartInfo(url));
                if (process is null) log.Warning("The browser could not be started.");
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                log.Warning($"The browser could not be started: {e.Message}");
            }
        });
    }

    static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(url); // one argument: no shell ever reads the address
        return info;
    }
}
