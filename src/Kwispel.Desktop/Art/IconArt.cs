/*
 * Paints one icon per call on a fresh, transparent 128-pixel canvas, picked by index in Target.
 * Each painter describes its parts as signed distance functions, where MathF.Min joins shapes and
 * MathF.Max keeps only their overlap. It then paints from back to front, since later paint covers
 * earlier: usually the shadow, then the filled and outlined parts, then highlights and details.
 * Positions are fixed pixel coordinates with y growing downwards, so changing Size alone would not
 * rescale the pictures.
 */
using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>The goal icons of a level: score, collect, ingredient, blocks and time.</summary>
static class IconArt
{
    const int Size = 128;

    public static PixelCanvas Target(int index) => index switch
    {
        0 => Trophy(),
        1 => ThreePieces(),
        2 => IngredientDown(),
        3 => CrackedBlock(),
        _ => Stopwatch(),
    };

    static PixelCanvas Trophy()
    {
        var canvas = new PixelCanvas(Size, Size);
        var rim = ArtColours.GoldRim;
        var gold = Shading.Vertical(ArtColours.GoldLight, ArtColours.GoldDark, 14f, 116f);
        // The MathF.Max with 20 - p.Y cuts the circle flat at y = 20, leaving a cup that reaches
        // down to 24 + 42 = 66. The stem starts at 64, just inside it, and the smooth union rounds
        // the joint.
        Func<Vector2, float> bowl = p => Sdf.SmoothUnion(MathF.Max(Sdf.Circle(p, new Vector2(64f, 24f), 42f), 20f - p.Y), Sdf.Segment(p, new Vector2(64f, 64f), new Vector2(64f, 86f), 7f), 8f);
        Func<Vector2, float> handles = p => MathF.Min(Sdf.Arc(p, new Vector2(27f, 42f), 14f, 90f, 200f, 6.5f), Sdf.Arc(p, new Vector2(101f, 42f), 14f, -110f, 200f, 6.5f));
        Func<Vector2, float> foot = p => MathF.Min(Sdf.RoundedBox(p, new Vector2(64f, 100f), new Vector2(28f, 9f), 4f), Sdf.RoundedBox(p, new Vector2(64f, 88f), new Vector2(14f, 5f), 3f));
        Func<Vector2, float> all = p => MathF.Min(MathF.Min(bowl(p), handles(p)), foot(p));
        Shading.DropShadow(canvas, all, 4f, 5f, 0.35f);
        // Handles and foot go first so that the bowl, painted last, covers the ends where they
        // meet it.
        canvas.Shape(handles, gold, outline: 3f, outlineColour: rim);
        canvas.Shape(foot, _ => ArtColours.Hex("#C9731C"), outline: 3f, outlineColour: rim);
        canvas.Shape(bowl, gold, outline: 4f, outlineColour: rim);
        var star = Sdf.Star(new Vector2(64f, 42f), 15f, 7f, 5);
        canvas.Shape(p => Sdf.Polygon(p, star) - 1f, _ => ArtColours.Hex("#FFFBE6"), outline: 2f, outlineColour: rim.WithAlpha(0.8f));
        Shading.Glint(canvas, bowl, new Vector2(40f, 34f), 6f, 6f, 0.6f);
        return canvas;
    }

    static PixelCanvas ThreePieces()
    {
        var canvas = new PixelCanvas(Size, Size);
        foreach (var (colour, at) in new[] { (0, new Vector2(36f, 88f)), (4, new Vector2(92f, 88f)), (2, new Vector2(64f, 38f)) })
        {
            // Placed shrinks the full-size piece to 0.46, about 59 pixels across, and moves its
            // middle to the given point. Passing Size lets PieceArt hand out its own baked shape.
            var shape = Sdf.Baked(Sdf.Placed(PieceArt.Shape(colour, Size), new Vector2(Size / 2f), at, 0.46f), Size, Size);
            var (light, dark, rim) = ArtColours.Pieces[colour];
            Shading.DropShadow(canvas, shape, 3f, 4f, 0.35f);
            // The gradient spans 30 pixels either side of the piece's middle, about half its 59
            // pixels, so each piece runs through its full range of shades wherever it sits.
            canvas.Shape(shape, Shading.Vertical(light, dark, at.Y - 30f, at.Y + 30f), outline: 3.5f, outlineColour: rim);
            Shading.Glint(canvas, shape, at + new Vector2(-8f, -10f), 5f, 6f, 0.55f);
        }
        return canvas;
    }

    static PixelCanvas IngredientDown()
    {
        var canvas = new PixelCanvas(Size, Size);
        var cherry = SpecialPieceArt.Ingredient(1);
        // Stamped before the arrow, so the arrow lies on top wherever the two overlap.
        canvas.Stamp(cherry, new Vector2(48f, 52f), 0.78f);
        var arrow = new[] { new Vector2(92f, 54f), new Vector2(108f, 54f), new Vector2(108f, 84f), new Vector2(120f, 84f),
            new Vector2(100f, 112f), new Vector2(80f, 84f), new Vector2(92f, 84f) };
        // Subtracting 3 grows the polygon by 3 pixels and rounds its corners; the rightmost point
        // moves from 120 to about 123, still inside the picture.
        Func<Vector2, float> shape = p => Sdf.Polygon(p, arrow) - 3f;
        Shading.DropShadow(canvas, shape, 3f, 4f, 0.35f);
        canvas.Shape(shape, Shading.Vertical(ArtColours.Hex("#B8F57A"), ArtColours.Hex("#3FB67A"), 50f, 115f), outline: 3.5f, outlineColour: ArtColours.Hex("#1D6B3F"));
        return canvas;
    }

