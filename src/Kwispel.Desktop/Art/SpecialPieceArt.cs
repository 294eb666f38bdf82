/*
 * Paints the pieces that differ from the plain ones, each on a fresh square PixelCanvas that goes
 * back to the caller. Striped, Package and Question start from PieceArt.Body and lay a mark over
 * it, while ColourBomb, Hazelnut and Cherries build their own outlines from Sdf distances. A shape
 * is a function from a point to a distance: Min joins two shapes, Max keeps their overlap, and
 * adding a positive number shrinks a shape by that many pixels. Canvas calls run from back to
 * front, so their order decides what covers what.
 */
using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>
/// The special pieces. Each keeps its colour's shape and adds one bold mark that reads at a glance:
/// stripes across or down, a ribbon and bow, a question mark; the bomb and the ingredients stand apart.
/// </summary>
static class SpecialPieceArt
{
    /// <summary>
    /// Used for both sides of the canvas and for the size asked of PieceArt.Shape, so mark and body
    /// share one scale. Most offsets below are plain pixels and do not follow a change of this
    /// value.
    /// </summary>
    const int Size = PieceArt.Size;
    static readonly Vector2 Centre = new(Size / 2f);

    /// <summary>
    /// The colour indexes ArtColours.Pieces, so it must lie within that array; SpriteArt.Numbered
    /// checks the range before it calls.
    /// </summary>
    public static PixelCanvas Striped(int colour, bool horizontal)
    {
        var canvas = new PixelCanvas(Size, Size);
        PieceArt.Body(canvas, colour);
        var shape = PieceArt.Shape(colour, Size);
        var rim = ArtColours.Pieces[colour].Rim;
        // Signed distance from the middle line, measured across the stripes: horizontal stripes
        // repeat along Y, vertical ones along X.
        float Across(Vector2 p) => horizontal ? p.Y - Centre.Y : p.X - Centre.X;
        // three broad white bands inside the rim; the body between them is darkened and each band edged in the rim
        // colour, so white reads on the light yellow as well as on the dark colours
        canvas.Solid(p => MathF.Max(shape(p) + PieceArt.Rim + 1f, MathF.Abs(Across(p)) - 45f), rim.WithAlpha(0.3f));
        // Bands repeats without end, so the 45 pixel limit is what leaves three: with period 30
        // and half width 7.5 they cover -37.5 to -22.5, -7.5 to 7.5 and 22.5 to 37.5, and the next
        // would start at 52.5.
        canvas.Shape(p => MathF.Max(shape(p) + PieceArt.Rim + 1f, MathF.Max(Sdf.Bands(Across(p), 30f, 7.5f), MathF.Abs(Across(p)) - 45f)),
            _ => new Vector4(1, 1, 1, 0.97f), outline: 3f, outlineColour: rim.WithAlpha(0.85f));
        PieceArt.Glint(canvas, colour);
        return canvas;
    }

