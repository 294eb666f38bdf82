/*
 * Tests the file that keeps painted sprites and glyphs between runs, at two levels. The first
 * tests save and load a small made-up sheet directly, with a right key, a wrong key and a damaged
 * file. The later ones go through the store, which reads the file when it can and otherwise paints
 * and returns a task that saves. That task must be awaited before the file is used again.
 */
using Kwispel.Desktop.Rendering;
using Kwispel.Engine;

namespace Kwispel.Desktop.Tests;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and Dispose
    /// removes no other test's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "kwispel-atlas-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(folder, AtlasCache.FileName);

    public void Dispose()
    {
        // The test of the key saves nothing, so the folder may not exist.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static AtlasSheet SmallSheet()
    {
        int width = 16, height = 8, levels = AtlasSheet.LevelCount(16, 8);
        var pixels = new byte[AtlasSheet.ByteCount(width, height, levels)];
        // The fixed seed gives the same noise on every run, and noise shows up shifted or swapped
        // bytes that a plain fill would hide.
        new Random(3).NextBytes(pixels);
        return new AtlasSheet
        {
            Width = width, Height = height, Levels = levels, Pixels = pixels,
            Sprites = new() { ["item/0"] = (new SheetRect(1, 1, 4, 4), 0), ["ui/panel"] = (new SheetRect(8, 0, 8, 8), 3) },
            Fonts = [new SheetFont("bold", 72, [2f, 5f], [new SheetGlyph('A', 1, 2, 40, new SheetRect(0, 0, 2, 2), [new SheetRect(2, 2, 3, 3), new SheetRect(4, 4, 4, 4)])])],
        };
    }

    [Fact]
    public void A_saved_sheet_comes_back_whole_under_its_key_and_not_under_another()
    {
        var sheet = SmallSheet();
        AtlasCache.Save(File_, "key-1", sheet);
        // Exactly one file may remain after a save, so a temporary file left behind would fail
        // here.
        Assert.Equal([AtlasCache.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));

        var back = AtlasCache.TryLoad(File_, "key-1", out _);
        Assert.NotNull(back);
        Assert.Equal((sheet.Width, sheet.Height, sheet.Levels), (back.Width, back.Height, back.Levels));
        Assert.Equal(sheet.Pixels.ToArray(), back.Pixels.ToArray());
        Assert.Equal(sheet.Sprites, back.Sprites);
        Assert.Equal(sheet.Fonts[0].Glyphs[0].Outlines, back.Fonts[0].Glyphs[0].Outlines);
        // Records compare their list members by reference, and loaded lists are new objects.
        // Emptying the glyphs and sharing the outline widths leaves the font's plain values to be
        // compared.
        Assert.Equal(sheet.Fonts[0] with { Glyphs = [] }, back.Fonts[0] with { Glyphs = [], OutlineWidths = sheet.Fonts[0].OutlineWidths });

        // A file under another key is sound but out of date: it gives no sheet and a reason, yet
        // must not be reported as damaged.
        Assert.Null(AtlasCache.TryLoad(File_, "key-2", out var reason, out bool damaged));
        Assert.Contains("another version", reason);
        Assert.False(damaged);
    }

    [Theory]
    [InlineData("flipped")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("not a sheet")]
    public void A_damaged_file_is_passed_over_with_a_reason(string damage)
    {
        AtlasCache.Save(File_, "key", SmallSheet());
        var bytes = File.ReadAllBytes(File_);
        bytes = damage switch
        {
            "flipped" => Flip(bytes, bytes.Length - 40),
            "cut short" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            _ => "just some text, long enough to be taken for a header"u8.ToArray(),
        };
        File.WriteAllBytes(File_, bytes);
        Assert.Null(AtlasCache.TryLoad(File_, "key", out var reason, out bool damaged));
        Assert.Contains("damaged", reason);
        Assert.True(damaged);

        // XOR with 0x10 turns over a single bit, the smallest damage there can be. It changes the
        // array in place and returns it so that the switch can use it as a value.
        static byte[] Flip(byte[] b, int at)
        {
            b[at] ^= 0x10;
            return b;
        }
    }

    [Fact]
    public async Task The_game_paints_once_then_reads_and_paints_again_over_a_damaged_file()
    {
        using var log = new Log(null);
        string[] names = ["item/0", "ui/white", "ui/panel"];
        var fonts = FontSet.Sources();
        int[] codepoints = [65, 66];

        var (painted, saving) = AtlasStore.LoadOrBuild(folder, names, fonts, codepoints, log);
        Assert.NotNull(saving);
        // The save runs apart from the painting; without this wait the next call could look for
        // the file before it is there.
        await saving;
        // A dictionary promises no order for its keys, so both sides are sorted first.
        Assert.Equal(names.Order(), painted.Sprites.Keys.Order());

        var (read, none) = AtlasStore.LoadOrBuild(folder, names, fonts, codepoints, log);
        // No save task means the sheet came from the file, since there is nothing new to store.
        Assert.Null(none);
        Assert.Equal(painted.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Contains(log.Recent, l => l.Contains("Pictures read from"));

        var bytes = File.ReadAllBytes(File_);
        // Turning over all eight bits of the middle byte is certain to change it, whatever it
        // held.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(File_, bytes);
        var (again, resaving) = AtlasStore.LoadOrBuild(folder, names, fonts, codepoints, log);
        Assert.NotNull(resaving);
        await resaving;
        Assert.Contains(log.Recent, l => l.Contains("WARN") && l.Contains("damaged"));
        // The key is built from the same three inputs, so a load that works shows that the damaged
        // file was replaced by a good one.
        Assert.NotNull(AtlasCache.TryLoad(File_, AtlasStore.Key(names, fonts, codepoints), out _));
        Assert.Equal(painted.Pixels.ToArray(), again.Pixels.ToArray());
    }

    [Fact]
    public void The_key_changes_with_the_sprites_and_the_fonts()
    {
        // The path leads to no file, so the key has to come out without the font being there, and
        // a different path alone must change it.
        var fonts = new[] { new FontSource("regular", "/no/such/font.ttf") };
        var key = AtlasStore.Key(["a", "b"], fonts, [65]);
        Assert.Equal(key, AtlasStore.Key(["a", "b"], fonts, [65]));
        Assert.NotEqual(key, AtlasStore.Key(["a", "c"], fonts, [65]));
        Assert.NotEqual(key, AtlasStore.Key(["a", "b"], [new FontSource("regular", "/no/such/other.ttf")], [65]));
        Assert.NotEqual(key, AtlasStore.Key(["a", "b"], fonts, [65, 66]));
    }
}
