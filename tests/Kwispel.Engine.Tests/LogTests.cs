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
}
