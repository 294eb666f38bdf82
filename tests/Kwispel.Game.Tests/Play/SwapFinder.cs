/*
 * Lists the swaps the board is expected to accept, so that a bot can choose among them. Accepted
 * tries every cell in four directions, Accepts applies the rules for wire, ingredients and
 * specials, and MakesLine looks for a line of three. Nothing on the board is moved: MakesLine
 * reads the colours as if the two cells were exchanged.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Play;

/// <summary>Finds the swaps the board would accept, by trying each on a copy of the colours.</summary>
static class SwapFinder
{
    public readonly record struct Swap(int Col, int Row, int Dx, int Dy);

    /// <summary>
    /// Each pair appears twice, once from either side: (0,0) going right is also (1,0) going left.
    /// </summary>
    public static List<Swap> Accepted(LevelManager m)
    {
        var list = new List<Swap>();
        for (int row = 0; row < m.maxRows; row++)
            for (int col = 0; col < m.maxCols; col++)
                foreach (var (dx, dy) in new[] { (1, 0), (0, 1), (-1, 0), (0, -1) })
                    if (Accepts(m, col, row, dx, dy)) list.Add(new Swap(col, row, dx, dy));
        return list;
    }

    static Item? Piece(LevelManager m, int c, int r) => m.GetSquare(c, r)?.item is { destroying: false } i ? i : null;

    /// <summary>
    /// The order matters: the line test comes before the refusal of ingredients, so an ingredient
    /// may move when the swap makes a line. Without a line it takes a colour bomb or two specials.
    /// </summary>
    static bool Accepts(LevelManager m, int col, int row, int dx, int dy)
    {
        var a = Piece(m, col, row);
        var b = Piece(m, col + dx, row + dy);
        if (a is null || b is null) return false;
        if (a.square!.type == SquareTypes.WIREBLOCK || b.square!.type == SquareTypes.WIREBLOCK) return false;
        bool aIngredient = a.currentType == ItemsTypes.INGREDIENT, bIngredient = b.currentType == ItemsTypes.INGREDIENT;
        if (aIngredient && bIngredient) return false;
        bool line = MakesLine(m, col, row, col + dx, row + dy);
        if (line) return true;
        if (aIngredient || bIngredient) return false;
        if (a.currentType == ItemsTypes.BOMB || b.currentType == ItemsTypes.BOMB) return true;
        return a.currentType != ItemsTypes.NONE && b.currentType != ItemsTypes.NONE;
    }

    static bool MakesLine(LevelManager m, int c1, int r1, int c2, int r2)
    {
        // Cells that cannot be part of a line get a negative number of their own, such as -103 for
        // column 2, row 1, so two of them never match.
        int Colour(int c, int r)
        {
            if (c == c1 && r == r1) (c, r) = (c2, r2);
            else if (c == c2 && r == r2) (c, r) = (c1, r1);
            var p = Piece(m, c, r);
            return p is null || p.currentType is ItemsTypes.BOMB or ItemsTypes.INGREDIENT ? -1 - c - 100 * r : p.COLOR;
        }
        bool Through(int c, int r)
        {
            int colour = Colour(c, r);
            if (colour < 0) return false;
            int h = 1, v = 1;
            for (int x = c - 1; x >= 0 && Colour(x, r) == colour; x--) h++;
            for (int x = c + 1; x < m.maxCols && Colour(x, r) == colour; x++) h++;
            for (int y = r - 1; y >= 0 && Colour(c, y) == colour; y--) v++;
            for (int y = r + 1; y < m.maxRows && Colour(c, y) == colour; y++) v++;
            return h >= 3 || v >= 3;
        }
        // Only the two exchanged cells changed, so a new line must run through one of them.
        return Through(c1, r1) || Through(c2, r2);
    }
}
