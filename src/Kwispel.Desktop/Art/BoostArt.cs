/*
 * Builds the boost pictures in code: Icon picks a drawing by boost kind, and the other public
 * methods draw the button's parts and the recolouring effect. Shapes are functions from a point to
 * a signed distance, negative inside: MathF.Min joins two, MathF.Max with a negated one cuts a
 * hole, and subtracting a number grows the shape by that many pixels. These go to PixelCanvas and
 * Shading, which paint back to front, so a later call covers an earlier one and the order of calls
 * matters. Each public method returns a new canvas, and the only shared state is two fixed values.
 */
using System.Numerics;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Desktop.Art;

/// <summary>
/// The boosts: one picture per kind, each a different silhouette so they tell apart at a glance (a "+5" tile,
/// a stopwatch, a bomb, a hand, a paint palette, two striped pieces, two packages, the colour bomb), and the
/// marks of a boost button: its face, the count badge, the plus, the check, the lock and the active ring.
/// </summary>
static class BoostArt
{
    /// <summary>
    /// The drawings use literal coordinates made for a 128-pixel square with y growing downwards,
    /// so changing this alone resizes the canvas but not what is drawn on it.
    /// </summary>
    const int Size = 128;
    static readonly Vector2 Centre = new(Size / 2f);

    /// <summary>
    /// The last arm takes each value not named above it, so a kind added to BoostType without its
    /// own arm gets the colour bomb and raises no error. In the two pairs the first argument is the
    /// piece behind.
    /// </summary>
    public static PixelCanvas Icon(BoostType type) => type switch
    {
        BoostType.ExtraMoves => ExtraMoves(),
        BoostType.ExtraTime => ExtraTime(),
        BoostType.Bomb => Bomb(),
        BoostType.Hand => Hand(),
        BoostType.Random_color => Palette(),
        BoostType.Stripes => Pair(SpecialPieceArt.Striped(0, horizontal: true), SpecialPieceArt.Striped(4, horizontal: false)),
        BoostType.Packages => Pair(SpecialPieceArt.Package(1), SpecialPieceArt.Package(5)),
        _ => ColourBomb(),
    };

    /// <summary>A bold "+5" on a blue tile: five moves more.</summary>
    static PixelCanvas ExtraMoves()
    {
        var canvas = new PixelCanvas(Size, Size);
        var rim = ArtColours.Hex("#14306B");
        // Centred at (64, 66) with half sizes 50 and 46, the tile spans x 14 to 114 and y 20 to
        // 112, which leaves a margin for the outline and the shadow.
        Func<Vector2, float> tile = p => Sdf.RoundedBox(p, Centre + new Vector2(0, 2f), new Vector2(50f, 46f), 18f);
        Shading.DropShadow(canvas, tile, 4f, 5f, 0.35f);
        canvas.Shape(tile, Shading.Vertical(ArtColours.Hex("#6FA8FF"), ArtColours.Hex("#2F5FC9"), 18f, 110f), outline: 4.5f, outlineColour: rim);
        Shading.Gloss(canvas, tile, Centre, 46f, 6f, 0.3f);
        var plus = Glyphs.Plus(new Vector2(38f, 66f), 30f, 6.5f);
        var five = Glyphs.Five(new Vector2(82f, 66f), 56f, 7f);
        // Plus and five become one shape, so the rim and the white fill each need a single call.
        // The rim is the same shape grown by 3.5 and has to come first, or it would cover the
        // white.
        Func<Vector2, float> sign = p => MathF.Min(plus(p), five(p));
        canvas.Solid(p => sign(p) - 3.5f, rim);
        canvas.Shape(sign, _ => Vector4.One);
        return canvas;
    }

