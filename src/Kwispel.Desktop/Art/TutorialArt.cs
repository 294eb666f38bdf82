/*
 * Paints each picture in layers from back to front, so the order of the calls decides what covers
 * what: first the shadow, then the shapes, then marks and glints. Shapes are distance functions,
 * negative inside, joined with Min, cut with Max, and grown by subtracting a number. Page lays a
 * backdrop and hands the canvas to one page painter, which places small pictures with Stamp and
 * shares helpers for pieces, arrows and the tick badge. Each public painter returns a new canvas;
 * the piece pictures in PieceCache are shared between pages and are only read.
 */
using System.Numerics;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Desktop.Art;

/// <summary>
/// The pictures of help and rewards: the guiding hand, the picture book's button and pages, the boosts'
/// pictures, the gift, and the level backgrounds after the first. The pages carry no words; the game writes
/// their Dutch captions beside them.
/// </summary>
static class TutorialArt
{
    /// <summary>
    /// Also the divisor that turns a wanted width in pixels into a scale for Stamp, as in 120f /
    /// Size. For pieces that holds only while this equals PieceArt.Size.
    /// </summary>
    const int Size = 128;
    /// <summary>
    /// The page painters place things at fixed pixels worked out for 560 by 350, so another page
    /// size would resize the backdrop but not move what lies on it.
    /// </summary>
    public const int PageWidth = 560;
    public const int PageHeight = 350;

    static readonly Vector4 Skin = ArtColours.Hex("#FFDDBF");
    static readonly Vector4 SkinDark = ArtColours.Hex("#F1AE86");
    static readonly Vector4 SkinRim = ArtColours.Hex("#8A4B2A");

    // ---- the hand ------------------------------------------------------------------------------------

    /// <summary>A hand pointing up and to the left; the tip of its finger is near (31, 10).</summary>
    public static PixelCanvas Hand()
    {
        // The parts go on as cuff, palm with curled fingers, thumb, then pointing finger, so each
        // one's rim covers the part it lies on.
        var canvas = new PixelCanvas(Size, Size);
        var palmCentre = new Vector2(72f, 80f);
        // Turning the point clockwise before measuring turns the box the other way, so the palm
        // leans 20 degrees anticlockwise as seen. The angle of Sdf.Ellipse works the opposite way,
        // as it turns the point back by itself.
        Func<Vector2, float> palm = p => Sdf.RoundedBox(Sdf.Rotate(p - palmCentre, 20f) + palmCentre, palmCentre, new Vector2(24f, 23f), 15f);
        Func<Vector2, float> curled = p => MathF.Min(MathF.Min(
            Sdf.Segment(p, new Vector2(70f, 60f), new Vector2(90f, 66f), 9.5f),
            Sdf.Segment(p, new Vector2(74f, 76f), new Vector2(95f, 81f), 9f)),
            Sdf.Segment(p, new Vector2(76f, 91f), new Vector2(94f, 95f), 8f));
        // The pen has radius 9 at (33, 19), so the round end reaches up to y 10. SwapPage relies
        // on where this tip lies when it places the hand.
        Func<Vector2, float> finger = p => Sdf.Tapered(p, new Vector2(56f, 66f), new Vector2(33f, 19f), 11f, 9f);
        Func<Vector2, float> thumb = p => Sdf.Tapered(p, new Vector2(62f, 96f), new Vector2(42f, 80f), 10f, 8.5f);
        var cuffCentre = new Vector2(96f, 110f);
        Func<Vector2, float> cuff = p => Sdf.RoundedBox(Sdf.Rotate(p - cuffCentre, 32f) + cuffCentre, cuffCentre, new Vector2(21f, 12f), 6f);
        // Serves only the shadow: one joined outline gives one even shadow, where a shadow for
        // each part would darken where they overlap.
        Func<Vector2, float> all = p => MathF.Min(MathF.Min(MathF.Min(palm(p), curled(p)), MathF.Min(finger(p), thumb(p))), cuff(p));
        var skin = Shading.Vertical(Skin, SkinDark, 10f, 118f);

        Shading.DropShadow(canvas, all, 4f, 5f, 0.4f);
        canvas.Shape(cuff, Shading.Vertical(ArtColours.Hex("#8FB4FF"), ArtColours.Hex("#3B5BA9"), 96f, 124f), outline: 3.5f, outlineColour: ArtColours.Hex("#1E2F66"));
        // Palm and curled fingers are painted as one union, so the rim runs around them together
        // and not across the places where they meet.
        canvas.Shape(p => MathF.Min(palm(p), curled(p)), skin, outline: 3.5f, outlineColour: SkinRim);
        // the creases between the curled fingers
        canvas.Solid(p => MathF.Max(MathF.Min(Sdf.Segment(p, new Vector2(78f, 69f), new Vector2(100f, 74f), 1.3f),
            Sdf.Segment(p, new Vector2(80f, 85f), new Vector2(100f, 89f), 1.3f)), MathF.Min(palm(p), curled(p)) + 2f), SkinRim.WithAlpha(0.7f));
        canvas.Shape(thumb, skin, outline: 3.5f, outlineColour: SkinRim);
        canvas.Shape(finger, skin, outline: 3.5f, outlineColour: SkinRim);
        // The nail is cut to the finger shrunk by 2 pixels, so it can't spill past the finger's
        // edge.
        canvas.Shape(p => MathF.Max(Sdf.Ellipse(p, new Vector2(36f, 22f), new Vector2(5f, 4f), -30f), finger(p) + 2f), _ => ArtColours.Hex("#FFF3EA", 0.9f));
        Shading.Glint(canvas, finger, new Vector2(40f, 40f), 4f, 4f, 0.5f);
        return canvas;
    }

