using Kwispel.Desktop.Hosting;

namespace Kwispel.Desktop.Tests;

public class OptionsTests
{
    [Theory]
    [InlineData(new[] { "--seed" }, "Na --seed hoort een geheel getal.")]
    [InlineData(new[] { "--seed", "abc" }, "Na --seed hoort een geheel getal.")]
    [InlineData(new[] { "--frames", "0" }, "Na --frames hoort een aantal van minstens 1.")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "Na --screenshot hoort een bestandsnaam.")]
    [InlineData(new[] { "--data-dir" }, "Na --data-dir hoort een map.")]
    [InlineData(new[] { "--vlieg" }, "Onbekende optie: --vlieg")]
    public void Faulty_options_are_refused_in_Dutch(string[] args, string message)
    {
        DesktopOptions.Parse(args, out var error);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Options_are_read_and_a_screenshot_defaults_to_120_frames()
    {
        var o = DesktopOptions.Parse(["--seed", "-4", "--screenshot", "a.png", "--data-dir", "d", "--fullscreen"], out var error);
        Assert.Null(error);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(120, o.Frames);
        Assert.Equal(Path.GetFullPath("a.png"), o.Screenshot);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.True(o.Fullscreen);
    }
}
