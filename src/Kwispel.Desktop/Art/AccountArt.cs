/*
 * Draws the pictures of the account screens in code, on canvases measured in pixels with y running
 * downwards. Shapes are distance functions, negative inside: MathF.Min joins two of them and
 * MathF.Max keeps only their overlap. Painting runs from back to front, so a drop shadow comes
 * before its shape and details come last. Check and Cross both start from the mark that Disc
 * draws.
 */
using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>Pictures of the account screens: the marks, the input field, the person and friend icons, the podium.</summary>
static class AccountArt
{
    /// <summary>A round mark with a tick; white and grey, tinted by the game.</summary>
    public static PixelCanvas Check()
    {
        var canvas = Disc();
        // The two strokes share the corner at (56, 86), so the joined tick has no gap.
        var tick = new[] { new Vector2(36f, 66f), new Vector2(56f, 86f), new Vector2(94f, 44f) };
        Func<Vector2, float> pen = p => MathF.Min(Sdf.Segment(p, tick[0], tick[1], 9f), Sdf.Segment(p, tick[1], tick[2], 9f));
        canvas.Shape(pen, _ => ArtColours.Hex("#FFFFFF"));
        return canvas;
    }

    public static PixelCanvas Cross()
    {
        var canvas = Disc();
        canvas.Shape(Glyphs.Cross(new Vector2(64f, 62f), 44f, 9f), _ => ArtColours.Hex("#FFFFFF"));
        return canvas;
    }

    static PixelCanvas Disc()
    {
        var canvas = new PixelCanvas(128, 128);
        // The centre sits 2 above the middle, leaving room for the shadow below. With radius 54
        // the disc runs from y 8 to 116, the same limits as its gradient.
        var c = new Vector2(64f, 62f);
        Func<Vector2, float> disc = p => Sdf.Circle(p, c, 54f);
        Shading.DropShadow(canvas, disc, 5f, 6f, 0.4f);
        canvas.Shape(disc, Shading.Vertical(new Vector4(1, 1, 1, 1), new Vector4(0.8f, 0.8f, 0.84f, 1f), 8f, 116f),
            outline: 4f, outlineColour: new Vector4(0.45f, 0.45f, 0.5f, 1f));
        return canvas;
    }

    /// <summary>A sunken white field with a thin rim, stretched as nine slices.</summary>
    public static PixelCanvas Field()
    {
        var canvas = new PixelCanvas(96, 96);
        var c = canvas.Centre;
        // The fill is greyest at the top and reaches white at y 40, which makes the field look
        // sunken.
        canvas.Shape(p => Sdf.RoundedBox(p, c, new Vector2(44, 44), 18), p => Vector4.Lerp(new Vector4(0.92f, 0.92f, 0.95f, 1f), Vector4.One, p.Y / 40f),
            outline: 3f, outlineColour: new Vector4(0.62f, 0.6f, 0.7f, 1f));
        return canvas;
    }

    /// <summary>Head and shoulders, for the account button.</summary>
    public static PixelCanvas Person()
    {
        var canvas = new PixelCanvas(128, 128);
        Func<Vector2, float> head = p => Sdf.Circle(p, new Vector2(64f, 44f), 22f);
        // The ellipse starts at y 72, 6 below the head, and the second term cuts it off flat at y
        // 108.
        Func<Vector2, float> body = p => MathF.Max(Sdf.Ellipse(p, new Vector2(64f, 110f), new Vector2(42f, 38f)), p.Y - 108f);
        // Joined into one shape, so that one gradient and one shadow cover both head and body.
        Func<Vector2, float> all = p => MathF.Min(head(p), body(p));
        Shading.DropShadow(canvas, all, 4f, 5f, 0.3f);
        canvas.Shape(all, Shading.Vertical(ArtColours.Hex("#8FB4FF"), ArtColours.Hex("#3B5BA9"), 20f, 108f), outline: 4f, outlineColour: ArtColours.Hex("#1E2F66"));
        return canvas;
    }

    /// <summary>A winners' podium of three steps, the highest in the middle with a star.</summary>
    public static PixelCanvas Podium()
    {
        var canvas = new PixelCanvas(128, 128);
        // The centres and half sizes put all three steps on the same floor, y 114, with tops at
        // 50, 78 and 86. Their sides meet at x 44 and x 84; move one and its neighbours must
        // follow.
        Func<Vector2, float> steps = p => MathF.Min(Sdf.RoundedBox(p, new Vector2(64f, 82f), new Vector2(20f, 32f), 4f),
            MathF.Min(Sdf.RoundedBox(p, new Vector2(26f, 96f), new Vector2(18f, 18f), 4f), Sdf.RoundedBox(p, new Vector2(102f, 100f), new Vector2(18f, 14f), 4f)));
        Shading.DropShadow(canvas, steps, 4f, 5f, 0.3f);
        canvas.Shape(steps, Shading.Vertical(ArtColours.Hex("#FFD66B"), ArtColours.Hex("#E08A1E"), 50f, 114f), outline: 4f, outlineColour: ArtColours.GoldRim);
        // The points are computed once here, not again for each pixel.
        var star = Sdf.Star(new Vector2(64f, 30f), 22f, 10f, 5);
        canvas.Shape(p => Sdf.Polygon(p, star), _ => ArtColours.GoldLight, outline: 3f, outlineColour: ArtColours.GoldRim);
        return canvas;
    }

    /// <summary>The pin of friends on the map: a speech-bubble shaped badge with two heads.</summary>
    public static PixelCanvas FriendPin()
    {
        var canvas = new PixelCanvas(128, 128);
        // The circle reaches down to y 104 and the triangle starts at 96, so they overlap and the
        // outline runs round both without a seam.
        Func<Vector2, float> bubble = p => MathF.Min(Sdf.Circle(p, new Vector2(64f, 56f), 48f),
            Sdf.Polygon(p, [new Vector2(48f, 96f), new Vector2(80f, 96f), new Vector2(64f, 122f)]));
        Shading.DropShadow(canvas, bubble, 4f, 5f, 0.35f);
        canvas.Shape(bubble, Shading.Vertical(ArtColours.Hex("#FFFFFF"), ArtColours.Hex("#E6E0F5"), 8f, 110f), outline: 5f, outlineColour: ArtColours.Hex("#6B3FA0"));
        Func<Vector2, float> heads = p => MathF.Min(Sdf.Circle(p, new Vector2(50f, 46f), 12f), Sdf.Circle(p, new Vector2(78f, 46f), 12f));
        // The shoulders start at y 62, 4 below the heads, and are cut flat at 78, well inside the
        // bubble.
        Func<Vector2, float> bodies = p => MathF.Max(MathF.Min(Sdf.Ellipse(p, new Vector2(50f, 82f), new Vector2(20f, 20f)), Sdf.Ellipse(p, new Vector2(78f, 82f), new Vector2(20f, 20f))), p.Y - 78f);
        canvas.Shape(p => MathF.Min(heads(p), bodies(p)), _ => ArtColours.Hex("#6B3FA0"));
        return canvas;
    }
}
