/*
 * Builds each sign as a function from a point to a signed distance, below zero inside the stroke,
 * in the form PixelCanvas.Shape paints. MathF.Min joins separate strokes into one shape.
 * Coordinates are pixels with y growing downwards, so a negative offset lies above the centre.
 * Sizes are worked out once and captured by the returned function.
 */
using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>The few signs painted into pictures, as distance shapes drawn with a round pen.</summary>
static class Glyphs
{
    /// <summary>A question mark of a height, centred on a point.</summary>
    public static Func<Vector2, float> QuestionMark(Vector2 centre, float height)
    {
        float h = height;
        float pen = h * 0.095f;
        var hook = centre + new Vector2(0, -h * 0.22f);
        float r = h * 0.2f;
        // The arc starts at 170 degrees and sweeps 250, ending at 420, which is 60 again; the stem
        // must start there or the stroke breaks.
        var bend = hook + Sdf.Direction(60f) * r;
        var stemEnd = centre + new Vector2(0, h * 0.16f);
        var dot = centre + new Vector2(0, h * 0.40f);
        return p => MathF.Min(
            MathF.Min(Sdf.Arc(p, hook, r, 170f, 250f, pen), Sdf.Segment(p, bend, stemEnd, pen)),
            Sdf.Circle(p, dot, pen * 1.2f));
    }

    public static Func<Vector2, float> Plus(Vector2 centre, float size, float pen) => p => MathF.Min(
        Sdf.Segment(p, centre - new Vector2(size / 2f, 0), centre + new Vector2(size / 2f, 0), pen),
        Sdf.Segment(p, centre - new Vector2(0, size / 2f), centre + new Vector2(0, size / 2f), pen));

    public static Func<Vector2, float> Cross(Vector2 centre, float size, float pen)
    {
        float k = size / 2f;
        return p => MathF.Min(
            Sdf.Segment(p, centre + new Vector2(-k, -k), centre + new Vector2(k, k), pen),
            Sdf.Segment(p, centre + new Vector2(k, -k), centre + new Vector2(-k, k), pen));
    }

    /// <summary>The digit five, a height tall and centred on a point.</summary>
    public static Func<Vector2, float> Five(Vector2 centre, float height, float pen)
    {
        float h = height;
        float w = h * 0.56f;
        // The pen is a half-width, so moving the bar down by it keeps its upper edge exactly half
        // the height above the centre.
        var topLeft = centre + new Vector2(-w * 0.42f, -h * 0.5f + pen);
        var topRight = centre + new Vector2(w * 0.5f, -h * 0.5f + pen);
        var neck = centre + new Vector2(-w * 0.48f, -h * 0.06f);
        float r = h * 0.27f;
        var bowl = centre + new Vector2(0, h * 0.5f - pen - r);
        // The bowl's arc starts at -150 degrees, the very point the last segment runs to from the
        // neck.
        return p => MathF.Min(
            MathF.Min(Sdf.Segment(p, topLeft, topRight, pen), Sdf.Segment(p, topLeft, neck, pen)),
            MathF.Min(Sdf.Arc(p, bowl, r, -150f, 285f, pen), Sdf.Segment(p, neck, bowl + Sdf.Direction(-150f) * r, pen)));
    }
}