    public static PixelCanvas Package(int colour)
    {
        var canvas = new PixelCanvas(Size, Size);
        PieceArt.Body(canvas, colour);
        var shape = PieceArt.Shape(colour, Size);
        var rim = ArtColours.Pieces[colour].Rim;
        var ribbon = ArtColours.Cream;
        var ribbonShade = ArtColours.Hex("#F1D9B5");
        // the triangle's middle sits low and the star's arms are narrow: their bow sits lower and smaller
        var c = Centre + new Vector2(0, colour == 3 ? 16f : 4f);
        // k scales the bow and the ribbon's width together, so every length below that belongs to
        // them must be multiplied by it. For colour 3 the ribbon's half width is 9 * 0.72 = 6.48
        // pixels.
        float k = colour switch { 3 => 0.72f, 2 => 0.85f, _ => 1f };
        // the ribbon crosses the whole shape, inside its rim
        canvas.Shape(p => MathF.Max(shape(p) + PieceArt.Rim, MathF.Min(MathF.Abs(p.X - c.X) - 9f * k, MathF.Abs(p.Y - c.Y) - 9f * k)),
            p => Vector4.Lerp(ribbon, ribbonShade, Math.Clamp((p.Y - 20f) / 100f, 0f, 1f)), outline: 2f, outlineColour: rim.WithAlpha(0.6f));
        // the bow on top: two loops swelling outwards from the knot, two tails below
        var knot = c + new Vector2(0, -3f * k);
        var leftEnd = knot + new Vector2(-25f, -13f) * k;
        var rightEnd = knot + new Vector2(25f, -13f) * k;
        // Each loop is a pen stroke that widens from 5k at the knot to 13k at its far end, and Min
        // joins the two into one shape.
        Func<Vector2, float> loops = p => MathF.Min(Sdf.Tapered(p, knot, leftEnd, 5f * k, 13f * k), Sdf.Tapered(p, knot, rightEnd, 5f * k, 13f * k));
        Func<Vector2, float> tails = p => MathF.Min(
            Sdf.Tapered(p, knot, knot + new Vector2(-14f, 22f) * k, 4f * k, 6.5f * k),
            Sdf.Tapered(p, knot, knot + new Vector2(14f, 22f) * k, 4f * k, 6.5f * k));
        // One shadow is cast from loops and tails together, before either is painted, so it lies
        // beneath the whole bow and does not darken twice where they meet.
        Shading.DropShadow(canvas, p => MathF.Min(loops(p), tails(p)), 3f, 4f, 0.35f);
        // Tails, then loops, then the knot: each later part hides the inner ends of the ones
        // before it.
        canvas.Shape(tails, _ => ribbonShade, outline: 2.5f, outlineColour: rim);
        // The gradient starts at the loops' highest point: their ends sit 13k above the knot and
        // have a radius of 13k, which makes 26k.
        canvas.Shape(loops, Shading.Vertical(Vector4.One, ribbonShade, knot.Y - 26f * k, knot.Y + 8f * k), outline: 2.5f, outlineColour: rim);
        // the fold inside each loop
        canvas.Solid(p => MathF.Min(
            Sdf.Tapered(p, knot + new Vector2(-9f, -3f) * k, leftEnd + new Vector2(3f, 1f) * k, 1.2f * k, 5f * k),
            Sdf.Tapered(p, knot + new Vector2(9f, -3f) * k, rightEnd + new Vector2(-3f, 1f) * k, 1.2f * k, 5f * k)), rim.WithAlpha(0.35f));
        canvas.Shape(p => Sdf.Circle(p, knot, 7.5f * k), _ => ribbon, outline: 2.5f, outlineColour: rim);
        return canvas;
    }

    public static PixelCanvas Question(int colour)
    {
        var canvas = new PixelCanvas(Size, Size);
        PieceArt.Body(canvas, colour);
        // The glint comes before the mark here, so the question mark stays plain white where the
        // two overlap.
        PieceArt.Glint(canvas, colour);
        var rim = ArtColours.Pieces[colour].Rim;
        // the triangle's middle sits low, so its mark does too
        var at = Centre + new Vector2(0, colour == 3 ? 12f : 2f);
        float height = colour switch { 3 => 52f, 2 => 56f, _ => 66f };
        // One distance function serves both the shadow and the mark, so the two cannot drift apart
        // when position or height changes.
        var mark = Glyphs.QuestionMark(at, height);
        Shading.DropShadow(canvas, mark, 3f, 4f, 0.4f);
        canvas.Shape(mark, _ => Vector4.One, outline: 3.5f, outlineColour: rim);
        return canvas;
    }

