/*
 * Tests the desktop program's frame log, fed directly and written by a real run, and how the
 * measuring options and the cache folder are resolved. Rows turns a written log back into numbers
 * for both log tests. What they write goes under one temporary folder, new for each test because
 * xunit makes an instance per test, and Dispose removes it.
 */
using System.Diagnostics;
using System.Globalization;
using Kwispel.Desktop.Hosting;

namespace Kwispel.Desktop.Tests;

public sealed class FrameLogTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "kwispel-frames-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Leaves out the header and the '#' lines, which carry a count of lost frames instead of
    /// columns. Invariant parsing keeps a Dutch locale from misreading the decimal point.
    /// </summary>
    static double[][] Rows(string file) => File.ReadAllLines(file).Skip(1).Where(l => !l.StartsWith('#'))
        .Select(l => l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();

    [Fact]
    public void Every_frame_becomes_one_line_in_milliseconds_even_past_the_ring()
    {
        var file = Path.Combine(folder, "sub", "frames.csv");
        long ms = Stopwatch.Frequency / 1000;
        // The log must be disposed before the file is read back below. 1000 frames go round a ring
        // of 64 more than 15 times.
        using (var log = new FrameLog(file, capacity: 64))
            for (int frame = 0; frame < 1000; frame++)
            {
                log.Add(frame, 2 * ms, 3 * ms, 16 * ms, playing: frame >= 500, drawBytes: frame % 3);
                if (frame % 32 == 0) Thread.Sleep(1); // the writer keeps up with a ring of 64
            }
        var lines = File.ReadAllLines(file);
        Assert.Equal(FrameLog.Header, lines[0]);
        var rows = Rows(file);
        // The second word of a '#' line is the number of frames lost there, so "# 12 ..." adds 12.
        // Rows and losses together must make 1000.
        int dropped = lines.Where(l => l.StartsWith('#')).Select(l => int.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture)).Sum();
        Assert.Equal(1000, rows.Length + dropped);
        // The third value is the sum of the first two. Frame 500 gives 2, 3, 5, 16, 1, 2, since
        // 500 % 3 is 2.
        Assert.All(rows, r => Assert.Equal([2.0, 3.0, 5.0, 16.0, r[0] >= 500 ? 1 : 0, r[0] % 3], r[1..]));
        Assert.Equal(rows.Select(r => r[0]).Order(), rows.Select(r => r[0]));
    }

    [Fact]
    public void The_measuring_options_are_read()
    {
        var o = DesktopOptions.Parse(["--frame-log", "f.csv", "--uncapped", "--busy", "--redraw-all", "--sheet-at-once", "--cache-dir", "c"], out var error);
        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("f.csv"), o.FrameLog);
        Assert.Equal(Path.GetFullPath("c"), o.CacheDir);
        Assert.True(o.Uncapped && o.Busy && o.RedrawAll && o.SheetAtOnce);
        foreach (var option in new[] { "--frame-log", "--uncapped", "--busy", "--redraw-all", "--sheet-at-once", "--cache-dir" }) Assert.Contains(option, DesktopOptions.Usage);
        DesktopOptions.Parse(["--frame-log"], out error);
        Assert.Equal("Na --frame-log hoort een bestandsnaam.", error);
        Assert.Equal($"De beeldtijden kunnen niet worden bewaard als {folder}: dat is een map.",
            (o with { FrameLog = Directory.CreateDirectory(folder).FullName, Screenshot = null }).PrepareFolders());
    }

    [Theory]
    [InlineData("/tmp/mine", "/home/x/.cache-elsewhere", "/tmp/mine")]
    [InlineData("relative", "/var/cache/x", "/var/cache/x/kwispel")]
    [InlineData(null, null, null)]
    public void The_cache_folder_is_the_chosen_one_then_the_users(string? chosen, string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Answers from the test's own values, so the process environment stays as it is. A
        // relative choice is passed over: "relative" with /var/cache/x gives /var/cache/x/kwispel.
        string? Env(string name) => name == CacheFolder.Variable ? chosen : name == "XDG_CACHE_HOME" ? xdg : null;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected ?? Path.Combine(home, ".cache", "kwispel"), CacheFolder.Default(Env));
    }

    [DisplayFact]
    public void The_game_logs_each_frame_it_draws()
    {
        var file = Path.Combine(folder, "frames.csv");
        var (exit, output) = DesktopProgram.Run(TimeSpan.FromSeconds(90), "--level", "1", "--seed", "7", "--frames", "40", "--uncapped",
            "--frame-log", file, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exit == 0, $"exit code {exit}: {output}");
        var rows = Rows(file);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (double)i), rows.Select(r => r[0]));
        // The interval from frame to frame cannot be shorter than the work in it; 0.01 ms leaves
        // room for rounding.
        Assert.All(rows, r => Assert.True(r[3] > 0 && r[4] >= r[3] - 0.01, $"frame {r[0]}: work {r[3]} ms, interval {r[4]} ms"));
        Assert.Contains("First frame", File.ReadAllText(Path.Combine(folder, "data", "kwispel.log")));
    }
}
