using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kwispel.Desktop.Art;

/// <summary>An RGBA picture painted from signed distance shapes with smooth, anti-aliased edges.</summary>
sealed class PixelCanvas
{
    readonly Vector4[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    public Vector4 this[int x, int y] => pixels[x + y * Width];

    /// <summary>The colour at a point between pixel centres, blended from the four nearest pixels.</summary>
    public Vector4 Sample(Vector2 p)
    {
        float fx = Math.Clamp(p.X - 0.5f, 0f, Width - 1f), fy = Math.Clamp(p.Y - 0.5f, 0f, Height - 1f);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float tx = fx - x0, ty = fy - y0;
        // blend with premultiplied alpha so clear pixels do not darken the edges
        Vector4 Pre(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
        var top = Vector4.Lerp(Pre(this[x0, y0]), Pre(this[x1, y0]), tx);
        var bottom = Vector4.Lerp(Pre(this[x0, y1]), Pre(this[x1, y1]), tx);
        var mixed = Vector4.Lerp(top, bottom, ty);
        return mixed.W <= 0f ? Vector4.Zero : new Vector4(mixed.X / mixed.W, mixed.Y / mixed.W, mixed.Z / mixed.W, mixed.W);
    }

    /// <summary>Copies a picture in at another size and place, sampling it smoothly.</summary>
    public void Stamp(PixelCanvas picture, Vector2 centre, float scale)
    {
        var from = new Vector2(picture.Width / 2f, picture.Height / 2f);
        Shape(p =>
        {
            var q = from + (p - centre) / scale;
            return q.X < 0 || q.Y < 0 || q.X >= picture.Width || q.Y >= picture.Height ? 1f : -1f;
        }, p => picture.Sample(from + (p - centre) / scale), area: Area.Around(centre, picture.Width * scale / 2f, picture.Height * scale / 2f));
    }

    /// <summary>
    /// Paints a shape: its fill by a colour function, and an optional outline band inside its edge. An area
    /// limits the work to the pixels the shape can touch.
    /// </summary>
    public void Shape(Func<Vector2, float> distance, Func<Vector2, Vector4> fill, float outline = 0f, Vector4 outlineColour = default,
        Area? area = null) =>
        ForEachRow(area, (y, x0, x1) => ShapeRow(y, x0, x1, distance, fill, outline, outlineColour));

    public void Solid(Func<Vector2, float> distance, Vector4 colour, Area? area = null) => Shape(distance, _ => colour, area: area);

    /// <summary>A soft glow: opacity falls off over a distance outside the shape.</summary>
    public void Glow(Func<Vector2, float> distance, Vector4 colour, float spread, Area? area = null) =>
        ForEachRow(area, (y, x0, x1) => GlowRow(y, x0, x1, distance, colour, spread));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ShapeRow(int y, int x0, int x1, Func<Vector2, float> distance, Func<Vector2, Vector4> fill, float outline, Vector4 outlineColour)
    {
        for (int x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = distance(p);
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0f) continue;
            var colour = fill(p);
            if (outline > 0f)
            {
                float inner = Math.Clamp(0.5f - (d + outline), 0f, 1f);
                colour = Vector4.Lerp(outlineColour, colour, inner);
            }
            Blend(x, y, colour with { W = colour.W * coverage });
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void GlowRow(int y, int x0, int x1, Func<Vector2, float> distance, Vector4 colour, float spread)
    {
        for (int x = x0; x < x1; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            float a = Math.Clamp(1f - d / spread, 0f, 1f);
            if (a > 0f) Blend(x, y, colour with { W = colour.W * a * a });
        }
    }

    /// <summary>Rows of an area (or the whole picture); large areas are shared out over the cores.</summary>
    void ForEachRow(Area? area, Action<int, int, int> row)
    {
        var a = (area ?? new Area(0, 0, Width, Height)).Within(Width, Height);
        if (a.IsEmpty) return;
        if ((a.X1 - a.X0) * (a.Y1 - a.Y0) < 40000)
        {
            for (int y = a.Y0; y < a.Y1; y++) row(y, a.X0, a.X1);
            return;
        }
        Parallel.For(a.Y0, a.Y1, y => row(y, a.X0, a.X1));
    }

    void Blend(int x, int y, Vector4 src)
    {
        ref var dst = ref pixels[x + y * Width];
        float a = src.W + dst.W * (1f - src.W);
        if (a <= 0f) return;
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    /// <summary>The picture as 8-bit RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba() => ToRgba(pixels);

    /// <summary>Colours with components from 0 to 1 as 8-bit RGBA bytes.</summary>
    internal static byte[] ToRgba(ReadOnlySpan<Vector4> colours)
    {
        var bytes = new byte[colours.Length * 4];
        for (int i = 0; i < colours.Length; i++)
        {
            var p = Vector4.Clamp(colours[i], Vector4.Zero, Vector4.One);
            bytes[i * 4] = (byte)MathF.Round(p.X * 255f);
            bytes[i * 4 + 1] = (byte)MathF.Round(p.Y * 255f);
            bytes[i * 4 + 2] = (byte)MathF.Round(p.Z * 255f);
            bytes[i * 4 + 3] = (byte)MathF.Round(p.W * 255f);
        }
        return bytes;
    }

    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        var c = Kwispel.Engine.Color.FromHex(hex);
        return new Vector4(c.R, c.G, c.B, alpha);
    }
}

/// <summary>A rectangle of pixels, from (X0, Y0) up to but not including (X1, Y1).</summary>
readonly record struct Area(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>The pixels within a reach of a point, with a pixel to spare for the soft edge.</summary>
    public static Area Around(Vector2 centre, float reachX, float reachY) => new(
        (int)MathF.Floor(centre.X - reachX - 2f), (int)MathF.Floor(centre.Y - reachY - 2f),
        (int)MathF.Ceiling(centre.X + reachX + 2f), (int)MathF.Ceiling(centre.Y + reachY + 2f));

    public static Area Around(Vector2 centre, float reach) => Around(centre, reach, reach);

    public Area Within(int width, int height) => new(Math.Max(X0, 0), Math.Max(Y0, 0), Math.Min(X1, width), Math.Min(Y1, height));
}