    public static PixelCanvas ColourBomb()
    {
        var canvas = new PixelCanvas(Size, Size);
        float r = Size * 0.42f;
        Func<Vector2, float> ball = p => Sdf.Circle(p, Centre, r);
        Shading.DropShadow(canvas, ball, 5f);
        canvas.Shape(ball, Shading.Radial(ArtColours.ChocolateLight, ArtColours.ChocolateDark, Centre + new Vector2(-18f, -20f), r * 1.7f),
            outline: 4f, outlineColour: ArtColours.Hex("#1E0E06"));
        // sprinkles in every piece colour, spread evenly by the golden angle
        var sprinkles = new List<(Vector2 A, Vector2 B, Vector4 Colour)>();
        var colours = ArtColours.Pieces.Select(p => p.Light).Append(Vector4.One).Append(ArtColours.Hex("#FF8FC7")).ToArray();
        // The square root of t keeps the density even, since area grows with the square of the
        // radius. The first sprinkle lies at about 0.12r from the centre and the last at about
        // 0.79r, which keeps their middles off the ball's edge.
        for (int i = 0; i < 26; i++)
        {
            float t = (i + 0.6f) / 26f;
            var at = Centre + Sdf.Direction(i * 137.508f) * (MathF.Sqrt(t) * r * 0.8f);
            // Half of a sprinkle's centre line; with 6 pixels each way and round ends of 3.2 it is
            // 18.4 pixels long. The turn of 71 degrees per step gives neighbours different slants.
            var along = Sdf.Direction(i * 71f + 20f) * 6f;
            sprinkles.Add((at - along, at + along, colours[i % colours.Length]));
        }
        canvas.Shape(p =>
        {
            float d = float.MaxValue;
            foreach (var s in sprinkles) d = MathF.Min(d, Sdf.Segment(p, s.A, s.B, 3.2f));
            return d;
        }, p =>
        {
            // The colour function repeats the search of the distance function, because it must
            // know which sprinkle is nearest, not just how far it is. On a tie the earlier
            // sprinkle keeps the pixel.
            float best = float.MaxValue;
            var colour = Vector4.One;
            foreach (var s in sprinkles)
            {
                float d = Sdf.Segment(p, s.A, s.B, 3.2f);
                if (d < best) (best, colour) = (d, s.Colour);
            }
            return colour;
        }, area: Area.Around(Centre, r));
        Shading.Glint(canvas, ball, Centre + new Vector2(-20f, -24f), 11f, 8f, 0.45f);
        return canvas;
    }

    /// <summary>
    /// Any kind other than 0 gives cherries; SpriteArt.Numbered lets through 0 and 1.
    /// </summary>
    public static PixelCanvas Ingredient(int kind) => kind == 0 ? Hazelnut() : Cherries();

