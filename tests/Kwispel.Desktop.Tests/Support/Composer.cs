using System.Numerics;
using Kwispel.Desktop.Art;

namespace Kwispel.Desktop.Tests.Support;

/// <summary>
/// Lays painted pictures onto one larger picture the way the game places sprites: centre, size in world
/// units, rotation counter-clockwise with world y up. For contact sheets and board previews.
/// </summary>
sealed class Composer
{
    readonly Vector4[] pixels;

    public Composer(int width, int height, Vector4 background)
    {
        Width = width;
        Height = height;
        pixels = Enumerable.Repeat(background, width * height).ToArray();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Places a picture with its centre at a pixel, a size in pixels and a rotation in degrees.</summary>
    public void Place(PixelCanvas picture, Vector2 centre, Vector2 size, float rotation = 0f)
    {
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        float reach = size.Length() / 2f + 2f;
        for (int y = Math.Max(0, (int)(centre.Y - reach)); y < Math.Min(Height, (int)(centre.Y + reach)); y++)
        for (int x = Math.Max(0, (int)(centre.X - reach)); x < Math.Min(Width, (int)(centre.X + reach)); x++)
        {
            // screen y runs down: undo the counter-clockwise turn as seen on screen
            var d = new Vector2(x + 0.5f - centre.X, y + 0.5f - centre.Y);
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var uv = local / size + new Vector2(0.5f);
            if (uv.X < 0 || uv.Y < 0 || uv.X >= 1 || uv.Y >= 1) continue;
            var src = picture.Sample(uv * new Vector2(picture.Width, picture.Height));
            ref var dst = ref pixels[x + y * Width];
            float a = src.W + dst.W * (1 - src.W);
            if (a <= 0) continue;
            var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - src.W)) / a;
            dst = new Vector4(rgb, a);
        }
    }

    /// <summary>A part of the picture blown up, pixel for pixel, to look at joins and edges.</summary>
    public Composer Zoom(int x0, int y0, int width, int height, int factor)
    {
        var zoomed = new Composer(width * factor, height * factor, Vector4.Zero);
        for (int y = 0; y < zoomed.Height; y++)
            for (int x = 0; x < zoomed.Width; x++)
                zoomed.pixels[x + y * zoomed.Width] = pixels[Math.Min(Width - 1, x0 + x / factor) + Math.Min(Height - 1, y0 + y / factor) * Width];
        return zoomed;
    }

    public void Fill(int x0, int y0, int x1, int y1, Vector4 colour)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            pixels[x + y * Width] = colour;
    }

    public void Save(string path) => PngFile.Write(path, Width, Height, PixelCanvas.ToRgba(pixels));
}
