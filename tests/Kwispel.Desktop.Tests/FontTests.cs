/*
 * Follows the fonts from the choice of files, through baking glyphs into a sheet, to measuring
 * text with them. FontSet.Sources picks the files, AtlasBuilder.Build draws the asked code points,
 * and FontSet wraps the sheet for TextLayout. No test needs a window or a graphics card.
 */
using Kwispel.Desktop.Rendering;

namespace Kwispel.Desktop.Tests;

/// <summary>The fonts the game ships: chosen before the system's, and drawing every letter and sign the game writes.</summary>
public sealed class FontTests
{
    static string ShippedFolder => Path.Combine(DesktopProgram.RepositoryRoot, "src", "Kwispel.Desktop", FontSet.FolderName);

    [Fact]
    public void The_shipped_fonts_come_first_and_the_system_only_stands_in_when_they_are_missing()
    {
        var shipped = FontSet.Sources(ShippedFolder);
        // Order matters: each kind has two files, and where both have a glyph the earlier one
        // wins, as the Merge test below shows.
        Assert.Equal([FontSet.RegularKind, FontSet.RegularKind, FontSet.BoldKind, FontSet.BoldKind], shipped.Select(f => f.Kind));
        Assert.All(shipped, f => Assert.Equal(ShippedFolder, Path.GetDirectoryName(f.Path)));
        Assert.True(File.Exists(Path.Combine(ShippedFolder, "OFL.txt")), "the licence lies beside the fonts");

        var empty = Directory.CreateTempSubdirectory("kwispel-nofonts-").FullName;
        try
        {
            // Also passes on a machine without system fonts, since Assert.All accepts an empty
            // list.
            Assert.All(FontSet.Sources(empty), f => Assert.NotEqual(empty, Path.GetDirectoryName(f.Path)));
        }
        finally
        {
            Directory.Delete(empty);
        }
    }

    [Fact]
    public void Every_Dutch_letter_and_every_sign_the_game_writes_draws_in_both_kinds()
    {
        // the letters of Dutch words, the ĳ, and the signs on buttons and in texts (arrows, tick, bullet, ellipsis)
        const string Written = "ëïéóüèàäöçĳĲ ‘’“”–—…€•←→✓";
        int[] codepoints = Written.EnumerateRunes().Select(r => r.Value).ToArray();
        // The sheet below is baked from this test's own list, so this is what ties the signs to
        // those the game itself asks for.
        Assert.All(codepoints, c => Assert.Contains(c, FontSet.Codepoints()));

        var sheet = AtlasBuilder.Build([], FontSet.Sources(ShippedFolder), codepoints);
        // Four source files come out as two fonts, one for each kind.
        Assert.Equal([FontSet.RegularKind, FontSet.BoldKind], sheet.Fonts.Select(f => f.Kind));
        foreach (var font in sheet.Fonts)
            foreach (var glyph in font.Glyphs)
            {
                Assert.True(glyph.Advance > 0, $"{font.Kind} U+{glyph.Codepoint:X4} has no advance");
                // A space has a width but no pixels; any other glyph without pixels is missing
                // from the fonts.
                if (glyph.Codepoint != ' ') Assert.True(glyph.Fill.Width > 0 && glyph.Fill.Height > 0, $"{font.Kind} U+{glyph.Codepoint:X4} draws nothing");
            }
    }

    [Fact]
    public void A_glyph_the_first_font_lacks_is_taken_from_the_next_and_one_it_has_is_kept()
    {
        var a = new GlyphBitmap('a', 1, 2, 30, 4, 4, new byte[16], []);
        // A glyph a font lacks has no size, no advance and no pixels. Merge matches the lists by
        // position, so both put 'a' first and the tick second.
        var missing = new GlyphBitmap(0x2713, 0, 0, 0, 0, 0, [], []);
        var otherA = new GlyphBitmap('a', 0, 0, 99, 5, 5, new byte[25], []);
        var tick = new GlyphBitmap(0x2713, 0, 0, 40, 6, 6, new byte[36], []);
        var merged = GlyphBaker.Merge([[a, missing], [otherA, tick]]);
        Assert.Same(a, merged[0]);
        Assert.Same(tick, merged[1]);
    }
    /// <summary>The first frame's texts are laid out before the window opens: they must measure as they will draw.</summary>
    [Fact]
    public void Texts_measure_alike_before_the_sheet_is_on_the_graphics_card_and_after()
    {
        // Holds each letter of the text measured below, so no width rests on a missing glyph.
        int[] codepoints = "Puzel nqi!".EnumerateRunes().Select(r => r.Value).ToArray();
        using var sheet = AtlasBuilder.Build([], FontSet.Sources(ShippedFolder), codepoints);
        using var fonts = new FontSet(FontSet.Unplaced, sheet, new Kwispel.Engine.Log(null));
        float before = TextLayout.Measure(fonts.Bold, "Puzzelen en quizzen!", 32f);
        // A copy with a made-up id; the shared Unplaced value stays as it is.
        var later = FontSet.Unplaced with { Id = 7 };
        fonts.Retexture(later);
        // Keeps the next check from passing on two widths of zero.
        Assert.True(before > 100f, $"measured {before}");
        Assert.Equal(before, TextLayout.Measure(fonts.Bold, "Puzzelen en quizzen!", 32f));
        Assert.Equal(7u, fonts.Regular.Texture.Id);
        // The outline glyphs must move to the new texture as well, not only the plain ones.
        Assert.Equal(7u, fonts.Outline(bold: true, 3f, 32f)!.Value.Texture.Id);
    }
}
