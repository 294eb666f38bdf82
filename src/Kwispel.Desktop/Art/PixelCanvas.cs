using System.Numerics;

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

    /// <summary>Paints a shape: its fill by a colour function, and an optional outline band inside its edge.</summary>
    public void Shape(Func<Vector2, float> distance, Func<Vector2, Vector4> fill, float outline = 0f, Vector4 outlineColour = default)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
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
    }

    public void Solid(Func<Vector2, float> distance, Vector4 colour) => Shape(distance, _ => colour);

    /// <summary>A soft glow: opacity falls off over a distance outside the shape.</summary>
    public void Glow(Func<Vector2, float> distance, Vector4 colour, float spread)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            float a = Math.Clamp(1f - d / spread, 0f, 1f);
            if (a > 0f) Blend(x, y, colour with { W = colour.W * a * a });
        }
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
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = Vector4.Clamp(pixels[i], Vector4.Zero, Vector4.One);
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
