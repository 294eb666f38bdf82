using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>The board: its cells, the blocks and obstacles on them, and its small markers.</summary>
static class BoardArt
{
    const int Size = 128;
    static readonly Vector2 Centre = new(Size / 2f);

    /// <summary>A chessboard cell: edge to edge and nearly opaque, a little lighter in its middle, with no border to double up.</summary>
    public static PixelCanvas Cell(bool light)
    {
        var canvas = new PixelCanvas(Size, Size);
        var middle = light ? ArtColours.Hex("#525AA8", 0.9f) : ArtColours.Hex("#434996", 0.9f);
        var edge = light ? ArtColours.Hex("#4A519E", 0.9f) : ArtColours.Hex("#3D428A", 0.9f);
        canvas.Shape(_ => -1f, Shading.Radial(middle, edge, Centre, Size * 0.72f));
        return canvas;
    }

    /// <summary>A slab of jelly over the cell; the double block's upper layer is deeper and firmer so two layers read.</summary>
    public static PixelCanvas Jelly(bool upper)
    {
        var canvas = new PixelCanvas(Size, Size);
        float inset = upper ? 9f : 4f;
        Func<Vector2, float> slab = p => Sdf.RoundedBox(p, Centre, new Vector2(Size / 2f - inset), upper ? 18f : 22f);
        var top = upper ? ArtColours.Hex("#E0479A", 0.62f) : ArtColours.Hex("#FF8CC6", 0.5f);
        var bottom = upper ? ArtColours.Hex("#B01E72", 0.7f) : ArtColours.Hex("#F0609F", 0.58f);
        var rim = upper ? ArtColours.Hex("#7E0E4E", 0.95f) : ArtColours.Hex("#D23C86", 0.9f);
        canvas.Shape(slab, Shading.Vertical(top, bottom, inset, Size - inset), outline: upper ? 6f : 5f, outlineColour: rim);
        // a wobbly shine along the top and a bubble make it read as jelly
        canvas.Shape(p => MathF.Max(Sdf.RoundedBox(p, Centre + new Vector2(-6f, -Size / 2f + inset + 13f), new Vector2(Size / 2f - inset - 22f, 4.5f), 4.5f), slab(p) + 6f),
            _ => new Vector4(1, 1, 1, upper ? 0.5f : 0.6f));
        var bubble = new Vector2(Size - inset - 22f, Size - inset - 22f);
        canvas.Solid(p => Sdf.Circle(p, bubble, 5f), new Vector4(1, 1, 1, 0.45f), Area.Around(bubble, 6f));
        canvas.Solid(p => Sdf.Circle(p, bubble + new Vector2(-12f, 4f), 3f), new Vector4(1, 1, 1, 0.35f), Area.Around(bubble, 18f));
        if (upper)
        {
            // a second, inner rim: the layer below shows as a border inside this one
            canvas.Shape(p => MathF.Abs(Sdf.RoundedBox(p, Centre, new Vector2(Size / 2f - inset - 14f), 12f)) - 2f, _ => ArtColours.Hex("#FFFFFF", 0.3f));
        }
        return canvas;
    }

    /// <summary>A cage of steel wire over a piece: a frame and a wide diagonal net, open between the wires.</summary>
    public static PixelCanvas Wire()
    {
        var canvas = new PixelCanvas(Size, Size);
        Func<Vector2, float> frame = p => MathF.Abs(Sdf.RoundedBox(p, Centre, new Vector2(Size / 2f - 8f), 14f)) - 4.5f;
        Func<Vector2, float> net = p =>
        {
            var q = p - Centre;
            float a = Sdf.Bands(q.X + q.Y, 52f, 3.4f);
            float b = Sdf.Bands(q.X - q.Y, 52f, 3.4f);
            return MathF.Max(MathF.Min(a, b), Sdf.RoundedBox(p, Centre, new Vector2(Size / 2f - 10f), 12f));
        };
        Func<Vector2, float> cage = p => MathF.Min(frame(p), net(p));
        var steel = Shading.Vertical(ArtColours.Hex("#F2F5FA"), ArtColours.Hex("#9AA6B8"), 8f, Size - 8f);
        Shading.DropShadow(canvas, cage, 3f, 3f, 0.45f);
        canvas.Shape(cage, steel, outline: 1.8f, outlineColour: ArtColours.Hex("#3A4458"));
        // knots where the wires cross and bolts on the frame
        for (int i = -1; i <= 1; i++)
        for (int j = -1; j <= 1; j++)
        {
            if ((i + j) % 2 != 0) continue;
            var at = Centre + new Vector2(i, j) * 26f;
            canvas.Shape(p => Sdf.Circle(p, at, 5f), steel, outline: 1.8f, outlineColour: ArtColours.Hex("#3A4458"), area: Area.Around(at, 6f));
        }
        foreach (var corner in Corners(Size / 2f - 8f))
            canvas.Shape(p => Sdf.Circle(p, corner, 6.5f), steel, outline: 2f, outlineColour: ArtColours.Hex("#3A4458"), area: Area.Around(corner, 7f));
        return canvas;
    }

