/*
 * Checks that the sheet of painted pictures survives being saved and read, and that a file which
 * is damaged or has another key is passed over. The tests of AtlasCache work on the file itself,
 * with a small made-up sheet. Those of AtlasStore go through the choice a start of the game makes:
 * the sheet beside the program, else the cache folder, else painting anew and saving. LoadOrBuild
 * returns the sheet together with a saving task, which is null when nothing was painted; a test
 * that needs the saved file must await that task first.
 */
using Kwispel.Desktop.Rendering;
using Kwispel.Engine;

namespace Kwispel.Desktop.Tests;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own folder name. The folder
    /// itself is not made here, which is why Dispose first looks whether it exists.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "kwispel-atlas-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(folder, AtlasCache.FileName);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static AtlasSheet SmallSheet()
    {
        int width = 16, height = 8, levels = AtlasSheet.LevelCount(16, 8);
        // The buffer holds the pixels of all levels, not just the full-size one. The fixed seed
        // gives the same bytes on each call, so a failure can be repeated.
        var pixels = new byte[AtlasSheet.ByteCount(width, height, levels)];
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
        // The sheet must be the only file in the folder, so saving may leave no temporary file
        // behind.
        Assert.Equal([AtlasCache.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));

        using var back = AtlasCache.TryLoad(File_, "key-1", out _);
        Assert.NotNull(back);
        Assert.Equal((sheet.Width, sheet.Height, sheet.Levels), (back.Width, back.Height, back.Levels));
        Assert.Equal(sheet.Pixels.ToArray(), back.Pixels.ToArray());
        Assert.Equal(sheet.Sprites, back.Sprites);
        Assert.Equal(sheet.Fonts[0].Glyphs[0].Outlines, back.Fonts[0].Glyphs[0].Outlines);
        // Record equality compares lists by reference, and a list read from a file is another
        // object. The glyphs are therefore emptied on both sides and the outline widths borrowed
        // from the first sheet, which leaves the plain values, such as "bold" and 72, to compare.
        Assert.Equal(sheet.Fonts[0] with { Glyphs = [] }, back.Fonts[0] with { Glyphs = [], OutlineWidths = sheet.Fonts[0].OutlineWidths });

        // A file with another key is refused too, but it is whole, so it must not be reported as
        // damaged.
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
        // The flip changes a single bit 40 bytes before the end, so the header stays intact and
        // the damage can only be noticed by looking at the content. The other cases break the
        // length or the header itself.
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

        static byte[] Flip(byte[] b, int at)
        {
            b[at] ^= 0x10;
            return b;
        }
    }

    static SheetInputs Small() => new(["item/0", "ui/white", "ui/panel"], FontSet.Sources(), [65, 66]);

    [Fact]
    public async Task The_game_paints_once_then_reads_and_paints_again_over_a_damaged_file()
    {
        using var log = new Log(null);
        var inputs = Small();

        // With null there is no sheet beside the program, so only the cache folder counts, and it
        // is still empty.
        var (painted, saving) = AtlasStore.LoadOrBuild(null, folder, inputs, log);
        Assert.NotNull(saving);
        await saving;
        // Both sides are sorted because the order of a dictionary's keys is not fixed.
        Assert.Equal(inputs.Names.Order(), painted.Sprites.Keys.Order());

        var (read, none) = AtlasStore.LoadOrBuild(null, folder, inputs, log);
        // The sheet is disposed before the file is overwritten below, since its pixels are still
        // read from that file.
        using (read)
        {
            Assert.Null(none);
            Assert.Null(read.Pixels.InMemory); // read on the way to the graphics card, not held
            Assert.Equal(painted.Pixels.ToArray(), read.Pixels.ToArray());
            Assert.Contains(log.Recent, l => l.Contains("Pictures read from"));
        }

        var bytes = File.ReadAllBytes(File_);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(File_, bytes);
        var (again, resaving) = AtlasStore.LoadOrBuild(null, folder, inputs, log);
        Assert.NotNull(resaving);
        await resaving;
        Assert.Contains(log.Recent, l => l.Contains("WARN") && l.Contains("damaged"));
        // Loading with the key of the same inputs shows that the damaged file was replaced by a
        // good one.
        using (var saved = AtlasCache.TryLoad(File_, AtlasStore.Key(inputs), out _)) Assert.NotNull(saved);
        Assert.Equal(painted.Pixels.ToArray(), again.Pixels.ToArray());
    }

    [Fact]
    public void The_sheet_beside_the_program_is_read_and_the_cache_left_alone()
    {
        using var log = new Log(null);
        var inputs = Small();
        var shipped = Path.Combine(folder, "program", AtlasCache.FileName);
        // Paint makes the missing folder and file here. It also returns true when there is nothing
        // to do, so the unchanged write time below is what shows that the second call wrote
        // nothing.
        Assert.True(AtlasStore.Paint(shipped, inputs, TextWriter.Null));
        var written = File.GetLastWriteTimeUtc(shipped);
        Assert.True(AtlasStore.Paint(shipped, inputs, TextWriter.Null)); // up to date: left as it is
        Assert.Equal(written, File.GetLastWriteTimeUtc(shipped));

        var cache = Path.Combine(folder, "cache");
        var (sheet, saving) = AtlasStore.LoadOrBuild(shipped, cache, inputs, log);
        using (sheet)
        {
            Assert.Null(saving);
            Assert.Equal(inputs.Names.Order(), sheet.Sprites.Keys.Order());
            Assert.Contains(log.Recent, l => l.Contains($"Pictures read from {shipped}"));
            // A good sheet beside the program means the cache folder is not even created.
            Assert.False(Directory.Exists(cache));
        }
    }

    [Theory]
    [InlineData("damaged", true)]
    [InlineData("cut short", true)]
    [InlineData("of other art", false)]
    public async Task A_shipped_sheet_that_is_damaged_or_of_other_art_is_passed_over_for_a_painted_one(string what, bool warned)
    {
        using var log = new Log(null);
        var inputs = Small();
        var shipped = Path.Combine(folder, "program", AtlasCache.FileName);
        // A sheet with one sprite of the three is whole but has another key. That is passed over
        // without a warning, while real damage must give one.
        if (what == "of other art") AtlasStore.Paint(shipped, inputs with { Names = ["item/0"] }, TextWriter.Null);
        else
        {
            AtlasStore.Paint(shipped, inputs, TextWriter.Null);
            var bytes = File.ReadAllBytes(shipped);
            if (what == "damaged") bytes[bytes.Length / 3] ^= 0x01;
            File.WriteAllBytes(shipped, what == "cut short" ? bytes[..(bytes.Length - 100)] : bytes);
        }

        var (sheet, saving) = AtlasStore.LoadOrBuild(shipped, Path.Combine(folder, "cache"), inputs, log);
        Assert.NotNull(saving); // painted, and kept in the cache for the next start
        await saving;
        Assert.Equal(inputs.Names.Order(), sheet.Sprites.Keys.Order());
        // Both conditions must hold for the same log line; a warning about something else does not
        // count.
        Assert.Contains(log.Recent, l => l.Contains("beside the program are passed over") && l.Contains("WARN") == warned);
        Assert.Contains(log.Recent, l => l.Contains("Painting the pictures"));
    }

    [Fact]
    public void The_build_ships_the_sheet_of_its_own_art()
    {
        var shipped = Path.Combine(Path.GetDirectoryName(DesktopProgram.Assembly)!, AtlasCache.FileName);
        using var sheet = AtlasCache.TryLoad(shipped, AtlasStore.Key(SheetInputs.Game()), out var reason);
        // The reason is passed as the message, so a failing run tells why the shipped sheet was
        // refused.
        Assert.True(sheet is not null, reason);
        // The first set is the one that must be contained: each sprite of the game has to be in
        // the sheet, which may hold more.
        Assert.Superset(new HashSet<string>(Kwispel.Game.Sprites.All()), new HashSet<string>(sheet.Sprites.Keys));
        Assert.Contains(sheet.Fonts, f => f.Kind == FontSet.BoldKind);
    }

    [Fact]
    public void The_checksum_is_the_same_however_the_bytes_come_in()
    {
        var bytes = new byte[1000];
        new Random(5).NextBytes(bytes);
        var whole = AtlasCache.Checksum(bytes);
        // The numbers are positions to cut at, not lengths: [3, 4, 5, 900] gives pieces of 3, 1,
        // 1, 895 and 100 bytes. [0, 500, 500] adds empty pieces, which may not change the sum.
        foreach (int[] cuts in new[] { new[] { 1 }, [7], [8, 9], [3, 4, 5, 900], [999], [0, 500, 500] })
        {
            var sum = new SheetChecksum(bytes.Length);
            int at = 0;
            // The total length is added as the last cut, so the rest of the bytes always goes in
            // as well.
            foreach (var cut in cuts.Append(bytes.Length))
            {
                sum.Append(bytes.AsSpan(at, cut - at));
                at = cut;
            }
            Assert.Equal(whole, sum.Finish());
        }
        var flipped = bytes.ToArray();
        flipped[500] ^= 0x40;
        Assert.NotEqual(whole, AtlasCache.Checksum(flipped));
    }

    [Fact]
    public void The_key_changes_with_the_sprites_and_the_fonts_but_not_with_where_the_fonts_lie()
    {
        // Nothing is saved through AtlasCache before this point, so the test has to make the
        // folder itself.
        Directory.CreateDirectory(folder);
        var here = Path.Combine(folder, "Quicksand-Bold.ttf");
        // Three bytes are no real font, but the key needs only the file's content and does not
        // draw with it.
        File.WriteAllBytes(here, [1, 2, 3]);
        var elsewhere = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.Copy(here, Path.Combine(elsewhere, "Quicksand-Bold.ttf"));
        var fonts = new[] { new FontSource("regular", here) };
        var key = AtlasStore.Key(new(["a", "b"], fonts, [65]));
        Assert.Equal(key, AtlasStore.Key(new(["a", "b"], [new FontSource("regular", Path.Combine(elsewhere, "Quicksand-Bold.ttf"))], [65])));
        Assert.NotEqual(key, AtlasStore.Key(new(["a", "c"], fonts, [65])));
        Assert.NotEqual(key, AtlasStore.Key(new(["a", "b"], fonts, [65, 66])));
        // Same path and name, one byte different. The first key had to be taken before this,
        // because the key is worked out from what the file holds at the time of the call.
        File.WriteAllBytes(here, [1, 2, 4]);
        Assert.NotEqual(key, AtlasStore.Key(new(["a", "b"], fonts, [65])));
    }
}
