using Kwispel.Desktop.Art;

namespace Kwispel.Desktop.Rendering;

/// <summary>A font to put on the sheet: which kind it is ("regular", "bold") and its file.</summary>
readonly record struct FontSource(string Kind, string Path);

/// <summary>Paints the sprites, rasterises the fonts and lays all of it out on one sheet with its smaller copies.</summary>
static class AtlasBuilder
{
    public const int FontSize = 72;

    /// <summary>Outline widths baked for every glyph, in pixels at <see cref="FontSize"/>; a label takes the nearest.</summary>
    public static readonly float[] OutlineWidths = [2f, 3.5f, 5.5f, 8f, 11f];

    public static AtlasSheet Build(IReadOnlyList<string> spriteNames, IReadOnlyList<FontSource> fonts, int[] codepoints)
    {
        var painted = new PaintedSprite[spriteNames.Count];
        Parallel.For(0, spriteNames.Count, i => painted[i] = SpriteArt.Paint(spriteNames[i]));
        // the game outlines bold text only, so only the font that draws bold text gets outlines
        var outlined = fonts.Any(f => f.Kind == FontSet.BoldKind) ? FontSet.BoldKind : FontSet.RegularKind;
        var bakedFiles = fonts.AsParallel().AsOrdered().Select(f =>
        {
            float[] widths = f.Kind == outlined ? OutlineWidths : [];
            return (f.Kind, Widths: widths, Glyphs: File.Exists(f.Path) ? GlyphBaker.Bake(File.ReadAllBytes(f.Path), FontSize, codepoints, widths) : null);
        }).Where(f => f.Glyphs is not null).ToList();
        // one font a kind: each code point drawn by the first of the kind's files that has it
        var baked = bakedFiles.GroupBy(f => f.Kind)
            .Select(kind => (Kind: kind.Key, kind.First().Widths, Glyphs: (GlyphBitmap[]?)GlyphBaker.Merge(kind.Select(f => f.Glyphs!).ToList())))
            .ToList();

        // every picture on the sheet, in one list: sprites first, then each font's glyphs and their outlines
        var sizes = new List<(int, int)>();
        foreach (var p in painted) sizes.Add((p.Picture.Width, p.Picture.Height));
        foreach (var (_, _, glyphs) in baked)
            foreach (var g in glyphs!)
            {
                sizes.Add((g.Width, g.Height));
                foreach (var o in g.Outlines) sizes.Add((o.Width, o.Height));
            }
        var (places, height) = SheetLayout.Place(sizes);
        int width = SheetLayout.Width;
        int levels = AtlasSheet.LevelCount(width, height);
        var pixels = new byte[AtlasSheet.ByteCount(width, height, levels)];

        var sprites = new Dictionary<string, (SheetRect, int)>(StringComparer.Ordinal);
        Parallel.For(0, painted.Length, i => CopyExtended(pixels, width, places[i], painted[i].Picture.ToRgba()));
        for (int i = 0; i < painted.Length; i++) sprites[painted[i].Name] = (places[i], painted[i].Border);

        int next = painted.Length;
        var sheetFonts = new List<SheetFont>();
        foreach (var (kind, widths, glyphs) in baked)
        {
            var onSheet = new SheetGlyph[glyphs!.Length];
            int first = next;
            for (int i = 0; i < glyphs.Length; i++)
            {
                var g = glyphs[i];
                var fill = places[next++];
                var outlines = new SheetRect[g.Outlines.Length];
                for (int k = 0; k < outlines.Length; k++) outlines[k] = places[next++];
                onSheet[i] = new SheetGlyph(g.Codepoint, g.OffsetX, g.OffsetY, g.Advance, fill, outlines);
            }
            Parallel.For(0, glyphs.Length, i =>
            {
                CopyCoverage(pixels, width, onSheet[i].Fill, glyphs[i].Alpha);
                for (int k = 0; k < onSheet[i].Outlines.Length; k++) CopyCoverage(pixels, width, onSheet[i].Outlines[k], glyphs[i].Outlines[k].Alpha);
            });
            sheetFonts.Add(new SheetFont(kind, FontSize, widths, onSheet));
        }
        SheetMipmaps.Fill(pixels, width, height, levels);
        return new AtlasSheet { Width = width, Height = height, Levels = levels, Pixels = pixels, Sprites = sprites, Fonts = sheetFonts.ToArray() };
    }

    /// <summary>Copies a picture in and repeats its edge pixels into the margin, so a stretched or filtered edge never picks up a neighbour.</summary>
    static void CopyExtended(byte[] sheet, int sheetWidth, SheetRect r, byte[] rgba)
    {
        int m = SheetLayout.Margin;
        for (int y = -m; y < r.Height + m; y++)
        {
            int sy = Math.Clamp(y, 0, r.Height - 1);
            for (int x = -m; x < r.Width + m; x++)
            {
                int sx = Math.Clamp(x, 0, r.Width - 1);
                int from = (sx + sy * r.Width) * 4, to = (r.X + x + (r.Y + y) * sheetWidth) * 4;
                sheet[to] = rgba[from];
                sheet[to + 1] = rgba[from + 1];
                sheet[to + 2] = rgba[from + 2];
                sheet[to + 3] = rgba[from + 3];
            }
        }
    }

    /// <summary>A glyph in white with its coverage as opacity; the margin stays clear.</summary>
    static void CopyCoverage(byte[] sheet, int sheetWidth, SheetRect r, byte[] alpha)
    {
        for (int y = 0; y < r.Height; y++)
        for (int x = 0; x < r.Width; x++)
        {
            int to = (r.X + x + (r.Y + y) * sheetWidth) * 4;
            sheet[to] = sheet[to + 1] = sheet[to + 2] = 255;
            sheet[to + 3] = alpha[x + y * r.Width];
        }
    }
}
