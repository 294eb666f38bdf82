using StbImageSharp;

namespace Kwispel.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "kwispel-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The wrong-option test never makes the folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [DisplayFact]
    public void The_game_draws_its_window_and_saves_a_picture_that_is_not_blank()
    {
        var shot = Path.Combine(folder, "shot.png");
        var (exit, output) = DesktopProgram.Run(TimeSpan.FromSeconds(90),
            "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(folder, "data"), "--seed", "3");

        Assert.True(exit == 0, $"exit code {exit}: {output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // many distinct colours and no colour covering nearly everything: a drawn scene, not a cleared screen
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            int key = (image.Data[i] >> 3) << 10 | (image.Data[i + 1] >> 3) << 5 | image.Data[i + 2] >> 3;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int pixels = image.Width * image.Height;
        Assert.True(counts.Count > 200, $"only {counts.Count} colours");
        Assert.True(counts.Values.Max() < pixels * 0.5, "one colour covers half the picture");
        // the start screen draws from the sheet the build shipped, before the own server answers
        var log = File.ReadAllLines(Path.Combine(folder, "data", "kwispel.log"));
        Assert.Contains(log, l => l.Contains($"Pictures read from {Path.GetDirectoryName(DesktopProgram.Assembly)}"));
        int firstFrame = Array.FindIndex(log, l => l.Contains("First frame"));
        int server = Array.FindIndex(log, l => l.Contains("own server answers"));
        Assert.True(firstFrame >= 0 && (server < 0 || server > firstFrame), string.Join('\n', log));
    }

    /// <summary>
    /// A level played on for a while with the unchanging layers kept, and again drawing everything anew: the score,
    /// the moves and the broken pieces must show in the kept picture as they do when all is drawn.
    /// </summary>
    [DisplayFact]
    public void A_level_in_play_looks_the_same_with_its_unchanging_layers_kept_as_drawn_anew()
    {
        var (differ, largest) = KeptAgainstDrawn(700);
        // the software renderer draws a few rims into a texture one level apart; a stale layer differs by far more
        Assert.True(largest <= 1 && differ < 500, $"{differ} channels differ, by up to {largest}");
        Assert.Contains("wholly anew", File.ReadAllText(Path.Combine(folder, "data-kept-700.png", "kwispel.log")));
    }

    /// <summary>
    /// The question card over a board that plays on: the card and the dimmed board are kept, the pieces that move at
    /// its edges and under it are drawn where the picture is mended.
    /// </summary>
    [DisplayFact]
    public void A_question_card_over_a_board_in_play_looks_the_same_kept_as_drawn_anew()
    {
        var (differ, largest) = KeptAgainstDrawn(1200);
        // rims drawn into the texture under the card's own rims can add up to two levels
        Assert.True(largest <= 2 && differ < 500, $"{differ} channels differ, by up to {largest}");
    }

    (int Differ, int Largest) KeptAgainstDrawn(int frames)
    {
        string[] level = ["--level", "22", "--seed", "7", "--busy", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var (kept, all) = (Shot($"kept-{frames}.png", level), Shot($"all-{frames}.png", [.. level, "--redraw-all"]));
        Assert.Equal(all.Length, kept.Length);
        int differ = 0, largest = 0;
        for (int i = 0; i < all.Length; i++)
        {
            int d = Math.Abs(all[i] - kept[i]);
            if (d > 0) differ++;
            largest = Math.Max(largest, d);
        }
        return (differ, largest);
    }

    /// <summary>
    /// The first frames draw from the sheet's half-size copies; within a few frames the full size takes over, for
    /// sprites and texts alike, and the window then looks exactly as when the whole sheet came first.
    /// </summary>
    [DisplayFact]
    public void The_full_size_sheet_takes_over_within_a_few_frames_and_looks_as_if_it_had_come_first()
    {
        string[] start = ["--level", "5", "--seed", "3", "--frames", "40"];
        var early = Shot("early.png", start);
        var whole = Shot("whole.png", [.. start, "--sheet-at-once"]);
        Assert.Equal(whole, early);
        var log = File.ReadAllText(Path.Combine(folder, "data-early.png", "kwispel.log"));
        var arrived = System.Text.RegularExpressions.Regex.Match(log, @"full size from frame (\d+)");
        Assert.True(arrived.Success, log);
        Assert.InRange(int.Parse(arrived.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 20);
        Assert.DoesNotContain("full size from frame", File.ReadAllText(Path.Combine(folder, "data-whole.png", "kwispel.log")));
        // the very first frame is drawn from the half-size copies: near the full picture, not the same
        Assert.NotEqual(Shot("first-whole.png", ["--level", "5", "--seed", "3", "--frames", "1", "--sheet-at-once"]),
            Shot("first-early.png", ["--level", "5", "--seed", "3", "--frames", "1"]));
    }

    byte[] Shot(string name, string[] args)
    {
        var shot = Path.Combine(folder, name);
        var (exit, output) = DesktopProgram.Run(TimeSpan.FromSeconds(120), [.. args, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + name)]);
        Assert.True(exit == 0, $"exit code {exit}: {output}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue).Data;
    }

    [Fact]
    public void A_wrong_option_stops_with_a_Dutch_message_and_no_window()
    {
        var (exit, output) = DesktopProgram.Run(TimeSpan.FromSeconds(60), "--frames", "nul");
        Assert.Equal(2, exit);
        Assert.Contains("Na --frames hoort een aantal", output);
    }
}
