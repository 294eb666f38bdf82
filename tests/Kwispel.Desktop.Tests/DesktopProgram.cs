using System.Diagnostics;

namespace Kwispel.Desktop.Tests;

/// <summary>Starts the real game program, under Xvfb when there is no display.</summary>
static class DesktopProgram
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Kwispel.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Repository root not found.");
        }
    }

    /// <summary>The program's own build output, of the same configuration as these tests.</summary>
    public static string Assembly
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = testDir.Name;
            string configuration = testDir.Parent!.Name;
            return Path.Combine(RepositoryRoot, "src", "Kwispel.Desktop", "bin", configuration, framework, "Kwispel.Desktop.dll");
        }
    }

    /// <summary>One cache folder for every run of these tests, apart from the player's, so only the first paints the pictures.</summary>
    public static string CacheFolder { get; } = Path.Combine(Path.GetTempPath(), "kwispel-test-cache");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    public static bool CanRun => HasDisplay || XvfbRun is not null;

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!HasDisplay && XvfbRun is { } xvfb)
        {
            psi.FileName = xvfb;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(Assembly);
        // the tests keep their painted pictures apart from the player's
        psi.Environment["KWISPEL_CACHE_DIR"] = CacheFolder;
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not stop within {timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>A test that needs a display or Xvfb; on CI it must run, elsewhere it is skipped without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!DesktopProgram.CanRun && !ci) Skip = "No display and no xvfb-run on this machine.";
    }
}