    /// <summary>A wooden crate that fills the cell.</summary>
    public static PixelCanvas Crate()
    {
        var canvas = new PixelCanvas(Size, Size);
        float half = Size / 2f - 4f;
        Func<Vector2, float> box = p => Sdf.RoundedBox(p, Centre, new Vector2(half), 12f);
        var dark = ArtColours.Hex("#5A3416");
        canvas.Shape(box, Shading.Vertical(ArtColours.Hex("#E3A866"), ArtColours.Hex("#B7773A"), 4f, Size - 4f), outline: 4f, outlineColour: dark);
        // planks inside the frame
        Func<Vector2, float> inner = p => Sdf.RoundedBox(p, Centre, new Vector2(half - 16f), 4f);
        canvas.Shape(inner, p =>
        {
            float plank = MathF.Floor((p.Y - 20f) / 22f);
            float shade = plank % 2 == 0 ? 0f : 0.06f;
            return Vector4.Lerp(ArtColours.Hex("#C98B4A"), ArtColours.Hex("#8F5826"), 0.25f + shade + (p.Y - 20f) / 400f);
        }, outline: 3f, outlineColour: dark.WithAlpha(0.85f));
        for (int k = 1; k <= 3; k++)
        {
            float y = 20f + k * 22f;
            canvas.Solid(p => MathF.Max(MathF.Abs(p.Y - y) - 1.2f, inner(p) + 2f), dark.WithAlpha(0.55f));
        }
        // the diagonal brace
        var a = Centre + new Vector2(-half + 16f, half - 16f);
        var b = Centre + new Vector2(half - 16f, -half + 16f);
        canvas.Shape(p => MathF.Max(Sdf.Segment(p, a, b, 8f), inner(p)), Shading.Vertical(ArtColours.Hex("#EAB577"), ArtColours.Hex("#C08040"), 20f, 108f),
            outline: 2.5f, outlineColour: dark.WithAlpha(0.85f));
        foreach (var corner in Corners(half - 8f))
            canvas.Shape(p => Sdf.Circle(p, corner, 3.6f), _ => ArtColours.Hex("#D9D2C5"), outline: 1.5f, outlineColour: dark, area: Area.Around(corner, 4f));
        Shading.Gloss(canvas, box, Centre, half, 6f, 0.18f);
        return canvas;
    }

    /// <summary>A riveted steel block with a deep bevel: it looks like nothing will break it.</summary>
    public static PixelCanvas Steel()
    {
        var canvas = new PixelCanvas(Size, Size);
        float half = Size / 2f - 3f;
        Func<Vector2, float> block = p => Sdf.RoundedBox(p, Centre, new Vector2(half), 14f);
        var edge = ArtColours.Hex("#2A3140");
        canvas.Shape(block, Shading.Vertical(ArtColours.Hex("#B8C3D2"), ArtColours.Hex("#5B6678"), 3f, Size - 3f), outline: 4f, outlineColour: edge);
        // the bevelled plate in the middle, lit from above
        Func<Vector2, float> plate = p => Sdf.RoundedBox(p, Centre, new Vector2(half - 17f), 8f);
        canvas.Shape(plate, Shading.Vertical(ArtColours.Hex("#7D889A"), ArtColours.Hex("#A9B4C4"), 20f, 108f), outline: 2.5f, outlineColour: edge.WithAlpha(0.7f));
        // a bright streak across the plate
        canvas.Shape(p => MathF.Max(plate(p) + 3f, Sdf.Bands(p.X + p.Y - 104f, 400f, 9f)), _ => new Vector4(1, 1, 1, 0.28f));
        canvas.Shape(p => MathF.Max(plate(p) + 3f, Sdf.Bands(p.X + p.Y - 130f, 400f, 3.5f)), _ => new Vector4(1, 1, 1, 0.22f));
        foreach (var corner in Corners(half - 8.5f))
        {
            canvas.Shape(p => Sdf.Circle(p, corner, 5f), Shading.Radial(ArtColours.Hex("#F4F7FB"), ArtColours.Hex("#7A8596"), corner - new Vector2(2f), 8f),
                outline: 1.5f, outlineColour: edge, area: Area.Around(corner, 6f));
        }
        // a heavy cross of bars: locked shut
        Func<Vector2, float> bars = p => MathF.Max(MathF.Min(
            Sdf.Segment(p, Centre + new Vector2(-26f, -26f), Centre + new Vector2(26f, 26f), 5f),
            Sdf.Segment(p, Centre + new Vector2(26f, -26f), Centre + new Vector2(-26f, 26f), 5f)), plate(p) + 4f);
        canvas.Shape(bars, _ => ArtColours.Hex("#4A5466"), outline: 1.5f, outlineColour: edge);
        return canvas;
    }

