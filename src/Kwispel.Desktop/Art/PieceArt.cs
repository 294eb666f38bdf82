using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>The plain pieces: a glossy sweet in each colour, each colour in its own shape.</summary>
static class PieceArt
{
    public const int Size = 128;
    public const float Rim = 5f;

    static readonly Lazy<Func<Vector2, float>>[] BakedShapes = Enumerable.Range(0, ArtColours.Pieces.Length)
        .Select(colour => new Lazy<Func<Vector2, float>>(() => Sdf.Baked(Measure(colour, Size), Size, Size))).ToArray();

    /// <summary>The outline of a piece's shape for its colour, in a square picture of a size.</summary>
    public static Func<Vector2, float> Shape(int colour, float size) =>
        size == Size && colour >= 0 && colour < BakedShapes.Length ? BakedShapes[colour].Value : Measure(colour, size);

    static Func<Vector2, float> Measure(int colour, float size)
    {
        var c = new Vector2(size / 2f);
        float r = size * 0.42f;
        switch (colour)
        {
            case 0: return p => Sdf.Circle(p, c, r);
            case 1: return p => Sdf.RoundedBox(p, c, new Vector2(r * 0.86f), r * 0.28f);
            case 2:
            {
                var star = Sdf.Star(c + new Vector2(0, size * 0.02f), r * 1.08f, r * 0.52f, 5);
                return p => Sdf.Polygon(p, star) - size * 0.03f;
            }
            case 3:
            {
                var tri = Sdf.RegularPolygon(c + new Vector2(0, size * 0.07f), r * 1.08f, 3);
                return p => Sdf.Polygon(p, tri) - size * 0.04f;
            }
            case 4:
            {
                var diamond = new[] { c + new Vector2(0, -r * 1.05f), c + new Vector2(r * 0.82f, 0), c + new Vector2(0, r * 1.05f), c + new Vector2(-r * 0.82f, 0) };
                return p => Sdf.Polygon(p, diamond) - size * 0.03f;
            }
            default:
            {
                var hex = Sdf.RegularPolygon(c, r * 0.98f, 6, 30f);
                return p => Sdf.Polygon(p, hex) - size * 0.02f;
            }
        }
    }

    /// <summary>Where the glint of a piece sits: high on the left, inside the shape of every colour.</summary>
    public static Vector2 GlintAt(int colour) => colour switch
    {
        2 => new Vector2(Size * 0.42f, Size * 0.36f),
        3 => new Vector2(Size * 0.44f, Size * 0.46f),
        4 => new Vector2(Size * 0.42f, Size * 0.36f),
        _ => new Vector2(Size * 0.36f, Size * 0.32f),
    };

    public static PixelCanvas Piece(int colour)
    {
        var canvas = new PixelCanvas(Size, Size);
        Body(canvas, colour);
        Glint(canvas, colour);
        return canvas;
    }

    /// <summary>The shadow, the shaded fill and the rim of a piece, without its glint.</summary>
    public static void Body(PixelCanvas canvas, int colour)
    {
        var (light, dark, rim) = ArtColours.Pieces[colour];
        var shape = Shape(colour, Size);
        Shading.DropShadow(canvas, shape, 5f);
        canvas.Shape(shape, Shading.Vertical(light, dark, Size * 0.1f, Size * 0.95f), outline: Rim, outlineColour: rim);
    }

    public static void Glint(PixelCanvas canvas, int colour) =>
        Shading.Glint(canvas, Shape(colour, Size), GlintAt(colour), Size * 0.1f, 10f);
}
