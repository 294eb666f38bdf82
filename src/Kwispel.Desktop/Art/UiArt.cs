/*
 * Draws the interface pictures in code; a call builds a new PixelCanvas and returns it, with no
 * state kept between calls. Shapes are functions giving the distance from a point to an edge,
 * negative inside, with Y growing downwards. So MathF.Max keeps the overlap of two shapes,
 * MathF.Min joins them, adding a constant shrinks a shape and subtracting one grows it. Layers are
 * painted back to front, shadow or glow first and highlights last, so the order of the canvas
 * calls decides what covers what.
 */
using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>
/// Interface pictures. Those the game tints (panel, buttons) stay white and grey; hearts, gems and the
/// close button carry their own colours.
/// </summary>
static class UiArt
{
    public static PixelCanvas Flat(int w, int h)
    {
        var canvas = new PixelCanvas(w, h);
        // A constant distance of -1 counts each pixel as inside, so the whole canvas is filled
        // whatever its size.
        canvas.Solid(_ => -1f, Vector4.One);
        return canvas;
    }

    public static PixelCanvas Panel()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = canvas.Centre;
        // The shadow box is 2 pixels smaller on each side than the body but sits 4 lower, so it
        // reaches 2 pixels past the body's bottom edge before its softness is added.
        canvas.Glow(p => Sdf.RoundedBox(p, c + new Vector2(0, 4), new Vector2(56, 56), 30), new Vector4(0, 0, 0, 0.3f), 6f);
        canvas.Shape(p => Sdf.RoundedBox(p, c, new Vector2(58, 58), 32), p =>
        {
            float t = p.Y / 128f;
            return Vector4.Lerp(Vector4.One, new Vector4(0.93f, 0.93f, 0.95f, 1f), t);
        }, outline: 3f, outlineColour: new Vector4(0.78f, 0.78f, 0.82f, 1f));
        return canvas;
    }

    public static PixelCanvas Button()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = canvas.Centre;
        // a darker base under the face gives the button depth
        canvas.Solid(p => Sdf.RoundedBox(p, c + new Vector2(0, 6), new Vector2(60, 54), 36), new Vector4(0.62f, 0.62f, 0.66f, 1f));
        // Face and base have the same size; the face sits 2 up and the base 6 down, which leaves
        // an 8 pixel lip of the base visible at the bottom.
        canvas.Shape(p => Sdf.RoundedBox(p, c - new Vector2(0, 2), new Vector2(60, 54), 36), p =>
        {
            float t = p.Y / 128f;
            return Vector4.Lerp(Vector4.One, new Vector4(0.88f, 0.88f, 0.9f, 1f), t);
        });
        canvas.Shape(p => Sdf.RoundedBox(p, c - new Vector2(0, 26), new Vector2(44, 10), 10), _ => new Vector4(1, 1, 1, 0.35f));
        return canvas;
    }

    /// <summary>The round button: the same depth and light as the long one, in white and grey for tinting.</summary>
    public static PixelCanvas RoundButton()
    {
        var canvas = new PixelCanvas(128, 128);
        // The centre lies above the middle to make room for the base: the face starts at 61 - 57 =
        // 4 and the base ends at 61 + 6 + 57 = 124, leaving 4 pixels at both ends.
        var c = new Vector2(64f, 61f);
        canvas.Glow(p => Sdf.Circle(p, c + new Vector2(0, 8f), 56f), new Vector4(0, 0, 0, 0.25f), 5f);
        canvas.Solid(p => Sdf.Circle(p, c + new Vector2(0, 6f), 57f), new Vector4(0.62f, 0.62f, 0.66f, 1f));
        // The gradient limits 4 and 118 are the top and bottom of the face, 61 - 57 and 61 + 57;
        // move them along with the centre or radius.
        canvas.Shape(p => Sdf.Circle(p, c, 57f), Shading.Vertical(Vector4.One, new Vector4(0.88f, 0.88f, 0.9f, 1f), 4f, 118f));
        canvas.Shape(p => Sdf.Ellipse(p, c + new Vector2(0, -30f), new Vector2(34f, 13f)), _ => new Vector4(1, 1, 1, 0.4f));
        return canvas;
    }

    public static PixelCanvas Heart()
    {
        var canvas = new PixelCanvas(128, 128);
        var heart = Sdf.Heart(new Vector2(64f, 66f), 52f);
        // Shadow, body and highlight all use this one distance function, so they keep following
        // the same outline.
        var shape = Sdf.Baked(p => Sdf.Polygon(p, heart), 128, 128);
        Shading.DropShadow(canvas, shape, 4f, 5f, 0.35f);
        canvas.Shape(shape, Shading.Vertical(ArtColours.Hex("#FF7B8A"), ArtColours.Hex("#D91E45"), 16f, 116f), outline: 5f, outlineColour: ArtColours.Hex("#7A0F26"));
        // Adding 8 shrinks the heart by 8 pixels, and the maximum cuts the tilted ellipse to it,
        // so the highlight cannot touch the edge.
        canvas.Shape(p => MathF.Max(Sdf.Ellipse(p, new Vector2(40f, 40f), new Vector2(13f, 8f), -35f), shape(p) + 8f), _ => new Vector4(1, 1, 1, 0.6f));
        return canvas;
    }

    /// <summary>A cut gem: a flat table on top, a pointed bottom and its facets.</summary>
    public static PixelCanvas Gem()
    {
        var canvas = new PixelCanvas(128, 128);
        var outline = new[] { new Vector2(38f, 22f), new Vector2(90f, 22f), new Vector2(116f, 50f), new Vector2(64f, 112f), new Vector2(12f, 50f) };
        // Subtracting 2 grows the polygon by 2 pixels and rounds its corners: a point 1 pixel
        // outside it gets 1 - 2 = -1 and counts as inside.
        var gem = Sdf.Baked(p => Sdf.Polygon(p, outline) - 2f, 128, 128);
        var rim = ArtColours.Hex("#7A0F4E");
        Shading.DropShadow(canvas, gem, 4f, 5f, 0.35f);
        canvas.Shape(gem, Shading.Vertical(ArtColours.Hex("#FF9AD5"), ArtColours.Hex("#C2187A"), 22f, 112f), outline: 4.5f, outlineColour: rim);
        // the crown band is lighter than the pavilion below it
        canvas.Shape(p => MathF.Max(gem(p) + 4f, p.Y - 50f), _ => ArtColours.Hex("#FFD1EC", 0.55f));
        canvas.Shape(p => MathF.Max(gem(p) + 4f, Sdf.Polygon(p, [new Vector2(50f, 50f), new Vector2(78f, 50f), new Vector2(64f, 108f)])), _ => ArtColours.Hex("#FFFFFF", 0.2f));
        // End points of the facet lines: the first crosses the gem at its widest, four lie in the
        // crown and the last two meet near the bottom tip.
        var facets = new (Vector2, Vector2)[]
        {
            (new(12f, 50f), new(116f, 50f)), (new(38f, 22f), new(50f, 50f)), (new(90f, 22f), new(78f, 50f)),
            (new(64f, 22f), new(50f, 50f)), (new(64f, 22f), new(78f, 50f)), (new(50f, 50f), new(64f, 110f)), (new(78f, 50f), new(64f, 110f)),
        };
        canvas.Solid(p =>
        {
            float inside = gem(p) + 2f;
            // The final maximum can never be less than this value, so points beyond the trimmed
            // gem stay outside anyway and the loop over the segments can be skipped.
            if (inside > 1f) return inside;
            float d = float.MaxValue;
            foreach (var (a, b) in facets) d = MathF.Min(d, Sdf.Segment(p, a, b, 1.2f));
            // Cuts the nearest line to the gem shrunk by 2 pixels, so the facet lines do not run
            // out over the rim.
            return MathF.Max(d, inside);
        }, rim.WithAlpha(0.5f));
        var sparkle = new Vector2(42f, 34f);
        // Two thin crossed ellipses joined by the minimum make a four-pointed sparkle. Their
        // longest radius is 8, so an area of 9 leaves a pixel to spare; enlarge both together.
        canvas.Solid(p => MathF.Min(Sdf.Ellipse(p, sparkle, new Vector2(8f, 1.8f)), Sdf.Ellipse(p, sparkle, new Vector2(1.8f, 8f))), new Vector4(1, 1, 1, 0.95f), Area.Around(sparkle, 9f));
        return canvas;
    }

    /// <summary>A round red close button with a white cross; it carries its own colours.</summary>
    public static PixelCanvas Close()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = new Vector2(64f, 62f);
        Func<Vector2, float> disc = p => Sdf.Circle(p, c, 54f);
        Shading.DropShadow(canvas, disc, 5f, 5f, 0.4f);
        canvas.Shape(disc, _ => Vector4.One, outline: 3f, outlineColour: ArtColours.Hex("#7A1424"));
        // The red face has radius 46 on a white disc of 54, which leaves an 8 pixel white ring.
        // The gradient runs from 62 - 46 = 16 to 62 + 46 = 108.
        canvas.Shape(p => Sdf.Circle(p, c, 46f), Shading.Vertical(ArtColours.Hex("#FF7B7B"), ArtColours.Hex("#D9323F"), 16f, 108f), outline: 2.5f, outlineColour: ArtColours.Hex("#7A1424", 0.8f));
        var cross = Glyphs.Cross(c, 40f, 8f);
        Shading.DropShadow(canvas, cross, 3f, 3f, 0.35f);
        canvas.Shape(cross, _ => Vector4.One);
        // Painted after the cross, so the gloss can fall on it as well as on the red face.
        Shading.Gloss(canvas, p => Sdf.Circle(p, c, 46f), c, 46f, 3f, 0.25f);
        return canvas;
    }

    public static PixelCanvas Star()
    {
        var canvas = new PixelCanvas(128, 128);
        var star = Sdf.Star(canvas.Centre + new Vector2(0, 4), 58, 27, 5);
        canvas.Glow(p => Sdf.Polygon(p, star), new Vector4(1f, 0.9f, 0.4f, 0.5f), 8f);
        // The body is the star grown by 3 pixels, which rounds its tips, while the glow above uses
        // the plain star.
        canvas.Shape(p => Sdf.Polygon(p, star) - 3f, p => Vector4.Lerp(ArtColours.GoldLight, ArtColours.GoldDark, p.Y / 128f),
            outline: 5f, outlineColour: ArtColours.GoldRim);
        return canvas;
    }

    public static PixelCanvas Background()
    {
        var canvas = new PixelCanvas(180, 320);
        var top = PixelCanvas.Hex("#4C6FD1");
        var bottom = PixelCanvas.Hex("#9B7BE0");
        canvas.Shape(_ => -1f, p => Vector4.Lerp(top, bottom, p.Y / 320f));
        var bubbles = new (float X, float Y, float R, float A)[]
        {
            (30, 40, 26, 0.10f), (150, 80, 34, 0.08f), (60, 180, 18, 0.10f), (140, 250, 40, 0.07f), (20, 290, 22, 0.09f), (100, 120, 12, 0.12f),
        };
        // Each bubble is a core of 0.6 times its radius with a glow as wide as the full radius, at
        // three times the listed alpha: the first has a core of 15.6, a glow of 26 and alpha 0.30.
        foreach (var b in bubbles)
            canvas.Glow(p => Sdf.Circle(p, new Vector2(b.X, b.Y), b.R * 0.6f), new Vector4(1, 1, 1, b.A * 3f), b.R);
        return canvas;
    }
}