    // ---- the book, the gift and the boosts --------------------------------------------------------------

    /// <summary>An open book with a question mark: the way into the picture book.</summary>
    public static PixelCanvas Book()
    {
        var canvas = new PixelCanvas(Size, Size);
        // The middle points lie 10 pixels lower than the outer corners, at the top and at the
        // bottom, which makes the fold of the open book.
        var cover = new[] { new Vector2(8f, 30f), new Vector2(64f, 40f), new Vector2(120f, 30f), new Vector2(120f, 104f), new Vector2(64f, 114f), new Vector2(8f, 104f) };
        var left = new[] { new Vector2(15f, 28f), new Vector2(62f, 37f), new Vector2(62f, 106f), new Vector2(15f, 97f) };
        var right = new[] { new Vector2(66f, 37f), new Vector2(113f, 28f), new Vector2(113f, 97f), new Vector2(66f, 106f) };
        // Subtracting 3 grows the polygon by 3 pixels on all sides and rounds its corners.
        Func<Vector2, float> coverShape = p => Sdf.Polygon(p, cover) - 3f;
        Shading.DropShadow(canvas, coverShape, 4f, 5f, 0.35f);
        canvas.Shape(coverShape, Shading.Vertical(ArtColours.Hex("#5B7FD6"), ArtColours.Hex("#2C4690"), 30f, 114f), outline: 3.5f, outlineColour: ArtColours.Hex("#17285A"));
        var paper = Shading.Vertical(ArtColours.Hex("#FFFFFF"), ArtColours.Hex("#F1E6D2"), 28f, 106f);
        canvas.Shape(p => Sdf.Polygon(p, left) - 1f, paper, outline: 2f, outlineColour: ArtColours.Hex("#B8A88E"));
        canvas.Shape(p => Sdf.Polygon(p, right) - 1f, paper, outline: 2f, outlineColour: ArtColours.Hex("#B8A88E"));
        // The lines of text slope down towards the fold like the page's edge: the first drops 5.5
        // pixels over 30, the last 4.3. The lambda reads the loop's own i, which works because
        // Solid has painted all its rows before it returns.
        for (int i = 0; i < 4; i++)
        {
            float y = 52f + i * 13f;
            canvas.Solid(p => Sdf.Segment(p, new Vector2(24f, y - 4f + i * 0.4f), new Vector2(54f, y + 1.5f), 2f), ArtColours.Hex("#B9B2CC"));
        }
        var mark = Glyphs.QuestionMark(new Vector2(90f, 68f), 48f);
        canvas.Shape(mark, _ => ArtColours.Hex("#E8590C"));
        return canvas;
    }

