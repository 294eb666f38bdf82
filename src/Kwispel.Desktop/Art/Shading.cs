using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>Recurring touches of the painted style: gradients, soft shadows and glints.</summary>
static class Shading
{
    /// <summary>A colour running from top to bottom between two heights.</summary>
    public static Func<Vector2, Vector4> Vertical(Vector4 top, Vector4 bottom, float y0, float y1) =>
        p => Vector4.Lerp(top, bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    /// <summary>A colour lit from the top left: light at a point, dark at a distance from it.</summary>
    public static Func<Vector2, Vector4> Radial(Vector4 light, Vector4 dark, Vector2 lit, float reach) =>
        p => Vector4.Lerp(light, dark, Math.Clamp(Vector2.Distance(p, lit) / reach, 0f, 1f));

    /// <summary>A soft dark shadow under a shape, offset downwards.</summary>
    public static void DropShadow(PixelCanvas canvas, Func<Vector2, float> shape, float drop, float spread = 6f, float strength = 0.35f) =>
        canvas.Glow(p => shape(p - new Vector2(0, drop)), new Vector4(0, 0, 0, strength), spread);

    /// <summary>A white glint inside a shape, kept clear of its edge.</summary>
    public static void Glint(PixelCanvas canvas, Func<Vector2, float> shape, Vector2 at, float radius, float inset, float alpha = 0.55f) =>
        canvas.Shape(p => MathF.Max(Sdf.Circle(p, at, radius), shape(p) + inset), _ => new Vector4(1, 1, 1, alpha), area: Area.Around(at, radius));

    /// <summary>A curved highlight band along the top of a shape, as on glossy sweets.</summary>
    public static void Gloss(PixelCanvas canvas, Func<Vector2, float> shape, Vector2 centre, float radius, float inset, float alpha = 0.35f)
    {
        // the part of the shape above a lower, larger circle: a crescent that follows the top
        var below = centre + new Vector2(radius * 0.25f, radius * 0.95f);
        canvas.Shape(p => MathF.Max(shape(p) + inset, -Sdf.Circle(p, below, radius * 1.25f)),
            p => new Vector4(1, 1, 1, alpha * Math.Clamp(1.2f - (p.Y - (centre.Y - radius)) / radius, 0f, 1f)));
    }
}
