using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>
/// The frame around the board, in three pieces the board rotates into place. Pictures hold 128 pixels per
/// 1.2 world units; the bar is 0.12 units thick and lies 0.025 units inside the cell's border, where the
/// straight piece (0.3 wide, drawn 0.425 from the cell's centre) begins.
/// </summary>
static class OutlineArt
{
    const float PixelsPerUnit = 128f / 1.2f;
    const float Thickness = 0.12f * PixelsPerUnit;
    const float ShadowSpread = 9f;

    static readonly Vector4 Centre = ArtColours.Hex("#FFFBF2");
    static readonly Vector4 Edge = ArtColours.Hex("#F0D9B5");
    static readonly Vector4 Line = ArtColours.Hex("#B38A5A");

    /// <summary>A bar along the left edge of a 0.3 × 1.2 strip, running its whole length so strips join.</summary>
    public static PixelCanvas Straight()
    {
        var canvas = new PixelCanvas(32, 128);
        Func<Vector2, float> bar = p => MathF.Abs(p.X - Thickness / 2f) - Thickness / 2f;
        Frame(canvas, bar, p => p.X > Thickness - 1f);
        return canvas;
    }

    /// <summary>
    /// The board's rounded outer corner at the picture's bottom right. The game draws it 1.23 units wide, shifted
    /// 0.015 units right and down, so its far edges meet the next pieces and its bars sit 0.055 units inside the
    /// picture's edge to line up with the straight pieces.
    /// </summary>
    public static PixelCanvas OuterCorner()
    {
        var canvas = new PixelCanvas(128, 128);
        const float ppu = 128f / 1.23f;
        float edge = 128f - 0.055f * ppu;
        float thickness = 0.12f * ppu;
        float radius = 22f * ppu / PixelsPerUnit;
        // a large rounded square whose corner is this corner: the bar is the band just inside its border
        Func<Vector2, float> outside = p => Sdf.RoundedBox(p, Vector2.Zero, new Vector2(edge), radius);
        Func<Vector2, float> bar = p => MathF.Max(outside(p), -(outside(p) + thickness));
        Frame(canvas, bar, p => outside(p) < -thickness + 1f);
        return canvas;
    }

    /// <summary>
    /// For a hole: the frame along its left and top edges, where board cells lie beside and above it,
    /// with the corner rounded off on the hole's side. The bars run the cell's whole length, as the game
    /// draws no straight pieces on those sides.
    /// </summary>
    public static PixelCanvas InnerCorner()
    {
        var canvas = new PixelCanvas(128, 128);
        float start = 0.025f * PixelsPerUnit;
        const float radius = 16f;
        Func<Vector2, float> hole = p => Sdf.RoundedBox(p, new Vector2(start + Thickness + 200f), new Vector2(200f), radius);
        Func<Vector2, float> bar = p => MathF.Max(MathF.Max(start - p.X, start - p.Y), -hole(p));
        Frame(canvas, bar, p => hole(p) < 1f);
        return canvas;
    }

    /// <summary>
    /// A step's inner corner at the picture's top left, 0.3 units square: the bars of the cell above and the cell
    /// to the left reach into it, 0.025 units inside its edges, and join.
    /// </summary>
    public static PixelCanvas Step()
    {
        var canvas = new PixelCanvas(32, 32);
        float start = 0.025f * PixelsPerUnit;
        float end = start + Thickness;
        Func<Vector2, float> down = p => Sdf.RoundedBox(p, new Vector2(start + Thickness / 2f, (end - 60f) / 2f), new Vector2(Thickness / 2f, (end + 60f) / 2f), 0f);
        Func<Vector2, float> across = p => Sdf.RoundedBox(p, new Vector2((end - 60f) / 2f, start + Thickness / 2f), new Vector2((end + 60f) / 2f, Thickness / 2f), 0f);
        Func<Vector2, float> bar = p => MathF.Min(down(p), across(p));
        Frame(canvas, bar, p => p.X > end - 1f || p.Y > end - 1f);
        return canvas;
    }

    /// <summary>A cream bar, lighter along its middle, with a thin line and a soft shadow on the inner side.</summary>
    static void Frame(PixelCanvas canvas, Func<Vector2, float> bar, Func<Vector2, bool> innerSide)
    {
        canvas.Shape(p => innerSide(p) ? bar(p) - ShadowSpread : 1f, p =>
        {
            float t = Math.Clamp(1f - bar(p) / ShadowSpread, 0f, 1f);
            return ArtColours.Shadow.WithAlpha(0.4f * t * t);
        });
        canvas.Shape(bar, p =>
        {
            float t = Math.Clamp(-bar(p) / (Thickness / 2f), 0f, 1f);
            return Vector4.Lerp(Edge, Centre, MathF.Sqrt(t));
        });
        // a fine line along the inner edge keeps the bar crisp against light cells
        canvas.Shape(p => innerSide(p) ? MathF.Abs(bar(p) + 0.8f) - 0.9f : 1f, _ => Line.WithAlpha(0.8f));
    }
}