    /// <summary>A stopwatch with a green plus: time more.</summary>
    static PixelCanvas ExtraTime()
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = new Vector2(58f, 70f);
        var rim = ArtColours.Hex("#5A2D00");
        // The stem runs down to y 28 while the case starts at 70 - 44 = 26, so the two overlap;
        // the case is painted afterwards and hides the join.
        Func<Vector2, float> crown = p => MathF.Min(Sdf.RoundedBox(p, new Vector2(c.X, 16f), new Vector2(12f, 6f), 4f), Sdf.Segment(p, new Vector2(c.X, 18f), new Vector2(c.X, 28f), 5f));
        Func<Vector2, float> body = p => Sdf.Circle(p, c, 44f);
        // Crown and case cast their shadow as one joined shape, before either is painted, so
        // neither throws a shadow on the other.
        Shading.DropShadow(canvas, p => MathF.Min(body(p), crown(p)), 4f, 5f, 0.35f);
        canvas.Shape(crown, _ => ArtColours.Hex("#FFC928"), outline: 3f, outlineColour: rim);
        canvas.Shape(body, Shading.Vertical(ArtColours.Hex("#FFB84D"), ArtColours.Hex("#E8590C"), 26f, 114f), outline: 4f, outlineColour: rim);
        canvas.Shape(p => Sdf.Circle(p, c, 33f), Shading.Vertical(Vector4.One, ArtColours.Hex("#F1ECE4"), 37f, 103f), outline: 2f, outlineColour: rim.WithAlpha(0.6f));
        for (int i = 0; i < 12; i++)
        {
            var dir = Sdf.Direction(i * 30f);
            // Every third mark, at 0, 3, 6 and 9, runs from 23 to 29 and is 6 long; the others
            // start at 26 and are 3 long.
            float inner = i % 3 == 0 ? 23f : 26f;
            // A for loop has one i for all its turns and this function reads it, so it must be
            // evaluated before the next turn. The marks reach 29 + 2.2 = 31.2 from the centre,
            // which the area of 32 has to cover.
            canvas.Solid(p => Sdf.Segment(p, c + dir * inner, c + dir * 29f, i % 3 == 0 ? 2.2f : 1.4f), rim.WithAlpha(0.8f), Area.Around(c, 32f));
        }
        // The long hand points straight up, 22 pixels; the short one, by (15, 8), is 17 long and
        // points to about four o'clock.
        canvas.Solid(p => Sdf.Segment(p, c, c + new Vector2(0, -22f), 3.2f), rim);
        canvas.Solid(p => Sdf.Segment(p, c, c + new Vector2(15f, 8f), 3.2f), rim);
        canvas.Solid(p => Sdf.Circle(p, c, 4.5f), rim);
        PlusBadge(canvas, new Vector2(98f, 94f), 22f);
        return canvas;
    }

    /// <summary>A round black bomb with a brass cap, a curling fuse and its spark.</summary>
    static PixelCanvas Bomb()
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = new Vector2(58f, 74f);
        Func<Vector2, float> ball = p => Sdf.Circle(p, c, 40f);
        // Serves only the shadow: its centre is turned by 40 degrees, its sides are not. The
        // visible cap is the turned polygon further down, which repeats the same offset and half
        // size, so change both together.
        Func<Vector2, float> cap = p => Sdf.RoundedBox(p, c + Sdf.Rotate(new Vector2(0, -42f), 40f), new Vector2(13f, 9f), 3f);
        Shading.DropShadow(canvas, p => MathF.Min(ball(p), cap(p)), 4f, 5f, 0.4f);
        var fuseEnd = new Vector2(104f, 20f);
        // Starts 46 from the ball's centre, under the cap that is painted later and hides the
        // fuse's beginning. Its other end is also the centre of the spark, so the two move
        // together.
        Func<Vector2, float> fuse = p => Sdf.Curve(p, c + Sdf.Rotate(new Vector2(0, -46f), 40f), new Vector2(100f, 38f), fuseEnd, 3.5f);
        canvas.Shape(fuse, _ => ArtColours.Hex("#C8A46E"), outline: 1.5f, outlineColour: ArtColours.Hex("#5C3A12"));
        // The light centre of the gradient lies up and to the left, at the same offset as the pale
        // ellipse painted next, so both suggest one light.
        canvas.Shape(ball, Shading.Radial(ArtColours.Hex("#6B6F86"), ArtColours.Hex("#15161F"), c + new Vector2(-16f, -18f), 62f),
            outline: 3.5f, outlineColour: ArtColours.Hex("#06070C"));
        canvas.Shape(p => Sdf.Ellipse(p, c + new Vector2(-16f, -18f), new Vector2(11f, 7f), -40f), _ => new Vector4(1, 1, 1, 0.55f));
        // the cap turns with the fuse, so it sits where the fuse leaves the ball
        var capCentre = c + Sdf.Rotate(new Vector2(0, -42f), 40f);
        // Subtracting 2 grows the box by that much and rounds its corners. The gradient follows
        // the canvas's y and does not turn with the cap.
        canvas.Shape(p => Sdf.Polygon(p, Box(capCentre, new Vector2(13f, 9f), 40f)) - 2f, Shading.Vertical(ArtColours.Gold, ArtColours.GoldDark, capCentre.Y - 10f, capCentre.Y + 10f),
            outline: 2.5f, outlineColour: ArtColours.GoldRim);
        var star = Sdf.Star(fuseEnd, 15f, 6f, 8);
        canvas.Glow(p => Sdf.Polygon(p, star), ArtColours.Hex("#FFE066", 0.8f), 8f);
        canvas.Shape(p => Sdf.Polygon(p, star), Shading.Radial(Vector4.One, ArtColours.Hex("#FF8A1F"), fuseEnd, 14f));
        return canvas;
    }

    /// <summary>
    /// Gives the corners in order around the rectangle, as a polygon needs; swapping two would make
    /// its sides cross. Each offset is turned before the centre is added, so the box turns about
    /// its own middle.
    /// </summary>
    static Vector2[] Box(Vector2 centre, Vector2 half, float degrees) =>
    [
        centre + Sdf.Rotate(new Vector2(-half.X, -half.Y), degrees), centre + Sdf.Rotate(new Vector2(half.X, -half.Y), degrees),
        centre + Sdf.Rotate(new Vector2(half.X, half.Y), degrees), centre + Sdf.Rotate(new Vector2(-half.X, half.Y), degrees),
    ];

    /// <summary>An open white glove, its fingers up, with a two-way arrow under it: a free swap.</summary>
    static PixelCanvas Hand()
    {
        var canvas = new PixelCanvas(Size, Size);
        var rim = ArtColours.Hex("#3E1A80");
        Func<Vector2, float> palm = p => Sdf.RoundedBox(p, new Vector2(60f, 70f), new Vector2(27f, 24f), 13f);
        (Vector2 From, Vector2 To, float R)[] fingers =
        [
            (new(40f, 58f), new(36f, 32f), 8.5f), (new(53f, 54f), new(52f, 22f), 8.5f), (new(67f, 54f), new(68f, 22f), 8.5f), (new(80f, 58f), new(84f, 34f), 8f),
        ];
        Func<Vector2, float> thumb = p => Sdf.Tapered(p, new Vector2(78f, 80f), new Vector2(106f, 60f), 10f, 8f);
        // Takes the nearest of palm, thumb and fingers, then blends that with the palm again over
        // a width of 4 to soften the creases where they meet.
        Func<Vector2, float> hand = p =>
        {
            float d = MathF.Min(palm(p), thumb(p));
            foreach (var f in fingers) d = MathF.Min(d, Sdf.Segment(p, f.From, f.To, f.R));
            return Sdf.SmoothUnion(d, palm(p), 4f);
        };
        // Shadow and fill both read this result instead of hand, which works out the palm twice,
        // the thumb and four fingers for a single point.
        var baked = Sdf.Baked(hand, Size, Size);
        Shading.DropShadow(canvas, baked, 4f, 5f, 0.35f);
        canvas.Shape(baked, Shading.Vertical(Vector4.One, ArtColours.Hex("#E4DDF5"), 16f, 96f), outline: 4f, outlineColour: rim);
        // the lines between the fingers and the cuff
        foreach (var x in new[] { 46.5f, 60f, 74f })
            canvas.Solid(p => Sdf.Segment(p, new Vector2(x, 44f), new Vector2(x, 56f), 1.6f), rim.WithAlpha(0.6f));
        canvas.Shape(p => Sdf.RoundedBox(p, new Vector2(60f, 96f), new Vector2(25f, 6f), 4f), _ => ArtColours.Hex("#C49BFF"), outline: 3f, outlineColour: rim);
        // the arrow both ways
        var arrowRim = ArtColours.Hex("#145A2A");
        // The points go from the left tip along the upper side to the right tip and back along the
        // lower one, mirrored about y 114. The shaft is 10 high, the heads 24.
        var arrow = new[]
        {
            new Vector2(18f, 114f), new Vector2(34f, 102f), new Vector2(34f, 109f), new Vector2(90f, 109f), new Vector2(90f, 102f),
            new Vector2(108f, 114f), new Vector2(90f, 126f), new Vector2(90f, 119f), new Vector2(34f, 119f), new Vector2(34f, 126f),
        };
        canvas.Shape(p => Sdf.Polygon(p, arrow) - 1.5f, Shading.Vertical(ArtColours.Hex("#8CE99A"), ArtColours.Hex("#2B9348"), 100f, 126f), outline: 2.5f, outlineColour: arrowRim);
        return canvas;
    }

    /// <summary>A painter's palette with a blob of every piece colour and a brush: new colours.</summary>
    static PixelCanvas Palette()
    {
        var canvas = new PixelCanvas(Size, Size);
        var rim = ArtColours.Hex("#6B3E14");
        // Cuts the thumb hole out of the ellipse. At the hole's centre the circle gives -10,
        // negated 10, and the larger value wins, so the point counts as outside.
        Func<Vector2, float> board = p => MathF.Max(Sdf.Ellipse(p, new Vector2(62f, 66f), new Vector2(54f, 44f), -12f), -Sdf.Circle(p, new Vector2(82f, 86f), 10f));
        var baked = Sdf.Baked(board, Size, Size);
        Shading.DropShadow(canvas, baked, 4f, 5f, 0.35f);
        canvas.Shape(baked, Shading.Vertical(ArtColours.Hex("#F6D39B"), ArtColours.Hex("#D9A05B"), 22f, 110f), outline: 4f, outlineColour: rim);
        // Each place takes the piece colour of the same index, so ArtColours.Pieces needs at least
        // six entries; a seventh would not appear here.
        Vector2[] blobs = [new(30f, 64f), new(40f, 42f), new(62f, 32f), new(86f, 40f), new(100f, 60f), new(48f, 86f)];
        for (int i = 0; i < blobs.Length; i++)
        {
            var (light, dark, blobRim) = ArtColours.Pieces[i];
            var at = blobs[i];
            canvas.Shape(p => Sdf.Circle(p, at, 9.5f), Shading.Vertical(light, dark, at.Y - 9f, at.Y + 9f), outline: 2f, outlineColour: blobRim);
            canvas.Shape(p => Sdf.Circle(p, at + new Vector2(-3f, -3f), 2.5f), _ => new Vector4(1, 1, 1, 0.7f));
        }
        // the brush across the palette, its tip wet with colour
        var handleStart = new Vector2(118f, 6f);
        // The metal and the wet tip are placed by offsets from this point and keep roughly to the
        // handle's slope. The handle's far end is fixed, so moving this point also tilts the
        // handle.
        var ferrule = new Vector2(84f, 58f);
        canvas.Shape(p => Sdf.Tapered(p, handleStart, ferrule, 4f, 6f), _ => ArtColours.Hex("#C92A3A"), outline: 2f, outlineColour: ArtColours.Hex("#5C0A18"));
        canvas.Shape(p => Sdf.Segment(p, ferrule, ferrule + new Vector2(-5f, 8f), 6.5f), _ => ArtColours.Hex("#CED4DA"), outline: 2f, outlineColour: ArtColours.Hex("#495057"));
        canvas.Shape(p => Sdf.Tapered(p, ferrule + new Vector2(-6f, 10f), ferrule + new Vector2(-16f, 26f), 6f, 2f), _ => ArtColours.Hex("#5CC8FF"), outline: 2f, outlineColour: ArtColours.Hex("#0B3F73"));
        return canvas;
    }

    /// <summary>Two special pieces, one behind the other: what the pre-level boost puts on the board.</summary>
    static PixelCanvas Pair(PixelCanvas back, PixelCanvas front)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.Stamp(back, new Vector2(44f, 46f), 0.7f);
        canvas.Stamp(front, new Vector2(82f, 80f), 0.74f);
        return canvas;
    }

    static PixelCanvas ColourBomb()
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.Stamp(SpecialPieceArt.ColourBomb(), new Vector2(64f, 64f), 0.95f);
        return canvas;
    }

    /// <summary>The button under a boost's picture: a white face on a lavender base.</summary>
    public static PixelCanvas Button()
    {
        var canvas = new PixelCanvas(Size, Size);
        // Three pixels above the middle, to make room for the base: the face ends at y 118 and the
        // base at 124, leaving a lip of 6. Locked repeats this centre so that its cover lines up.
        var c = new Vector2(64f, 61f);
        canvas.Glow(p => Sdf.Circle(p, c + new Vector2(0, 8f), 56f), new Vector4(0, 0, 0, 0.3f), 5f);
        canvas.Solid(p => Sdf.Circle(p, c + new Vector2(0, 6f), 57f), ArtColours.Hex("#8E7CC3"));
        canvas.Shape(p => Sdf.Circle(p, c, 57f), Shading.Vertical(Vector4.One, ArtColours.Hex("#ECE6FA"), 4f, 118f), outline: 3f, outlineColour: ArtColours.Hex("#B9A9E6"));
        canvas.Shape(p => Sdf.Ellipse(p, c + new Vector2(0, -34f), new Vector2(32f, 11f)), _ => new Vector4(1, 1, 1, 0.5f));
        return canvas;
    }

    /// <summary>The count badge: a red disc with a white rim; the number is a label on it.</summary>
    public static PixelCanvas Badge() => Disc(ArtColours.Hex("#FF6B6B"), ArtColours.Hex("#D62839"), ArtColours.Hex("#7A1424"));

    /// <summary>An empty stock: a green disc with a white plus, "buy more".</summary>
    public static PixelCanvas Plus()
    {
        var canvas = Disc(ArtColours.Hex("#69DB7C"), ArtColours.Hex("#2B9348"), ArtColours.Hex("#145A2A"));
        // The centre repeats the one inside Disc, so the two must change together.
        var plus = Glyphs.Plus(new Vector2(64f, 62f), 56f, 9f);
        canvas.Solid(p => plus(p) - 3f, ArtColours.Hex("#145A2A", 0.6f));
        canvas.Shape(plus, _ => Vector4.One);
        return canvas;
    }

    /// <summary>A chosen boost: a golden disc with a white tick.</summary>
    public static PixelCanvas Check()
    {
        var canvas = Disc(ArtColours.GoldLight, ArtColours.GoldDark, ArtColours.GoldRim);
        var tick = new[] { new Vector2(34f, 66f), new Vector2(56f, 88f), new Vector2(96f, 42f) };
        // Both strokes share the middle point, and joining them before painting keeps the dark
        // edge from crossing the white at the bend.
        Func<Vector2, float> pen = p => MathF.Min(Sdf.Segment(p, tick[0], tick[1], 9f), Sdf.Segment(p, tick[1], tick[2], 9f));
        canvas.Solid(p => pen(p) - 3f, ArtColours.GoldRim);
        canvas.Shape(pen, _ => Vector4.One);
        return canvas;
    }

    /// <summary>Covers a button that cannot be tapped now: the face greyed over, a padlock on top.</summary>
    public static PixelCanvas Locked()
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = new Vector2(64f, 61f);
        // Partly transparent, so the button's face shows through. Its radius of 58 is one more
        // than the face's, and it ends at y 119, above the bottom of the base.
        canvas.Solid(p => Sdf.Circle(p, c, 58f), ArtColours.Hex("#3A3550", 0.62f));
        canvas.Stamp(MapArt.Padlock(), c + new Vector2(0, 2f), 0.62f);
        return canvas;
    }

    /// <summary>A soft golden ring around the active boost or a chosen one.</summary>
    public static PixelCanvas ActiveRing()
    {
        var canvas = new PixelCanvas(Size, Size);
        // Taking the absolute distance turns the circle into a band from radius 47 to 57. A point
        // 55 from the centre gives 3 - 5 = -2, inside; one at 60 gives 8 - 5 = 3, outside.
        Func<Vector2, float> ring = p => MathF.Abs(Sdf.Circle(p, Centre, 52f)) - 5f;
        canvas.Glow(ring, ArtColours.Hex("#FFE066", 0.9f), 9f);
        canvas.Shape(ring, _ => ArtColours.Hex("#FFC928"), outline: 1.5f, outlineColour: ArtColours.GoldRim.WithAlpha(0.7f));
        return canvas;
    }

    /// <summary>The recolouring at work: a ring of every piece colour, swirling out from the middle.</summary>
    public static PixelCanvas RecolourSwirl()
    {
        const int size = 192;
        var canvas = new PixelCanvas(size, size);
        var c = new Vector2(size / 2f);
        int colours = ArtColours.Pieces.Length;
        canvas.Glow(p => MathF.Abs(Sdf.Circle(p, c, 70f)) - 10f, new Vector4(1, 1, 1, 0.6f), 14f);
        canvas.Shape(p => MathF.Abs(Sdf.Circle(p, c, 70f)) - 11f, p =>
        {
            var q = p - c;
            // Atan2 runs from -π to π; dividing, adding 1 and taking the remainder maps it to 0 up
            // to 1, starting at the right and going clockwise on screen. Straight up gives -0.25,
            // so 0.75; with six colours that is 4.5, the middle of colour 4.
            float turn = (MathF.Atan2(q.Y, q.X) / (MathF.PI * 2f) + 1f) % 1f;
            float at = turn * colours;
            int i = (int)at % colours;
            var (a, _, _) = ArtColours.Pieces[i];
            var (b, _, _) = ArtColours.Pieces[(i + 1) % colours];
            // The first 70 percent of a sector is its plain colour and the rest fades into the
            // next: at 0.85 the mix is 0.15 / 0.3, one half. The remainder in the second index
            // lets the last colour fade into the first.
            return Vector4.Lerp(a, b, Math.Clamp((at - MathF.Floor(at) - 0.7f) / 0.3f, 0f, 1f));
        });
        // three swirling arms inside the ring
        for (int arm = 0; arm < 3; arm++)
        {
            float start = arm * 120f;
            // Uses entries 0, 2 and 4, so the piece colours must number at least five.
            var (light, _, _) = ArtColours.Pieces[arm * 2];
            // Each arc is centred 22 from the middle with radius 34 and half width 5, so it
            // reaches at most 61, about where the ring begins at 59.
            canvas.Shape(p => Sdf.Arc(p, c + Sdf.Direction(start) * 22f, 34f, start + 100f, 140f, 5f), _ => light.WithAlpha(0.9f));
        }
        // Two thin ellipses crossed at right angles make a four-pointed star.
        Func<Vector2, float> sparkle = p => MathF.Min(Sdf.Ellipse(p, c, new Vector2(20f, 4f)), Sdf.Ellipse(p, c, new Vector2(4f, 20f)));
        canvas.Glow(sparkle, new Vector4(1, 1, 1, 0.8f), 8f);
        canvas.Shape(sparkle, _ => Vector4.One);
        return canvas;
    }

    /// <summary>
    /// The common ground of Badge, Plus and Check, which paint their sign on the canvas it returns.
    /// A white disc of radius 54 goes down first and the coloured one of radius 45 over it, leaving
    /// a white rim 9 wide.
    /// </summary>
    static PixelCanvas Disc(Vector4 light, Vector4 dark, Vector4 rim)
    {
        var canvas = new PixelCanvas(Size, Size);
        var c = new Vector2(64f, 62f);
        Func<Vector2, float> disc = p => Sdf.Circle(p, c, 54f);
        Shading.DropShadow(canvas, disc, 4f, 5f, 0.4f);
        canvas.Shape(disc, _ => Vector4.One, outline: 3f, outlineColour: rim);
        canvas.Shape(p => Sdf.Circle(p, c, 45f), Shading.Vertical(light, dark, 18f, 106f), outline: 2.5f, outlineColour: rim.WithAlpha(0.8f));
        Shading.Gloss(canvas, p => Sdf.Circle(p, c, 45f), c, 45f, 3f, 0.25f);
        return canvas;
    }

    /// <summary>A small green plus disc in a corner of a picture.</summary>
    static void PlusBadge(PixelCanvas canvas, Vector2 at, float radius)
    {
        // Paints onto the caller's canvas, so it is to be called after whatever the badge should
        // cover.
        var rim = ArtColours.Hex("#145A2A");
        Func<Vector2, float> disc = p => Sdf.Circle(p, at, radius);
        Shading.DropShadow(canvas, disc, 2f, 3f, 0.35f);
        canvas.Shape(disc, Shading.Vertical(ArtColours.Hex("#8CE99A"), ArtColours.Hex("#2B9348"), at.Y - radius, at.Y + radius), outline: 3f, outlineColour: rim);
        // The sign scales with the disc, 24.2 and 4.4 for a radius of 22, while the outline and
        // shadow sizes above stay fixed.
        canvas.Shape(Glyphs.Plus(at, radius * 1.1f, radius * 0.2f), _ => Vector4.One);
    }
}
