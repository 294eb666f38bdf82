using System.Runtime.InteropServices;
using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// A regular and a bold TrueType font with every Latin-1 letter (Dutch needs ë, é, ï) and a few typographic signs,
/// their glyphs on the sprite sheet, the bold ones also with outlines baked at a few widths. The fonts come from
/// the game's own Fonts folder, from the system when that is missing, and Raylib's own font when both are.
/// </summary>
sealed class FontSet : IDisposable
{
    public const string RegularKind = "regular";
    public const string BoldKind = "bold";

    /// <summary>The fonts shipped beside the program, each kind's symbol font last: it draws what the first lacks (arrows, ticks).</summary>
    public const string FolderName = "Fonts";
    static readonly string[] ShippedRegular = ["Quicksand-Medium.ttf", "Andika-Bold.ttf"];
    static readonly string[] ShippedBold = ["Quicksand-Bold.ttf", "Andika-Bold.ttf"];

    static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    readonly List<Font> owned = new();
    readonly Font[] regularOutlines;
    readonly Font[] boldOutlines;
    readonly float[] outlineWidths;

    public FontSet(Texture2D sheetTexture, AtlasSheet sheet, Log log)
    {
        var regular = sheet.Fonts.FirstOrDefault(f => f.Kind == RegularKind);
        var bold = sheet.Fonts.FirstOrDefault(f => f.Kind == BoldKind) ?? regular;
        if (regular is null || bold is null)
        {
            log.Warning("No system font found; using the built-in font, which lacks some letters.");
            Regular = Bold = Raylib.GetFontDefault();
            OwnGlyphs = false;
            regularOutlines = boldOutlines = [];
            outlineWidths = [];
            return;
        }
        Regular = Own(Make(regular, sheetTexture, -1));
        Bold = bold == regular ? Regular : Own(Make(bold, sheetTexture, -1));
        // outlines are baked for the bold font only: the game outlines no regular text, which would take eight passes
        outlineWidths = bold.OutlineWidths;
        regularOutlines = bold == regular ? Outlines(bold, sheetTexture) : [];
        boldOutlines = Outlines(bold, sheetTexture);
    }

    public Font Regular { get; private set; }
    public Font Bold { get; private set; }

    /// <summary>
    /// Stands for the sheet's texture until it is on the graphics card: texts can be measured and laid out with it
    /// (before the window opens, say), not drawn; <see cref="Retexture"/> then gives the real one.
    /// </summary>
    public static readonly Texture2D Unplaced = new() { Id = uint.MaxValue, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Whether the glyphs are the sheet's own (else Raylib's font, which exists only once the window does).</summary>
    public bool OwnGlyphs { get; } = true;

    /// <summary>The glyphs now on another texture of the same sheet (its full size, after the smaller copies).</summary>
    public void Retexture(Texture2D texture)
    {
        if (!OwnGlyphs)
        {
            Regular = Bold = Raylib.GetFontDefault();
            return;
        }
        Regular = Regular with { Texture = texture };
        Bold = Bold with { Texture = texture };
        foreach (var set in (Font[][])[regularOutlines, boldOutlines])
            for (int i = 0; i < set.Length; i++) set[i] = set[i] with { Texture = texture };
    }

    /// <summary>The fonts to put on the sheet: the game's own, else the system's; of one kind, an earlier file's glyph wins.</summary>
    public static IReadOnlyList<FontSource> Sources() => Sources(Path.Combine(AppContext.BaseDirectory, FolderName));

    public static IReadOnlyList<FontSource> Sources(string shippedFolder)
    {
        var found = new List<FontSource>();
        Add(RegularKind, ShippedRegular, RegularCandidates);
        Add(BoldKind, ShippedBold, BoldCandidates);
        return found;

        void Add(string kind, string[] shipped, string[] system)
        {
            var own = shipped.Select(f => Path.Combine(shippedFolder, f)).ToList();
            if (File.Exists(own[0])) found.AddRange(own.Where(File.Exists).Select(f => new FontSource(kind, f)));
            else if (system.FirstOrDefault(File.Exists) is { } file) found.Add(new FontSource(kind, file));
        }
    }

    /// <summary>
    /// The font's glyphs grown by the baked outline nearest to <paramref name="width"/> pixels at a text size of
    /// <paramref name="size"/>, drawn under the letters in one pass; null when the font has no outlines.
    /// </summary>
    public Font? Outline(bool bold, float width, float size)
    {
        var set = bold ? boldOutlines : regularOutlines;
        if (set.Length == 0) return null;
        float wanted = MathF.Log(width * AtlasBuilder.FontSize / size);
        int best = 0;
        for (int k = 1; k < outlineWidths.Length; k++)
            if (MathF.Abs(MathF.Log(outlineWidths[k]) - wanted) < MathF.Abs(MathF.Log(outlineWidths[best]) - wanted)) best = k;
        return set[best];
    }

    /// <summary>Printable Latin-1 and the signs Dutch texts use beyond it: the ĳ, dashes, quotes, the ellipsis, the euro, arrows and ticks.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x0132, 0x0133, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715]);
        return list.ToArray();
    }

    Font[] Outlines(SheetFont font, Texture2D texture) =>
        Enumerable.Range(0, font.OutlineWidths.Length).Select(k => Own(Make(font, texture, k))).ToArray();

    Font Own(Font font)
    {
        owned.Add(font);
        return font;
    }

    /// <summary>A Raylib font over the sheet: the glyphs themselves (outline -1) or one of their outlined copies.</summary>
    static unsafe Font Make(SheetFont font, Texture2D texture, int outline)
    {
        int n = font.Glyphs.Length;
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = outline < 0 ? g.Fill : g.Outlines[outline];
            int grow = (r.Width - g.Fill.Width) / 2;
            glyphs[i] = new GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX - grow, OffsetY = g.OffsetY - grow, AdvanceX = g.Advance };
            recs[i] = new Rectangle(r.X, r.Y, r.Width, r.Height);
        }
        return new Font { BaseSize = font.BaseSize, GlyphCount = n, GlyphPadding = SheetLayout.Margin, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    public unsafe void Dispose()
    {
        // the texture belongs to the sheet; only the glyph tables are ours
        foreach (var font in owned)
        {
            NativeMemory.Free(font.Glyphs);
            NativeMemory.Free(font.Recs);
        }
        owned.Clear();
    }
}