    /// <summary>A wrapped present with a golden ribbon and bow.</summary>
    public static PixelCanvas Gift()
    {
        var canvas = new PixelCanvas(Size, Size);
        Func<Vector2, float> box = p => Sdf.RoundedBox(p, new Vector2(64f, 84f), new Vector2(40f, 30f), 6f);
        Func<Vector2, float> lid = p => Sdf.RoundedBox(p, new Vector2(64f, 50f), new Vector2(47f, 12f), 6f);
        // The loops are tilted 28 degrees in opposite ways, so the inner end of each dips to the
        // knot at (64, 36).
        Func<Vector2, float> bow = p => MathF.Min(MathF.Min(
            Sdf.Ellipse(p, new Vector2(48f, 30f), new Vector2(17f, 10f), 28f), Sdf.Ellipse(p, new Vector2(80f, 30f), new Vector2(17f, 10f), -28f)),
            Sdf.Circle(p, new Vector2(64f, 36f), 8f));
        Func<Vector2, float> all = p => MathF.Min(MathF.Min(box(p), lid(p)), bow(p));
        var rim = ArtColours.Hex("#7A1424");
        Shading.DropShadow(canvas, all, 4f, 5f, 0.35f);
        canvas.Shape(box, Shading.Vertical(ArtColours.Hex("#FF6B8A"), ArtColours.Hex("#C92A55"), 54f, 114f), outline: 3.5f, outlineColour: rim);
        // The lid reaches down to y 62 and the box starts at y 54, so the lid must come second to
        // hide the top of the box.
        canvas.Shape(lid, Shading.Vertical(ArtColours.Hex("#FF8FA6"), ArtColours.Hex("#E0426A"), 38f, 62f), outline: 3.5f, outlineColour: rim);
        // Ribbon and bow share this one gradient, so the gold runs on from the bow at y 30 to the
        // foot of the box at y 114.
        var gold = Shading.Vertical(ArtColours.GoldLight, ArtColours.GoldDark, 30f, 114f);
        // A band from x 56 to 72, cut to box and lid together and kept 1 pixel inside them. It has
        // no rim, and the bow painted next covers its top end.
        canvas.Shape(p => MathF.Max(MathF.Abs(p.X - 64f) - 8f, MathF.Min(box(p), lid(p)) + 1f), gold);
        canvas.Shape(bow, gold, outline: 3f, outlineColour: ArtColours.GoldRim);
        Shading.Glint(canvas, lid, new Vector2(30f, 46f), 4f, 3f, 0.5f);
        return canvas;
    }


    // ---- the picture book's pages -------------------------------------------------------------------------

    public static PixelCanvas Page(int page)
    {
        // A page is large enough for PixelCanvas to share the rows of a full-canvas shape over
        // several threads, so distance and fill functions used on it must not change shared state.
        var canvas = new PixelCanvas(PageWidth, PageHeight);
        var middle = new Vector2(PageWidth / 2f, PageHeight / 2f);
        // Half sizes 2 pixels short of the middle leave a clear margin around the page, so its
        // rounded edge is not cut off by the canvas.
        canvas.Shape(p => Sdf.RoundedBox(p, middle, middle - new Vector2(2f), 26f),
            Shading.Vertical(ArtColours.Hex("#F4F1FF"), ArtColours.Hex("#DCD3F5"), 0f, PageHeight));
        // The default takes page 7 and every other number too, so a new page needs its own case
        // before it, or it shows the lives page.
        switch (page)
        {
            case 0: SwapPage(canvas); break;
            case 1: FormsPage(canvas, 4, SpecialPieceArt.Striped(0, horizontal: true), beams: true); break;
            case 2: PackagePage(canvas); break;
            case 3: FormsPage(canvas, 5, SpecialPieceArt.ColourBomb(), beams: false); break;
            case 4: QuestionPage(canvas); break;
            case 5: GoalsPage(canvas); break;
            case 6: BoostsPage(canvas); break;
            default: LivesPage(canvas); break;
        }
        return canvas;
    }

    /// <summary>
    /// Each piece is painted once, on first use, and kept, as the pages stamp the same colours many
    /// times. Pages may be painted at the same time on different threads; Lazy makes sure that they
    /// end up with the same picture.
    /// </summary>
    static readonly Lazy<PixelCanvas>[] PieceCache = Enumerable.Range(0, ArtColours.Pieces.Length)
        .Select(c => new Lazy<PixelCanvas>(() => PieceArt.Piece(c))).ToArray();