    /// <summary>Chocolate that grows: a glossy lumpy blob filling the cell, with a lighter swirl on top.</summary>
    public static PixelCanvas Chocolate()
    {
        var canvas = new PixelCanvas(Size, Size);
        var lumps = new (Vector2 At, float R)[]
        {
            (new(64, 72), 50f), (new(30, 40), 26f), (new(64, 28), 27f), (new(98, 40), 26f),
            (new(24, 92), 22f), (new(104, 94), 22f), (new(64, 106), 20f),
        };
        Func<Vector2, float> blob = p =>
        {
            float d = float.MaxValue;
            foreach (var (at, r) in lumps) d = d == float.MaxValue ? Sdf.Circle(p, at, r) : Sdf.SmoothUnion(d, Sdf.Circle(p, at, r), 10f);
            return MathF.Max(d, Sdf.RoundedBox(p, Centre, new Vector2(Size / 2f - 3f), 18f));
        };
        canvas.Shape(blob, Shading.Radial(ArtColours.ChocolateLight, ArtColours.ChocolateDark, new Vector2(44f, 30f), 120f),
            outline: 4.5f, outlineColour: ArtColours.Hex("#1E0E06"));
        // the swirl of milk chocolate
        canvas.Shape(p => MathF.Min(Sdf.Arc(p, new Vector2(64f, 66f), 22f, 200f, 250f, 6f), Sdf.Arc(p, new Vector2(66f, 62f), 9f, 20f, 250f, 5f)),
            Shading.Vertical(ArtColours.Hex("#C98A5C"), ArtColours.Hex("#9A5F38"), 40f, 90f), outline: 2f, outlineColour: ArtColours.Hex("#3A1D0C", 0.8f));
        foreach (var (at, r) in lumps.Skip(1).Take(3))
            Shading.Glint(canvas, blob, at + new Vector2(-r * 0.3f, -r * 0.35f), r * 0.28f, 5f, 0.35f);
        return canvas;
    }

    /// <summary>The arrow under the bottom row where ingredients leave the board.</summary>
    public static PixelCanvas IngredientArrow()
    {
        var canvas = new PixelCanvas(Size, Size);
        var arrow = new[]
        {
            new Vector2(46, 14), new Vector2(82, 14), new Vector2(82, 62), new Vector2(108, 62),
            new Vector2(64, 112), new Vector2(20, 62), new Vector2(46, 62),
        };
        Func<Vector2, float> shape = p => Sdf.Polygon(p, arrow) - 6f;
        Shading.DropShadow(canvas, shape, 4f, 6f, 0.4f);
        canvas.Shape(shape, Shading.Vertical(ArtColours.Hex("#B8F57A"), ArtColours.Hex("#3FB67A"), 8f, 118f), outline: 5f, outlineColour: ArtColours.Hex("#1D6B3F"));
        canvas.Shape(p => MathF.Max(Sdf.RoundedBox(p, new Vector2(58f, 38f), new Vector2(4f, 18f), 4f), shape(p) + 7f), _ => new Vector4(1, 1, 1, 0.5f));
        return canvas;
    }

    /// <summary>A small clock badge with "+5": five more seconds. Bold, as it is drawn at a piece's corner.</summary>
    /// <summary>The five seconds more on a piece: big white "+5" on a dark face in a white ring, clear on every colour.</summary>
    public static PixelCanvas TimeBonus()
    {
        const int size = 128;
        var canvas = new PixelCanvas(size, size);
        var c = new Vector2(size / 2f, size / 2f + 4f);
        Func<Vector2, float> face = p => Sdf.Circle(p, c, 50f);
        Func<Vector2, float> knob = p => MathF.Min(Sdf.RoundedBox(p, new Vector2(c.X, 9f), new Vector2(13f, 6f), 4f), Sdf.Segment(p, new Vector2(c.X, 10f), new Vector2(c.X, 18f), 5f));
        var rim = ArtColours.Hex("#0A2A55");
        canvas.Glow(p => MathF.Min(face(p), knob(p)), new Vector4(0, 0, 0, 0.5f), 7f);
        canvas.Shape(knob, _ => ArtColours.Hex("#FFC928"), outline: 3f, outlineColour: rim);
        canvas.Solid(p => face(p) - 5f, rim);
        canvas.Solid(face, Vector4.One);
        canvas.Shape(p => face(p) + 6f, Shading.Vertical(ArtColours.Hex("#2F6FD0"), ArtColours.Hex("#0B3F73"), 14f, 112f));
        var plus = Glyphs.Plus(c + new Vector2(-20f, 0f), 24f, 5.5f);
        var five = Glyphs.Five(c + new Vector2(14f, 0f), 54f, 6.5f);
        Func<Vector2, float> text = p => MathF.Min(plus(p), five(p));
        canvas.Shape(text, _ => Vector4.One, outline: 3f, outlineColour: rim);
        return canvas;
    }

    static IEnumerable<Vector2> Corners(float reach)
    {
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sy in new[] { -1f, 1f })
            yield return Centre + new Vector2(sx, sy) * reach;
    }
}
