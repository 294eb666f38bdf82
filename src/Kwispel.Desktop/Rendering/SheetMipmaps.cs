/*
 * Builds the sheet's mipmap levels inside one byte array, where level 0 comes first and each
 * smaller level follows directly. Each level is averaged from the one before, so levels run in
 * order and only the rows within one run in parallel.
 */
namespace Kwispel.Desktop.Rendering;

/// <summary>The sheet's smaller copies, each pixel the average of four, weighted by their opacity so clear pixels darken no edge.</summary>
static class SheetMipmaps
{
    public static void Fill(byte[] pixels, int width, int height, int levels)
    {
        int offset = 0;
        for (int l = 1; l < levels; l++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int source = offset, target = offset + width * height * 4;
            int sw = width, sh = height;
            Parallel.For(0, h, y =>
            {
                for (int x = 0; x < w; x++) Average(pixels, source, sw, sh, x * 2, y * 2, target + (x + y * w) * 4);
            });
            offset = target;
            width = w;
            height = h;
        }
    }

    static void Average(byte[] p, int source, int sw, int sh, int x0, int y0, int to)
    {
        // On a side only one pixel long the second sample is clamped to the first, so no neighbour
        // outside the level is read.
        int x1 = Math.Min(x0 + 1, sw - 1), y1 = Math.Min(y0 + 1, sh - 1);
        int r = 0, g = 0, b = 0, a = 0;
        Add(p, source + (x0 + y0 * sw) * 4, ref r, ref g, ref b, ref a);
        Add(p, source + (x1 + y0 * sw) * 4, ref r, ref g, ref b, ref a);
        Add(p, source + (x0 + y1 * sw) * 4, ref r, ref g, ref b, ref a);
        Add(p, source + (x1 + y1 * sw) * 4, ref r, ref g, ref b, ref a);
        if (a == 0)
        {
            p[to] = p[to + 1] = p[to + 2] = p[to + 3] = 0;
            return;
        }
        // One opaque pixel of red 255 among three clear ones gives r = 65025 and a = 255, so red
        // stays 255 while alpha becomes 257 / 4 = 64.
        p[to] = (byte)((r + a / 2) / a);
        p[to + 1] = (byte)((g + a / 2) / a);
        p[to + 2] = (byte)((b + a / 2) / a);
        p[to + 3] = (byte)((a + 2) / 4);
    }

    static void Add(byte[] p, int i, ref int r, ref int g, ref int b, ref int a)
    {
        int alpha = p[i + 3];
        r += p[i] * alpha;
        g += p[i + 1] * alpha;
        b += p[i + 2] * alpha;
        a += alpha;
    }
}