    static PixelCanvas CrackedBlock()
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = new Vector2(64f, 64f);
        Func<Vector2, float> slab = p => Sdf.RoundedBox(p, c, new Vector2(46f), 16f);
        Shading.DropShadow(canvas, slab, 4f, 5f, 0.35f);
        canvas.Shape(slab, Shading.Vertical(ArtColours.Hex("#FF9FD0"), ArtColours.Hex("#E0479A"), 18f, 110f), outline: 5f, outlineColour: ArtColours.Hex("#8A1656"));
        // The slab(p) + 6 term keeps the highlight at least 6 pixels inside the slab, clear of its
        // 5-pixel outline.
        canvas.Shape(p => MathF.Max(Sdf.RoundedBox(p, c + new Vector2(-6f, -32f), new Vector2(26f, 4f), 4f), slab(p) + 6f), _ => new Vector4(1, 1, 1, 0.55f));
        // a jagged crack from the top edge down to the bottom
        var crack = new[] { new Vector2(58f, 16f), new Vector2(66f, 40f), new Vector2(54f, 58f), new Vector2(72f, 78f), new Vector2(62f, 112f) };
        Func<Vector2, float> line = p =>
        {
            float d = float.MaxValue;
            // Each pair of neighbouring points makes one stroke, so five points give four; the
            // smallest distance joins them. The two thinner side cracks below start at the third
            // and fourth points.
            for (int i = 1; i < crack.Length; i++) d = MathF.Min(d, Sdf.Segment(p, crack[i - 1], crack[i], 3.2f));
            d = MathF.Min(d, Sdf.Segment(p, new Vector2(54f, 58f), new Vector2(34f, 66f), 2.2f));
            return MathF.Min(d, Sdf.Segment(p, new Vector2(72f, 78f), new Vector2(94f, 72f), 2.2f));
        };
        // The crack's ends at y = 16 and y = 112 lie beyond the slab, which spans 18 to 110, so it
        // is clipped 1 pixel inside the edge.
        canvas.Shape(p => MathF.Max(line(p), slab(p) + 1f), _ => ArtColours.Hex("#5C0A38"));
        canvas.Shape(p => MathF.Max(Sdf.Segment(p, new Vector2(60f, 20f), new Vector2(67f, 41f), 1f), slab(p) + 4f), _ => new Vector4(1, 1, 1, 0.5f));
        return canvas;
    }

    static PixelCanvas Stopwatch()
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = new Vector2(64f, 70f);
        var rim = ArtColours.Hex("#0B3F73");
        Func<Vector2, float> crown = p => MathF.Min(Sdf.RoundedBox(p, new Vector2(64f, 13f), new Vector2(12f, 6f), 4f), Sdf.Segment(p, new Vector2(64f, 16f), new Vector2(64f, 26f), 5f));
        Func<Vector2, float> button = p => Sdf.Segment(p, c + Sdf.Direction(-45f) * 46f, c + Sdf.Direction(-45f) * 54f, 5.5f);
        Func<Vector2, float> body = p => Sdf.Circle(p, c, 46f);
        Shading.DropShadow(canvas, p => MathF.Min(body(p), crown(p)), 4f, 5f, 0.35f);
        // Painted before the body, which then hides the inner ends of the crown's stem and the
        // button.
        canvas.Shape(p => MathF.Min(crown(p), button(p)), _ => ArtColours.Hex("#FFC928"), outline: 3f, outlineColour: rim);
        canvas.Shape(body, Shading.Vertical(ArtColours.Hex("#5CC8FF"), ArtColours.Hex("#1C7ED6"), 24f, 116f), outline: 4f, outlineColour: rim);
        canvas.Shape(p => Sdf.Circle(p, c, 35f), Shading.Vertical(ArtColours.Hex("#FFFFFF"), ArtColours.Hex("#E6ECF5"), 35f, 105f), outline: 2f, outlineColour: rim.WithAlpha(0.6f));
        for (int i = 0; i < 12; i++)
        {
            var dir = Sdf.Direction(i * 30f);
            // Every third mark, at the quarter hours, starts further in and is drawn thicker. All
            // end at radius 31, which leaves them inside the 35-pixel face even with the pen's
            // width.
            float inner = i % 3 == 0 ? 25f : 28f;
            // The function reads the loop variable while painting, which works because Solid
            // finishes all its rows before it returns. The area skips pixels no mark can reach.
            canvas.Solid(p => Sdf.Segment(p, c + dir * inner, c + dir * 31f, i % 3 == 0 ? 2.2f : 1.4f), rim.WithAlpha(0.85f), Area.Around(c, 34f));
        }
        // a quarter of the face filled in red: time is running
        canvas.Solid(p => MathF.Max(Sdf.Circle(p, c, 22f), MathF.Max(c.X - p.X, p.Y - c.Y)), ArtColours.Hex("#FF6B6B", 0.55f));
        canvas.Solid(p => Sdf.Segment(p, c, c + new Vector2(0, -24f), 3f), ArtColours.Hex("#E0525B"));
        canvas.Solid(p => Sdf.Segment(p, c, c + new Vector2(14f, 6f), 3f), rim);
        // The hub comes last to cover the point where both hands meet.
        canvas.Solid(p => Sdf.Circle(p, c, 5f), rim);
        return canvas;
    }
}
