/*
 * Builds two pictures for judging sprite art by eye, both returned as a Composer that the caller
 * can zoom or save. ContactSheet puts each named sprite on a checked tile. BoardPreview lays out a
 * fixed board from back to front: background, cells, edges, holes, blocks, pieces and covers.
 * Composer blends each picture over what is already there, so the order of the calls decides what
 * stays visible.
 */
using System.Numerics;
using Kwispel.Desktop.Art;
using Kwispel.Game;

namespace Kwispel.Desktop.Tests.Support;

/// <summary>Pictures for looking at the painted sprites: all of them side by side, and a small board.</summary>
static class ArtSheets
{
    /// <summary>
    /// Four checks of 34 pixels make one tile, and a sprite scaled to 128 keeps 4 pixels free on
    /// each side.
    /// </summary>
    const int Tile = 136;

    public static Composer ContactSheet(IReadOnlyList<string> names, int columns = 10)
    {
        // Rounds up so that a part-filled last row still gets its space: 23 names in 10 columns
        // give (23 + 9) / 10 = 3 rows.
        int rows = (names.Count + columns - 1) / columns;
        var sheet = new Composer(columns * Tile, rows * Tile, new Vector4(0.16f, 0.15f, 0.22f, 1f));
        for (int i = 0; i < names.Count; i++)
        {
            int x = i % columns * Tile, y = i / columns * Tile;
            // a checked ground shows what is see-through
            for (int k = 0; k < 16; k++)
                sheet.Fill(x + k % 4 * 34, y + k / 4 * 34, x + k % 4 * 34 + 34, y + k / 4 * 34 + 34,
                    (k + k / 4) % 2 == 0 ? new Vector4(0.55f, 0.6f, 0.7f, 1f) : new Vector4(0.42f, 0.46f, 0.56f, 1f));
            var picture = SpriteArt.Paint(names[i]).Picture;
            // The longer side becomes 128 and the proportions stay: a 256 by 128 picture is halved
            // to 128 by 64.
            float scale = 128f / MathF.Max(picture.Width, picture.Height);
            sheet.Place(picture, new Vector2(x + Tile / 2f, y + Tile / 2f), new Vector2(picture.Width, picture.Height) * scale);
        }
        return sheet;
    }