    static PixelCanvas Hazelnut()
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = Centre + new Vector2(0, 8f);
        // a round, glossy nut with a short point on top and its pale rough base below
        var tip = new[] { c + new Vector2(-16f, -34f), c + new Vector2(0, -56f), c + new Vector2(16f, -34f) };
        // Subtracting 4 from the triangle's distance grows it and rounds its corners; the smooth
        // union over 12 pixels then lets the point flow out of the ellipse without a crease.
        Func<Vector2, float> nut = p => Sdf.SmoothUnion(Sdf.Ellipse(p, c, new Vector2(46f, 43f)), Sdf.Polygon(p, tip) - 4f, 12f);
        Shading.DropShadow(canvas, nut, 5f);
        canvas.Shape(nut, Shading.Radial(ArtColours.Hex("#D8894A"), ArtColours.Hex("#74380F"), c + new Vector2(-16f, -22f), 78f),
            outline: 5f, outlineColour: ArtColours.Hex("#4A220B"));
        // The overlap of the nut, shrunk by 5, with a large circle whose top is at 92 - 66 = 26
        // pixels below c. This gives the pale base a curved upper edge and leaves a brown border
        // below it.
        Func<Vector2, float> baseCap = p => MathF.Max(nut(p) + 5f, Sdf.Circle(p, c + new Vector2(0, 92f), 66f));
        canvas.Shape(baseCap, Shading.Vertical(ArtColours.Hex("#F6E3BE"), ArtColours.Hex("#D7AE76"), c.Y + 24f, c.Y + 46f),
            outline: 2f, outlineColour: ArtColours.Hex("#8C5A2A", 0.6f));
        // The fixed seed puts the specks in the same places at every painting.
        var random = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // The upper bounds of Next are exclusive, so the offsets run from -30 to 30 and from
            // 31 to 43. Specks that fall outside the cap are cut off by the Max below; one at (0,
            // 43) disappears entirely.
            var at = c + new Vector2(random.Next(-30, 31), random.Next(31, 44));
            canvas.Solid(p => MathF.Max(Sdf.Circle(p, at, 1.7f), baseCap(p) + 1.5f), ArtColours.Hex("#A77B45", 0.8f), Area.Around(at, 2f));
        }
        Shading.Gloss(canvas, nut, c + new Vector2(0, -6f), 40f, 7f, 0.22f);
        Shading.Glint(canvas, nut, c + new Vector2(-20f, -16f), 9f, 8f, 0.55f);
        return canvas;
    }

    static PixelCanvas Cherries()
    {
        var canvas = new PixelCanvas(Size, Size);
        var left = new Vector2(40f, 86f);
        var right = new Vector2(86f, 80f);
        const float r = 27f;
        var join = new Vector2(70f, 16f);
        Func<Vector2, float> stems = p => MathF.Min(
            Sdf.Curve(p, left + new Vector2(2f, -r + 6f), new Vector2(46f, 36f), join, 3.2f),
            Sdf.Curve(p, right + new Vector2(0, -r + 6f), new Vector2(80f, 40f), join, 3.2f));
        // The stems are painted first, because they start 21 pixels above each cherry's middle,
        // just inside the fruit, and the fruit then covers their lower ends.
        canvas.Shape(stems, _ => ArtColours.Hex("#6B8E23"), outline: 1.5f, outlineColour: ArtColours.Hex("#3B5212"));
        var leaf = new Vector2(88f, 18f);
        canvas.Shape(p => Sdf.Ellipse(p, leaf, new Vector2(19f, 8.5f), -18f), Shading.Vertical(ArtColours.Hex("#8CE06A"), ArtColours.Hex("#3E9A2E"), 8f, 28f),
            outline: 2.5f, outlineColour: ArtColours.Hex("#245C17"));
        canvas.Solid(p => Sdf.Segment(p, join + new Vector2(4f, 1f), leaf + new Vector2(14f, -5f), 1f), ArtColours.Hex("#245C17", 0.7f));
        // The right cherry is painted last and lies over the left one: the left reaches to about x
        // = 71 while the right begins near x = 55.
        foreach (var at in new[] { left, right })
        {
            // Two circles 18 pixels apart make the fruit wider than it is high, with a shallow dip
            // on top where the stem enters; the smooth union softens that dip.
            Func<Vector2, float> ball = p => Sdf.SmoothUnion(Sdf.Circle(p, at + new Vector2(-9f, 2f), r - 5f), Sdf.Circle(p, at + new Vector2(9f, 2f), r - 5f), 10f);
            Shading.DropShadow(canvas, ball, 4f, 5f, 0.3f);
            canvas.Shape(ball, Shading.Radial(ArtColours.Hex("#FF5A6E"), ArtColours.Hex("#9E0B2A"), at + new Vector2(-8f, -10f), 44f),
                outline: 4f, outlineColour: ArtColours.Hex("#5C0718"));
            canvas.Solid(p => Sdf.Segment(p, at + new Vector2(0, -r + 8f), at + new Vector2(0, -r + 12f), 2.5f), ArtColours.Hex("#5C0718", 0.6f));
            Shading.Glint(canvas, ball, at + new Vector2(-10f, -9f), 7f, 6f, 0.6f);
        }
        return canvas;
    }
}
