using Kwispel.Desktop.Rendering;

namespace Kwispel.Desktop.Tests;

public sealed class SheetTests
{
    [Fact]
    public void Pictures_never_overlap_and_keep_their_margins_on_the_grid()
    {
        var random = new Random(5);
        // The fixed seed keeps a failure repeatable. Next excludes its upper bound, so sides run
        // from 1 to 199, and the strip of 2040 tries a picture far wider than the rest.
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(1, 200), random.Next(1, 200))).Append((2040, 10)).ToList();
        var (places, height) = SheetLayout.Place(sizes);
        int m = SheetLayout.Margin;
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.Equal(sizes[i], (p.Width, p.Height));
            // X and Y point at the picture itself; it is the corner of its margin, m further out,
            // that sits on the grid.
            Assert.Equal(0, (p.X - m) % SheetLayout.Grid);
            Assert.Equal(0, (p.Y - m) % SheetLayout.Grid);
            Assert.True(p.X - m >= 0 && p.Y - m >= 0 && p.X + p.Width + m <= SheetLayout.Width && p.Y + p.Height + m <= height);
        }
        for (int i = 0; i < places.Length; i++)
            for (int j = i + 1; j < places.Length; j++)
            {
                SheetRect a = places[i], b = places[j];
                // Each picture brings its own margin, so the gap must hold two of them, and being
                // clear along one axis is enough.
                bool apart = a.X + a.Width + 2 * m <= b.X || b.X + b.Width + 2 * m <= a.X || a.Y + a.Height + 2 * m <= b.Y || b.Y + b.Height + 2 * m <= a.Y;
                Assert.True(apart, $"{a} and {b} come closer than their margins");
            }
    }

    [Fact]
    public void Smaller_copies_weigh_colours_by_opacity_so_edges_do_not_darken()
    {
        // a red pixel beside three clear black ones: the half-size pixel is red, a quarter opaque
        int width = 2, height = 2, levels = AtlasSheet.LevelCount(width, height);
        var pixels = new byte[AtlasSheet.ByteCount(width, height, levels)];
        pixels[0] = 255;
        pixels[3] = 255;
        SheetMipmaps.Fill(pixels, width, height, levels);
        // The full-size level takes 2 * 2 * 4 = 16 bytes, so the next one starts at 16. Its alpha
        // is 255 / 4 = 63.75, rounded to 64; an unweighted average would have dragged the red down
        // to 64 too.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, pixels[16..20]);
    }

    [Fact]
    public void A_baked_outline_grows_the_glyph_by_its_width_all_round()
    {
        var font = FontSet.Sources().FirstOrDefault(f => f.Kind == FontSet.BoldKind);
        if (font.Path is null) return; // no system font: the game falls back to Raylib's own
        float[] widths = [2f, 6f];
        var glyph = GlyphBaker.Bake(File.ReadAllBytes(font.Path), 72, ['l'], widths)![0];

        // across the middle of the upright stroke of an l: the outline adds its width on both sides
        int Covered(byte[] alpha, int w, int h) => Enumerable.Range(0, w).Count(x => alpha[x + h / 2 * w] >= 128);
        int stroke = Covered(glyph.Alpha, glyph.Width, glyph.Height);
        Assert.InRange(stroke, 5, 20);
        for (int k = 0; k < widths.Length; k++)
        {
            var o = glyph.Outlines[k];
            Assert.Equal((glyph.Width + 2 * o.Grow, glyph.Height + 2 * o.Grow), (o.Width, o.Height));
            Assert.InRange(Covered(o.Alpha, o.Width, o.Height) - stroke, 2 * widths[k] - 1.5, 2 * widths[k] + 1.5);
            // nothing of the glyph is lost under its outline
            for (int y = 0; y < glyph.Height; y++)
                for (int x = 0; x < glyph.Width; x++)
                    Assert.True(o.Alpha[x + o.Grow + (y + o.Grow) * o.Width] >= glyph.Alpha[x + y * glyph.Width]);
        }
    }
    /// <summary>The strips a texture is filled with: every row of every level asked for, once, in file order.</summary>
    [Theory]
    [InlineData(2048, 5120, 13, 0, 1 << 20)]
    [InlineData(2048, 5120, 13, 1, 1 << 20)]
    [InlineData(64, 64, 7, 2, 100)]      // a strip smaller than a row still holds one
    [InlineData(8, 4, 4, 3, 1 << 20)]    // the last levels of one pixel
    public void Strips_cover_each_level_asked_for_once_in_the_order_of_the_file(int width, int height, int levels, int first, int stripBytes)
    {
        var strips = SheetStrips.Of(width, height, levels, first, stripBytes).All;
        long at = AtlasSheet.ByteCount(width, height, first);
        int w = width >> first, h = height >> first;
        for (int level = first, i = 0; level < levels; level++)
        {
            int y = 0;
            for (; i < strips.Length && strips[i].Level == level; i++)
            {
                var s = strips[i];
                Assert.Equal((Math.Max(1, w), y, at), (s.Width, s.Y, s.At));
                Assert.Equal(s.Rows * s.Width * 4, s.Bytes);
                Assert.True(s.Bytes <= Math.Max(stripBytes, s.Width * 4), $"strip {i} holds {s.Bytes} bytes");
                y += s.Rows;
                at += s.Bytes;
            }
            Assert.Equal(Math.Max(1, h), y);
            w /= 2;
            h /= 2;
        }
        Assert.Equal(AtlasSheet.ByteCount(width, height, levels), at);
        Assert.Equal(strips.Max(s => s.Bytes), SheetStrips.Of(width, height, levels, first, stripBytes).BufferBytes);
    }
}
