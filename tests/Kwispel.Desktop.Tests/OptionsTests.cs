/*
 * Checks how the command line becomes options and which Dutch message a faulty one gives. Parse
 * returns the options and sets an error, which is null when all is well. PrepareFolders comes
 * after it and tries the disk, returning a message or null in the same way. The last test also
 * starts the real program, to see that such a message reaches the player.
 */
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
        // Only the message matters here; the options that come back beside an error are not looked
        // at.
        DesktopOptions.Parse(args, out var error);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Options_are_read_and_a_screenshot_defaults_to_120_frames()
    {
        // A value may start with a dash when it is a number, as -4 does, whereas --frames straight
        // after --screenshot counts as a missing file name.
        var o = DesktopOptions.Parse(["--seed", "-4", "--screenshot", "a.png", "--data-dir", "d", "--fullscreen"], out var error);
        Assert.Null(error);
        Assert.Equal(-4, o.Seed);
        // No --frames was given, so the 120 comes from asking for a screenshot.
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
        // The slash at the end is dropped and the port 5080 stays; an address with a path such as
        // /api is refused in the test of faulty options.
        var options = DesktopOptions.Parse(["--server", given], out var error);
        Assert.Null(error);
        Assert.Equal(kept, options.Server);
    }

    [Fact]
    public void A_level_is_taken_only_from_the_levels_the_game_has()
    {
        // The last level is asked from the program, so the test still holds when levels are added.
        int last = DesktopOptions.LevelCount;
        Assert.True(last > 1);
        Assert.Equal(last, DesktopOptions.Parse(["--level", last.ToString(System.Globalization.CultureInfo.InvariantCulture)], out var none).Level);
        Assert.Null(none);
        // The two numbers are the nearest ones outside the range: with 30 levels, 0 and 31. The
        // word tests a value that is no number.
        foreach (var refused in new[] { "0", (last + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "een" })
        {
            DesktopOptions.Parse(["--level", refused], out var error);
            Assert.Equal($"Na --level hoort een levelnummer van 1 tot en met {last}.", error);
        }
    }

    [Fact]
    public void Folders_the_disk_refuses_are_named_in_Dutch_before_the_game_starts()
    {
        var root = Path.Combine(Path.GetTempPath(), "kwispel-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "een-bestand");
        // A plain file where a folder is needed makes creating anything beneath it fail for every
        // user, even one whom folder permissions do not stop.
        File.WriteAllText(file, "");
        try
        {
            var fine = new DesktopOptions { DataDir = Path.Combine(root, "data"), Screenshot = Path.Combine(root, "shots", "a.png") };
            Assert.Null(fine.PrepareFolders());
            // The screenshot's parent folder has to be made too, not just the data folder.
            Assert.True(Directory.Exists(fine.DataDir) && Directory.Exists(Path.Combine(root, "shots")));

            // The last two cases start from the options that worked, so only the changed
            // screenshot path can bring about the message. The third names a folder that exists,
            // where a file is wanted.
            var cases = new (DesktopOptions Options, string Message)[]
            {
                (new DesktopOptions { DataDir = Path.Combine(file, "data") }, $"De gegevensmap {Path.Combine(file, "data")} kan niet worden aangemaakt."),
                (fine with { Screenshot = Path.Combine(file, "a.png") }, $"De map {file} voor de schermafbeelding kan niet worden aangemaakt."),
                (fine with { Screenshot = root }, $"De schermafbeelding kan niet worden bewaard als {root}: dat is een map."),
            };
            foreach (var (options, message) in cases) Assert.Equal(message, options.PrepareFolders());

            // The whole program must turn the same refusal into exit code 2 and a readable
            // message, with no exception text in its output.
            var (exit, output) = DesktopProgram.Run(TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(file, "data"));
            Assert.Equal(2, exit);
            Assert.Contains("kan niet worden aangemaakt", output);
            Assert.DoesNotContain("Exception", output);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