    /// <summary>
    /// The size is the width of the whole picture, shadow and margin included, not of the sweet.
    /// The colour must be a valid index into ArtColours.Pieces, or the lookup throws.
    /// </summary>
    static void Piece(PixelCanvas canvas, int colour, Vector2 at, float size) => canvas.Stamp(PieceCache[colour].Value, at, size / Size);

    /// <summary>A mini board: chessboard cells in the board's indigo, with a light frame.</summary>
    static void Board(PixelCanvas canvas, Vector2 topLeft, int cols, int rows, float cell)
    {
        // The cells fill exactly cols by rows cells from topLeft; the cream frame goes 6 pixels
        // beyond that, so a caller must leave room for it and its shadow.
        var half = new Vector2(cols * cell, rows * cell) / 2f;
        var centre = topLeft + half;
        Shading.DropShadow(canvas, p => Sdf.RoundedBox(p, centre, half + new Vector2(6f), 14f), 4f, 6f, 0.3f);
        canvas.Shape(p => Sdf.RoundedBox(p, centre, half + new Vector2(6f), 14f), _ => ArtColours.Cream);
        canvas.Shape(p => Sdf.RoundedBox(p, centre, half, 9f), p =>
        {
            // Cells whose column and row add up to an even number get the lighter indigo. With
            // cells of 80 from (80, 55), the point (170.5, 60.5) gives column 1 and row 0, so the
            // darker one.
            int c = (int)((p.X - topLeft.X) / cell), r = (int)((p.Y - topLeft.Y) / cell);
            return ((c + r) & 1) == 0 ? ArtColours.Hex("#3D3A8C") : ArtColours.Hex("#332F78");
        });
    }

