using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>Short-lived light: particles, sparks, the flash of a stripe and the ring of a recoloured piece. White, so tints colour them.</summary>
static class EffectArt
{
    static readonly Vector4 Warm = ArtColours.Hex("#FFF3C4");

    public static PixelCanvas SoftDot()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.Glow(p => Sdf.Circle(p, canvas.Centre, 4f), Vector4.One, 12f);
        return canvas;
    }

    /// <summary>A four-pointed twinkle with a soft halo.</summary>
    public static PixelCanvas Spark()
    {
        var canvas = new PixelCanvas(32, 32);
        var c = canvas.Centre;
        var twinkle = new[]
        {
            c + new Vector2(0, -15f), c + new Vector2(3f, -3f), c + new Vector2(15f, 0), c + new Vector2(3f, 3f),
            c + new Vector2(0, 15f), c + new Vector2(-3f, 3f), c + new Vector2(-15f, 0), c + new Vector2(-3f, -3f),
        };
        canvas.Glow(p => Sdf.Circle(p, c, 3f), Warm.WithAlpha(0.7f), 9f);
        canvas.Solid(p => Sdf.Polygon(p, twinkle), Vector4.One);
        return canvas;
    }

    /// <summary>A beam of light along a row or column: a bright core in a soft glow, fading at its ends.</summary>
    public static PixelCanvas StripeFlash()
    {
        var canvas = new PixelCanvas(448, 32);
        var c = canvas.Centre;
        Func<Vector2, float> core = p => Sdf.Segment(p, new Vector2(14f, c.Y), new Vector2(434f, c.Y), 3.5f);
        canvas.Glow(core, Warm.WithAlpha(0.8f), 11f);
        canvas.Solid(core, Vector4.One);
        return canvas;
    }

    /// <summary>A thin bright ring with a glow on both sides.</summary>
    public static PixelCanvas Ring()
    {
        var canvas = new PixelCanvas(128, 128);
        Func<Vector2, float> ring = p => MathF.Abs(Sdf.Circle(p, canvas.Centre, 48f)) - 4f;
        canvas.Glow(ring, Warm.WithAlpha(0.75f), 12f);
        canvas.Solid(ring, Vector4.One);
        return canvas;
    }
}
