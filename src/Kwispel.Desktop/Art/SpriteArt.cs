using System.Numerics;
using Kwispel.Game;

namespace Kwispel.Desktop.Art;

/// <summary>A painted sprite; a border above 0 means it stretches as nine slices (panels, buttons).</summary>
sealed record PaintedSprite(string Name, PixelCanvas Picture, int Border = 0);

/// <summary>
/// Paints every sprite of the game by code. Each piece colour has its own shape too, so the board can be
/// read without telling colours apart.
/// </summary>
static class SpriteArt
{
    const int PieceSize = 128;

    static readonly (string Light, string Dark, string Rim)[] PieceColours =
    [
        ("#FF6B6B", "#C92A3A", "#7A1424"), // red circle
        ("#FFA94D", "#E8590C", "#8A3305"), // orange rounded square
        ("#FFE066", "#F0B400", "#8A6400"), // yellow star
        ("#69DB7C", "#2B9348", "#145A2A"), // green triangle
        ("#5CC8FF", "#1C7ED6", "#0B3F73"), // blue diamond
        ("#C49BFF", "#7B3FE4", "#3E1A80"), // purple hexagon
    ];

    public static PaintedSprite Paint(string name)
    {
        if (name.StartsWith("item/", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int colour)
            && colour >= 0 && colour < PieceColours.Length)
            return new PaintedSprite(name, Piece(colour));
        return name switch
        {
            Sprites.White => new PaintedSprite(name, Flat(8, 8)),
            Sprites.Panel => new PaintedSprite(name, Panel(), 40),
            Sprites.Button => new PaintedSprite(name, ButtonPicture(), 44),
            Sprites.Particle => new PaintedSprite(name, SoftDot()),
            Sprites.Star => new PaintedSprite(name, StarPicture()),
            Sprites.Background => new PaintedSprite(name, BackgroundPicture()),
            _ => new PaintedSprite(name, Missing()),
        };
    }

    /// <summary>The outline of a piece's shape, for its colour; also used to tell shapes apart in tests.</summary>
    public static Func<Vector2, float> PieceShape(int colour, float size)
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

    static PixelCanvas Piece(int colour)
    {
        var canvas = new PixelCanvas(PieceSize, PieceSize);
        var (light, dark, rim) = PieceColours[colour];
        var shape = PieceShape(colour, PieceSize);
        var lightC = PixelCanvas.Hex(light);
        var darkC = PixelCanvas.Hex(dark);
        // soft shadow below the piece
        canvas.Glow(p => shape(p - new Vector2(0, 5)), new Vector4(0, 0, 0, 0.35f), 6f);
        canvas.Shape(shape, p =>
        {
            float t = Math.Clamp((p.Y - PieceSize * 0.1f) / (PieceSize * 0.85f), 0f, 1f);
            return Vector4.Lerp(lightC, darkC, t);
        }, outline: 5f, outlineColour: PixelCanvas.Hex(rim));
        // a glint at the top left makes it read as a sweet
        var glint = new Vector2(PieceSize * 0.38f, PieceSize * 0.33f);
        canvas.Shape(p => MathF.Max(Sdf.Circle(p, glint, PieceSize * 0.1f), shape(p) + 10f), _ => new Vector4(1, 1, 1, 0.55f));
        return canvas;
    }

    static PixelCanvas Flat(int w, int h)
    {
        var canvas = new PixelCanvas(w, h);
        canvas.Solid(_ => -1f, Vector4.One);
        return canvas;
    }

    static PixelCanvas Panel()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = canvas.Centre;
        canvas.Glow(p => Sdf.RoundedBox(p, c + new Vector2(0, 4), new Vector2(56, 56), 30), new Vector4(0, 0, 0, 0.3f), 6f);
        canvas.Shape(p => Sdf.RoundedBox(p, c, new Vector2(58, 58), 32), p =>
        {
            float t = p.Y / 128f;
            return Vector4.Lerp(Vector4.One, new Vector4(0.93f, 0.93f, 0.95f, 1f), t);
        }, outline: 3f, outlineColour: new Vector4(0.78f, 0.78f, 0.82f, 1f));
        return canvas;
    }

    static PixelCanvas ButtonPicture()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = canvas.Centre;
        // a darker base under the face gives the button depth
        canvas.Solid(p => Sdf.RoundedBox(p, c + new Vector2(0, 6), new Vector2(60, 54), 36), new Vector4(0.62f, 0.62f, 0.66f, 1f));
        canvas.Shape(p => Sdf.RoundedBox(p, c - new Vector2(0, 2), new Vector2(60, 54), 36), p =>
        {
            float t = p.Y / 128f;
            return Vector4.Lerp(Vector4.One, new Vector4(0.88f, 0.88f, 0.9f, 1f), t);
        });
        canvas.Shape(p => Sdf.RoundedBox(p, c - new Vector2(0, 26), new Vector2(44, 10), 10), _ => new Vector4(1, 1, 1, 0.35f));
        return canvas;
    }

    static PixelCanvas SoftDot()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.Glow(p => Sdf.Circle(p, canvas.Centre, 4f), Vector4.One, 12f);
        return canvas;
    }

    static PixelCanvas StarPicture()
    {
        var canvas = new PixelCanvas(128, 128);
        var star = Sdf.Star(canvas.Centre + new Vector2(0, 4), 58, 27, 5);
        canvas.Glow(p => Sdf.Polygon(p, star), new Vector4(1f, 0.9f, 0.4f, 0.5f), 8f);
        canvas.Shape(p => Sdf.Polygon(p, star) - 3f, p => Vector4.Lerp(PixelCanvas.Hex("#FFF3B0"), PixelCanvas.Hex("#F5A300"), p.Y / 128f),
            outline: 5f, outlineColour: PixelCanvas.Hex("#A65F00"));
        return canvas;
    }

    static PixelCanvas BackgroundPicture()
    {
        var canvas = new PixelCanvas(180, 320);
        var top = PixelCanvas.Hex("#4C6FD1");
        var bottom = PixelCanvas.Hex("#9B7BE0");
        canvas.Shape(_ => -1f, p => Vector4.Lerp(top, bottom, p.Y / 320f));
        var bubbles = new (float X, float Y, float R, float A)[]
        {
            (30, 40, 26, 0.10f), (150, 80, 34, 0.08f), (60, 180, 18, 0.10f), (140, 250, 40, 0.07f), (20, 290, 22, 0.09f), (100, 120, 12, 0.12f),
        };
        foreach (var b in bubbles)
            canvas.Glow(p => Sdf.Circle(p, new Vector2(b.X, b.Y), b.R * 0.6f), new Vector4(1, 1, 1, b.A * 3f), b.R);
        return canvas;
    }

    static PixelCanvas Missing()
    {
        // a plain magenta square shows at a glance that a sprite has no painting yet
        var canvas = new PixelCanvas(32, 32);
        canvas.Solid(p => Sdf.RoundedBox(p, canvas.Centre, new Vector2(14), 4), new Vector4(1f, 0f, 1f, 1f));
        return canvas;
    }
}