    /// <summary>A 7 × 6 board with a one-cell hole and a three-cell hole, framed as the board frames itself.</summary>
    public static Composer BoardPreview()
    {
        const float ppu = 64f;
        const float cell = 1.2f;
        // These must stay constants, because the switch in Edge uses cols - 1 and rows - 1 as
        // patterns.
        const int cols = 7, rows = 6;
        var holes = new HashSet<(int, int)> { (3, 1), (2, 4), (3, 4), (4, 4) };
        var preview = new Composer(640, 620, new Vector4(0.3f, 0.44f, 0.82f, 1f));
        var background = SpriteArt.Paint(Sprites.Background).Picture;
        // Taller than the 620 pixels of the preview; Composer cuts off what falls outside.
        preview.Place(background, new Vector2(320, 310), new Vector2(640, 1138));
        // The centre of cell (0, 0), not its corner. A cell is 1.2 * 64 = 76.8 pixels, so this is
        // (320 - 230.4, 40 + 38.4) = (89.6, 78.4).
        var origin = new Vector2(320 - (cols - 1) * cell * ppu / 2f, 40 + cell * ppu / 2f);
        // Rows count downwards but offsets have y up, hence the minus: an offset of 0.395 moves a
        // sprite about 25 pixels up the screen.
        Vector2 At(int col, int row, Vector2 offset) => origin + new Vector2(col * cell + offset.X, row * cell - offset.Y) * ppu;
        void Put(string sprite, int col, int row, Vector2 offset, Vector2 size, float rotation = 0f) =>
            preview.Place(SpriteArt.Paint(sprite).Picture, At(col, row, offset), size * ppu, rotation);
        // Everything outside the board counts as a hole too, so a hole at the rim would get no bar
        // on its outer side.
        bool Hole(int c, int r) => c < 0 || r < 0 || c >= cols || r >= rows || holes.Contains((c, r));

        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (!Hole(c, r)) Put((c + r) % 2 == 0 ? Sprites.CellLight : Sprites.CellDark, c, r, Vector2.Zero, new Vector2(cell));

        // the board edge: straight bars, outer corners at the board's corners
        var straight = new Vector2(0.3f, cell);
        for (int r = 0; r < rows; r++)
        {
            Edge(0, r, 0f, new Vector2(-0.425f, 0));
            Edge(cols - 1, r, 180f, new Vector2(0.425f, 0));
        }
        for (int c = 0; c < cols; c++)
        {
            Edge(c, rows - 1, 90f, new Vector2(0, -0.425f));
            Edge(c, 0, 270f, new Vector2(0, 0.425f));
        }
        // Both loops above reach the corner cells. There the switch replaces the given rotation
        // and offset with those of the corner piece, so no straight bar is drawn in a corner.
        void Edge(int c, int r, float rotation, Vector2 offset)
        {
            var corner = (c, r) switch
            {
                (0, 0) => (180f, new Vector2(-0.015f, 0.015f)),
                (cols - 1, 0) => (90f, new Vector2(0.015f, 0.015f)),
                (0, rows - 1) => (-90f, new Vector2(-0.015f, -0.015f)),
                (cols - 1, rows - 1) => (0f, new Vector2(0.015f, -0.015f)),
                _ => ((float, Vector2)?)null,
            };
            if (corner is { } k) Put(Sprites.OutlineOuterCorner, c, r, k.Item2, new Vector2(cell + Kwispel.Game.Board.LevelManager.OuterCornerOverlap), k.Item1);
            else Put(Sprites.OutlineStraight, c, r, offset, straight, rotation);
        }
        // holes: corner pieces where two board sides meet, otherwise straight bars as the board places them
        foreach (var (c, r) in holes)
        {
            // Each flag means that there is board on that side. The single hole (3, 1) has all
            // four and gets four corner pieces; (2, 4) gets the two on its left, (4, 4) the two on
            // its right, and (3, 4) between them only bars above and below.
            bool left = !Hole(c - 1, r), right = !Hole(c + 1, r), above = !Hole(c, r - 1), below = !Hole(c, r + 1);
            bool corner = false;
            if (left && above) { Put(Sprites.OutlineInnerCorner, c, r, Vector2.Zero, new Vector2(cell), 0f); corner = true; }
            if (right && below) { Put(Sprites.OutlineInnerCorner, c, r, Vector2.Zero, new Vector2(cell), 180f); corner = true; }
            if (right && above) { Put(Sprites.OutlineInnerCorner, c, r, Vector2.Zero, new Vector2(cell), 270f); corner = true; }
            if (left && below) { Put(Sprites.OutlineInnerCorner, c, r, Vector2.Zero, new Vector2(cell), 90f); continue; }
            // Corner pieces already draw the sides they join, so a hole with any of them gets no
            // bars.
            if (corner) continue;
            if (above) Put(Sprites.OutlineStraight, c, r, new Vector2(0, 0.395f), straight, 90f);
            if (below) Put(Sprites.OutlineStraight, c, r, new Vector2(0, -0.395f), straight, 90f);
            if (left) Put(Sprites.OutlineStraight, c, r, new Vector2(-0.395f, 0), straight, 0f);
            if (right) Put(Sprites.OutlineStraight, c, r, new Vector2(0.395f, 0), straight, 0f);
        }

        // blocks under pieces, then pieces, then what covers them
        Put(Sprites.Block, 1, 1, Vector2.Zero, new Vector2(cell));
        Put(Sprites.Block, 2, 1, Vector2.Zero, new Vector2(cell));
        Put(Sprites.DoubleBlock, 2, 1, Vector2.Zero, new Vector2(cell));
        var piece = new Vector2(1.11f);
        string[] specials = ["striped-h/0", "striped-v/1", "package/2", "question/3", "package/4", "question/5", "bomb", "ingredient/0", "ingredient/1"];
        int s = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Skips the holes and the three cells that Solid, Undestroyable and Thriving fill
                // further down.
                if (Hole(c, r) || (c, r) is (5, 3) or (6, 3) or (0, 2)) continue;
                // Six cells in row 2 and three in row 5 use up the nine specials once each.
                // Elsewhere the colour index drops by one, modulo 6, per column and shifts by 3
                // per row, so ordinary neighbours never match.
                string name = (r == 2 && c >= 1) || (r == 5 && c >= 4) ? specials[s++ % specials.Length] : Sprites.Item((c * 5 + r * 3) % 6);
                Put(name, c, r, Vector2.Zero, piece);
            }
        Put(Sprites.Wire, 1, 0, Vector2.Zero, new Vector2(cell));
        Put(Sprites.Solid, 5, 3, Vector2.Zero, new Vector2(cell));
        Put(Sprites.Undestroyable, 6, 3, Vector2.Zero, new Vector2(cell));
        Put(Sprites.Thriving, 0, 2, Vector2.Zero, new Vector2(cell));
        // as on a piece in play: 0.62 at twice the piece's scale of 0.6
        Put(Sprites.TimeBonus, 0, 0, Vector2.Zero, new Vector2(0.62f * 2f * 0.6f));
        // Row index rows lies one below the last, which puts the arrow under the board.
        Put(Sprites.IngredientArrow, 3, rows, new Vector2(0, 0.25f), new Vector2(0.8f));
        return preview;
    }
}