    /// <summary>
    /// The tip lies at to, and the shaft stops 2.4 pens before it, where the head is 4.4 pens wide.
    /// From (300, 175) to (372, 175) with pen 9, the shaft ends at x 350.4 and the head is 39.6
    /// high. The two points must differ, or there is no direction to normalise.
    /// </summary>
    static Func<Vector2, float> Arrow(Vector2 from, Vector2 to, float pen)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var shaftEnd = to - dir * pen * 2.4f;
        var head = new[] { to, shaftEnd + side * pen * 2.2f, shaftEnd - side * pen * 2.2f };
        return p => MathF.Min(Sdf.Segment(p, from, shaftEnd, pen), Sdf.Polygon(p, head) - 1f);
    }

    static void DrawArrow(PixelCanvas canvas, Vector2 from, Vector2 to, float pen = 9f)
    {
        var arrow = Arrow(from, to, pen);
        Shading.DropShadow(canvas, arrow, 3f, 4f, 0.3f);
        // The gradient goes 3 pens beyond both ends, because a level arrow would otherwise give it
        // no height and a division by zero. At y 175 with pen 9 it runs from 148 to 202.
        canvas.Shape(arrow, Shading.Vertical(ArtColours.GoldLight, ArtColours.GoldDark, MathF.Min(from.Y, to.Y) - pen * 3f, MathF.Max(from.Y, to.Y) + pen * 3f),
            outline: 3f, outlineColour: ArtColours.GoldRim);
    }

    /// <summary>A line about to be made: the red piece above the blue one goes down into the red row.</summary>
    static void SwapPage(PixelCanvas canvas)
    {
        // Five by three cells of 80 make 400 by 240, which from (80, 55) sits in the middle of the
        // page.
        const float cell = 80f;
        var topLeft = new Vector2(80f, 55f);
        Board(canvas, topLeft, 5, 3, cell);
        // Rows from the top. Swapping the 0 and the 4 in the third column makes the middle row
        // start with 0, 0, 0; before the swap no line of three exists. Keep both true when
        // changing a number.
        int[,] colours = { { 2, 4, 0, 3, 2 }, { 0, 0, 4, 1, 3 }, { 3, 1, 2, 4, 1 } };
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 5; c++)
                Piece(canvas, colours[r, c], topLeft + new Vector2((c + 0.5f) * cell, (r + 0.5f) * cell), 66f);
        // the two pieces of the swap, ringed in gold, and the way each goes
        var column = topLeft + new Vector2(2.5f * cell, cell);
        // The absolute distance less 3.5 turns the filled box into a ring 7 pixels wide along its
        // edge. The box is centred on the border between the top two rows, so it holds both
        // pieces.
        canvas.Shape(p => MathF.Abs(Sdf.RoundedBox(p, column, new Vector2(cell / 2f - 3f, cell - 3f), 16f)) - 3.5f, _ => ArtColours.Gold);
        // a two-way arrow along the column's left edge, the hand on the piece to drag
        float side = topLeft.X + 2f * cell - 2f;
        var up = new Vector2(side, topLeft.Y + 0.3f * cell);
        var down = new Vector2(side, topLeft.Y + 1.7f * cell);
        // An arrow has one head, so two of them start at the same middle point and go opposite
        // ways.
        DrawArrow(canvas, (up + down) / 2f, up, 6f);
        DrawArrow(canvas, (up + down) / 2f, down, 6f);
        // Painted last, to lie over the board. At this place and scale the fingertip comes to
        // about (306, 96), on the right edge of the piece to drag, whose centre is (280, 95).
        canvas.Stamp(Hand(), topLeft + new Vector2(2.5f * cell + 50f, 0.5f * cell + 40f), 0.72f);
    }

    /// <summary>A row of one colour turns into a special piece: four into a striped one, five into a colour bomb.</summary>
    static void FormsPage(PixelCanvas canvas, int count, PixelCanvas special, bool beams)
    {
        // Five pieces are made smaller so that the row, centred on x 150, stays clear of the
        // arrow. With size 50 and step 56 the centres run from 38 to 262 and the last picture ends
        // at 287, before the arrow's round start at 291.
        float size = count == 4 ? 60f : 50f;
        float step = size + 6f;
        float x0 = 150f - (count - 1) * step / 2f;
        for (int i = 0; i < count; i++) Piece(canvas, 0, new Vector2(x0 + i * step, 175f), size);
        DrawArrow(canvas, new Vector2(300f, 175f), new Vector2(372f, 175f));
        var at = new Vector2(455f, 175f);
        if (beams)
        {
            // the row it clears when it goes off
            canvas.Glow(p => MathF.Max(MathF.Abs(p.Y - at.Y) - 6f, MathF.Abs(p.X - at.X) - 90f), new Vector4(1f, 1f, 1f, 0.9f), 14f);
            // The same bar again with a wider reach, laid over the white one: it tints the bright
            // core and adds a red haze out to 28 pixels.
            canvas.Glow(p => MathF.Max(MathF.Abs(p.Y - at.Y) - 6f, MathF.Abs(p.X - at.X) - 90f), ArtColours.Hex("#FF6B6B", 0.6f), 28f);
        }
        else canvas.Glow(p => Sdf.Circle(p, at, 48f), ArtColours.Hex("#FFE066", 0.8f), 26f);
        // Stamped after the glow, which would otherwise wash over the piece.
        canvas.Stamp(special, at, 120f / Size);
    }

    /// <summary>A corner of five pieces turns into a package, which bursts around itself.</summary>
    static void PackagePage(PixelCanvas canvas)
    {
        const float step = 72f;
        var corner = new Vector2(100f, 255f);
        // Two steps down and two to the right, with the corner counted once: (100, 111), (100,
        // 183), (100, 255), (172, 255) and (244, 255).
        Vector2[] cells = [corner - new Vector2(0, 2 * step), corner - new Vector2(0, step), corner, corner + new Vector2(step, 0), corner + new Vector2(2 * step, 0)];
        foreach (var at in cells) Piece(canvas, 4, at, 68f);
        DrawArrow(canvas, new Vector2(300f, 175f), new Vector2(372f, 175f));
        var centre = new Vector2(455f, 175f);
        canvas.Shape(p => MathF.Abs(Sdf.RoundedBox(p, centre, new Vector2(84f), 22f)) - 3f, _ => ArtColours.Hex("#FFB238", 0.7f));
        canvas.Glow(p => Sdf.Circle(p, centre, 50f), ArtColours.Hex("#FFE066", 0.7f), 30f);
        canvas.Stamp(SpecialPieceArt.Package(4), centre, 120f / Size);
    }

    /// <summary>A question piece and three answers, one of them right.</summary>
    static void QuestionPage(PixelCanvas canvas)
    {
        var piece = new Vector2(130f, 175f);
        canvas.Glow(p => Sdf.Circle(p, piece, 54f), ArtColours.Hex("#FFFFFF", 0.9f), 24f);
        canvas.Stamp(SpecialPieceArt.Question(1), piece, 140f / Size);
        // The tail points at the piece. Its base at x 252 lies 7 pixels inside the bubble, whose
        // left edge is at 245, so no gap shows between them.
        var tail = new[] { new Vector2(218f, 175f), new Vector2(252f, 150f), new Vector2(252f, 200f) };
        canvas.Shape(p => Sdf.Polygon(p, tail), _ => Vector4.One);
        var bubble = new Vector2(385f, 175f);
        Shading.DropShadow(canvas, p => Sdf.RoundedBox(p, bubble, new Vector2(140f, 128f), 24f), 4f, 6f, 0.3f);
        canvas.Shape(p => Sdf.RoundedBox(p, bubble, new Vector2(140f, 128f), 24f), _ => Vector4.One);
        for (int i = 0; i < 3; i++)
        {
            var bar = new Vector2(385f, 95f + i * 80f);
            bool right = i == 1;
            canvas.Shape(p => Sdf.RoundedBox(p, bar, new Vector2(118f, 28f), 14f),
                _ => right ? ArtColours.Hex("#8CE99A") : ArtColours.Hex("#ECE8F7"), outline: 3f, outlineColour: right ? ArtColours.Hex("#2B9348") : ArtColours.Hex("#B9B2CC"));
            // The line runs from 90 left of the bar's centre to 22 right of it, which leaves room
            // for the badge that starts at 68 right.
            var line = bar + new Vector2(-28f, 0);
            canvas.Solid(p => Sdf.Segment(p, line - new Vector2(62f, 0), line + new Vector2(50f, 0), 5f), right ? ArtColours.Hex("#2B9348", 0.8f) : ArtColours.Hex("#B9B2CC"));
            if (right) CheckBadge(canvas, bar + new Vector2(88f, 0), 20f);
        }
    }

    /// <summary>The four kinds of goal, and the clock or the moves that limit them.</summary>
    static void GoalsPage(PixelCanvas canvas)
    {
        for (int i = 0; i < 4; i++)
        {
            // Circles of radius 56 at steps of 130 leave 18 pixels between them, and their centres
            // from 85 to 475 are even about the middle of the page.
            var at = new Vector2(85f + i * 130f, 120f);
            canvas.Shape(p => Sdf.Circle(p, at, 56f), _ => new Vector4(1, 1, 1, 0.75f));
            canvas.Stamp(IconArt.Target(i), at, 96f / Size);
        }
        var limit = new Vector2(280f, 268f);
        canvas.Shape(p => Sdf.RoundedBox(p, limit, new Vector2(150f, 52f), 26f), _ => new Vector4(1, 1, 1, 0.75f));
        canvas.Stamp(IconArt.Target(4), limit + new Vector2(-80f, 0), 84f / Size);
        canvas.Stamp(BoostArt.Icon(BoostType.ExtraMoves), limit + new Vector2(80f, 0), 80f / Size);
    }

    /// <summary>The boosts of a level, and the gem they are bought with.</summary>
    static void BoostsPage(PixelCanvas canvas)
    {
        PixelCanvas[] top = [BoostArt.Icon(BoostType.Bomb), BoostArt.Icon(BoostType.Hand), BoostArt.Icon(BoostType.Random_color)];
        // Centres at 140, 280 and 420; the two boosts below stand at 210 and 350, halfway between
        // them.
        for (int i = 0; i < top.Length; i++) canvas.Stamp(top[i], new Vector2(140f + i * 140f, 115f), 110f / Size);
        canvas.Stamp(BoostArt.Icon(BoostType.ExtraMoves), new Vector2(210f, 262f), 100f / Size);
        canvas.Stamp(BoostArt.Icon(BoostType.ExtraTime), new Vector2(350f, 262f), 100f / Size);
        canvas.Stamp(UiArt.Gem(), new Vector2(480f, 280f), 64f / Size);
    }

    /// <summary>A heart with the clock that brings it back, and a gem earned with a right answer.</summary>
    static void LivesPage(PixelCanvas canvas)
    {
        canvas.Stamp(UiArt.Heart(), new Vector2(160f, 160f), 170f / Size);
        canvas.Stamp(IconArt.Target(4), new Vector2(225f, 235f), 76f / Size);
        canvas.Stamp(UiArt.Gem(), new Vector2(400f, 160f), 150f / Size);
        CheckBadge(canvas, new Vector2(462f, 232f), 28f);
        foreach (var (x, y, r) in new[] { (300f, 80f, 10f), (330f, 270f, 7f), (510f, 80f, 8f) })
        {
            // The points reach 1.8 times r, and the area below allows 2 times r. A larger star
            // needs a larger area, or its points are cut off.
            var star = Sdf.Star(new Vector2(x, y), r * 1.8f, r * 0.6f, 4);
            canvas.Shape(p => Sdf.Polygon(p, star), _ => ArtColours.Hex("#FFE066"), area: Area.Around(new Vector2(x, y), r * 2f));
        }
    }

    // ---- the level backgrounds after the first --------------------------------------------------------

    static readonly (string Top, string Bottom)[] BackgroundColours =
    [
        ("#4C6FD1", "#9B7BE0"),
        ("#2A9D8F", "#8AD9B8"),
        ("#E9765B", "#F8C27A"),
        ("#24305E", "#5B4B9A"),
    ];

    public static PixelCanvas LevelBackground(int index)
    {
        // The index is the row itself, so 1 takes the second pair. The clamp gives numbers past
        // the end the last pair instead of an exception.
        var (topHex, bottomHex) = BackgroundColours[Math.Clamp(index, 0, BackgroundColours.Length - 1)];
        var canvas = new PixelCanvas(180, 320);
        var top = PixelCanvas.Hex(topHex);
        var bottom = PixelCanvas.Hex(bottomHex);
        // A distance of -1 everywhere counts as fully inside, so every pixel is filled. The 320 is
        // the canvas height and must change with it.
        canvas.Shape(_ => -1f, p => Vector4.Lerp(top, bottom, p.Y / 320f));
        var bubbles = new (float X, float Y, float R, float A)[]
        {
            (150, 30, 24, 0.10f), (30, 110, 32, 0.08f), (120, 170, 16, 0.11f), (40, 250, 38, 0.07f), (160, 300, 20, 0.09f), (80, 60, 12, 0.12f),
        };
        // A bubble is even out to 0.6 of R and fades to nothing at 1.6 of R. The first, with R 24
        // and A 0.10, has opacity 0.30 up to 14.4 pixels and is gone at 38.4.
        foreach (var b in bubbles)
            canvas.Glow(p => Sdf.Circle(p, new Vector2(b.X, b.Y), b.R * 0.6f), new Vector4(1, 1, 1, b.A * 3f), b.R);
        return canvas;
    }

    /// <summary>A green disc with a white tick: a right answer.</summary>
    static void CheckBadge(PixelCanvas canvas, Vector2 at, float radius)
    {
        Func<Vector2, float> disc = p => Sdf.Circle(p, at, radius);
        Shading.DropShadow(canvas, disc, 3f, 3f, 0.35f);
        canvas.Shape(disc, Shading.Vertical(ArtColours.Hex("#8CE99A"), ArtColours.Hex("#2B9348"), at.Y - radius, at.Y + radius), outline: 3f, outlineColour: ArtColours.Hex("#145A2A"));
        // The tick is laid out for a disc of radius 54 and scaled from there. Its farthest end
        // lies about 35 from the centre, plus a pen of 9, so it stays within the disc at any size.
        // For radius 20 the scale is 0.37 and the pen about 3.3.
        float k = radius / 54f;
        var a = at + new Vector2(-28f, 4f) * k;
        var b = at + new Vector2(-8f, 24f) * k;
        var c = at + new Vector2(30f, -18f) * k;
        canvas.Shape(p => MathF.Min(Sdf.Segment(p, a, b, 9f * k), Sdf.Segment(p, b, c, 9f * k)), _ => Vector4.One, area: Area.Around(at, radius));
    }
}
