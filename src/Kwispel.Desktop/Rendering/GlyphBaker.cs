using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering;

/// <summary>A glyph's coverage, one byte a pixel, and where it sits on the line.</summary>
sealed record GlyphBitmap(int Codepoint, int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Alpha, GlyphOutline[] Outlines);

/// <summary>The glyph grown by an outline of some width: a larger bitmap that starts <see cref="Grow"/> pixels further up and left.</summary>
sealed record GlyphOutline(int Grow, int Width, int Height, byte[] Alpha);

/// <summary>
/// Rasterises a TrueType font's glyphs and bakes their outlines: the glyph grown by a round pen of each width, so
/// outlined text takes one pass for the outline and one for the letters.
/// </summary>
static class GlyphBaker
{
    /// <summary>The font's glyphs; null when the file is no font Raylib can read.</summary>
    public static unsafe GlyphBitmap[]? Bake(byte[] file, int size, int[] codepoints, float[] outlineWidths)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var result = new GlyphBitmap[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                var alpha = new byte[w * h];
                if (g.Image.Data != null && w > 0 && h > 0) new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
                result[i] = new GlyphBitmap(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, w, h, alpha, []);
            }
            Parallel.For(0, result.Length, i => result[i] = result[i] with { Outlines = Outlines(result[i], outlineWidths) });
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>A font's glyphs, each code point taken from the first font that has it: a missing glyph comes back empty and without advance.</summary>
    public static GlyphBitmap[] Merge(IReadOnlyList<GlyphBitmap[]> fonts)
    {
        var merged = fonts[0].ToArray();
        for (int i = 0; i < merged.Length; i++)
            if (Missing(merged[i]) && fonts.Skip(1).Select(f => f[i]).FirstOrDefault(g => !Missing(g)) is { } other)
                merged[i] = other;
        return merged;
    }

    static bool Missing(GlyphBitmap glyph) => glyph.Advance == 0 && glyph.Width == 0;

    static GlyphOutline[] Outlines(GlyphBitmap glyph, float[] widths)
    {
        if (widths.Length == 0) return [];
        if (glyph.Width == 0 || glyph.Height == 0) return widths.Select(_ => new GlyphOutline(0, 0, 0, [])).ToArray();
        int grow = (int)MathF.Ceiling(widths.Max()) + 1;
        int w = glyph.Width + 2 * grow, h = glyph.Height + 2 * grow;
        var distance = Distances(glyph, grow, w, h);
        var outlines = new GlyphOutline[widths.Length];
        for (int k = 0; k < widths.Length; k++)
        {
            // each outline keeps only the margin it needs
            int own = (int)MathF.Ceiling(widths[k]) + 1, cut = grow - own;
            int ow = glyph.Width + 2 * own, oh = glyph.Height + 2 * own;
            var alpha = new byte[ow * oh];
            for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                // the glyph's edge lies about half a pixel beyond the centres of its inner pixels
                float d = distance[(x + cut) + (y + cut) * w] - 0.5f;
                float a = Math.Clamp(widths[k] + 0.5f - d, 0f, 1f);
                int gx = x - own, gy = y - own;
                if (gx >= 0 && gy >= 0 && gx < glyph.Width && gy < glyph.Height) a = MathF.Max(a, glyph.Alpha[gx + gy * glyph.Width] / 255f);
                alpha[x + y * ow] = (byte)MathF.Round(a * 255f);
            }
            outlines[k] = new GlyphOutline(own, ow, oh, alpha);
        }
        return outlines;
    }

    /// <summary>Distance from every pixel centre of the grown picture to the nearest pixel at least half covered (exact, in two passes).</summary>
    static float[] Distances(GlyphBitmap glyph, int grow, int w, int h)
    {
        const double Far = 1e20;
        var squared = new double[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int gx = x - grow, gy = y - grow;
            bool inside = gx >= 0 && gy >= 0 && gx < glyph.Width && gy < glyph.Height && glyph.Alpha[gx + gy * glyph.Width] >= 128;
            squared[x + y * w] = inside ? 0 : Far;
        }
        int n = Math.Max(w, h);
        var f = new double[n];
        var d = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = squared[x + y * w];
            Transform(f, d, v, z, h);
            for (int y = 0; y < h; y++) squared[x + y * w] = d[y];
        }
        var result = new float[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = squared[x + y * w];
            Transform(f, d, v, z, w);
            for (int x = 0; x < w; x++) result[x + y * w] = (float)Math.Sqrt(d[x]);
        }
        return result;
    }

    /// <summary>The squared distance transform of one row: the lower envelope of parabolas.</summary>
    static void Transform(double[] f, double[] d, int[] v, double[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
