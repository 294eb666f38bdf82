namespace Kwispel.Desktop.Rendering;

/// <summary>One glyph of a font on the sheet: its place and metrics, and its outlined copies, one per outline width.</summary>
readonly record struct SheetGlyph(int Codepoint, int OffsetX, int OffsetY, int Advance, SheetRect Fill, SheetRect[] Outlines);

/// <summary>A font on the sheet, rasterised at <see cref="BaseSize"/>, with outlines of the widths listed (in pixels at that size).</summary>
sealed record SheetFont(string Kind, int BaseSize, float[] OutlineWidths, SheetGlyph[] Glyphs);

/// <summary>
/// Every painted sprite and every glyph of the fonts on one RGBA sheet, with its smaller copies below it in
/// <see cref="Pixels"/>: what one texture holds, what ships beside the program and what the disk cache keeps.
/// </summary>
sealed class AtlasSheet : IDisposable
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required int Levels { get; init; }
    /// <summary>RGBA bytes of every level, the full size first, each half the size of the one before.</summary>
    public required SheetPixels Pixels { get; init; }
    public required Dictionary<string, (SheetRect Rect, int Border)> Sprites { get; init; }
    public required SheetFont[] Fonts { get; init; }

    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    public static int ByteCount(int width, int height, int levels)
    {
        int total = 0;
        for (int l = 0; l < levels; l++)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    public void Dispose() => Pixels.Dispose();
}
