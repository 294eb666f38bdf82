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
    [InlineData(new[] { "--server" }, "Na --server hoort het adres van een server, zoals https://kwispel.school.nl.")]
    [InlineData(new[] { "--server", "ftp://school.nl" }, "Na --server hoort het adres van een server, zoals https://kwispel.school.nl.")]
    [InlineData(new[] { "--server", "https://school.nl/api" }, "Na --server hoort het adres van een server, zoals https://kwispel.school.nl.")]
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

    [Theory]
    [InlineData("https://kwispel.school.nl", "https://kwispel.school.nl")]
    [InlineData("http://10.0.0.5:5080/", "http://10.0.0.5:5080")]
    public void A_server_address_is_kept_as_scheme_and_host(string given, string kept)
    {
        var options = DesktopOptions.Parse(["--server", given], out var error);
        Assert.Null(error);
        Assert.Equal(kept, options.Server);
    }
}
