/*
 * Checks what the log writes to its file, when it does so, and what it keeps in memory as recent
 * lines. Each test makes a log in a new temporary folder, writes lines of several levels, and
 * compares the file's text with log.Recent. Some read the file while the log still holds it open,
 * which is what Read is for.
 */
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public sealed class LogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_reach_the_file_only_in_debug_mode_and_are_always_among_the_recent_lines(bool debug)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("kwispel-log-").FullName, "kwispel.log");
        // The block closes the log before the file is read, so lines still held back cannot be
        // mistaken for lines left out.
        using (var log = new Log(file, debug: debug))
        {
            log.Debug("hcount = 3 vCount = 1");
            log.Warning("the server is gone");
            Assert.Contains(log.Recent, l => l.Contains("hcount"));
        }
        var text = File.ReadAllText(file);
        Assert.Contains("the server is gone", text);
        Assert.Equal(debug, text.Contains("hcount"));
    }

    static string Read(string file)
    {
        // The log still has the file open for writing; on Windows, opening it without sharing
        // writes would fail.
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    [Fact]
    public void A_warning_or_error_is_in_the_file_when_the_call_returns_and_other_lines_after_a_flush()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("kwispel-log-").FullName, "kwispel.log");
        using var log = new Log(file);
        log.Info("level 3 opened");
        log.Warning("the server is gone");
        // The info line came before the warning, so writing the warning at once has to bring the
        // waiting line out too.
        Assert.Contains("level 3 opened\n", Read(file).ReplaceLineEndings("\n"));
        Assert.Contains("WARN the server is gone", Read(file));
        log.Error("settings not saved");
        Assert.Contains("ERROR settings not saved", Read(file));

        for (int i = 0; i < 500; i++) log.Info($"line {i}");
        log.Flush();
        var lines = Read(file).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three lines from before the loop and 500 from it.
        Assert.Equal(503, lines.Length);
        Assert.EndsWith("INFO line 499", lines[^1]);
        // Recent keeps the last 200 lines, here 300 to 499, while the file keeps them all.
        Assert.Equal(200, log.Recent.Count);
        Assert.EndsWith("line 499", log.Recent.Last());
        Assert.EndsWith("line 300", log.Recent.First());
    }

    [Fact]
    public void A_log_file_the_disk_refuses_loses_its_lines_but_never_throws_not_even_at_close()
    {
        // /dev/full is a Linux device, so elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("kwispel-log-").FullName;
        var file = Path.Combine(folder, "kwispel.log");
        // every byte written to /dev/full fails as on a full disk
        File.CreateSymbolicLink(file, "/dev/full");
        var log = new Log(file);
        log.Info(new string('x', 20_000)); // more than the writer holds back
        log.Warning("the server is gone");
        log.Error("settings not saved");
        log.Flush();
        Assert.True(log.WriteFailed);
        Assert.Contains(log.Recent, l => l.Contains("settings not saved"));
        // Leaves something to write at Dispose, whose failing write must not throw; an exception
        // here would fail the test.
        log.Info("one more line waiting at close");
        log.Dispose();
    }
}
