/*
 * Looks for a swap that would make a line of three, without moving any piece. Find tries each
 * piece in four directions, Swappable rules out pairs that may not change places, and MakesLine
 * reads the board as if the two cells were exchanged.
 */
using Kwispel.Game.Board;

namespace Kwispel.Bench.Balance;

/// <summary>The move the bot makes: the move search's hinted piece when there is one.</summary>
static class MoveFinder
{
    /// <summary>
    /// The cell of the piece and the step to its partner, which sits at Col + Dx, Row + Dy.
    /// </summary>
    public readonly record struct Move(int Col, int Row, int Dx, int Dy);

    public static Move? Find(LevelManager m)
    {
        // the first swap in the move search's order that makes a line: lowest colour, then column, then row
        for (int colour = 0; colour < m.colorLimit; colour++)
            for (int col = 0; col < m.maxCols; col++)
                for (int row = 0; row < m.maxRows; row++)
                    foreach (var (dx, dy) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
                        if (Piece(m, col, row) is { } p && p.COLOR == colour && Swappable(m, col, row, dx, dy) && MakesLine(m, col, row, col + dx, row + dy))
                            return new Move(col, row, dx, dy);
        return null;
    }

    /// <summary>
    /// Gives null for an empty cell and also for a piece already being destroyed, so neither can be
    /// moved or counted.
    /// </summary>
    static Item? Piece(LevelManager m, int c, int r) => m.GetSquare(c, r)?.item is { destroying: false } i ? i : null;

    static bool Swappable(LevelManager m, int c, int r, int dx, int dy)
    {
        var a = Piece(m, c, r);
        var b = Piece(m, c + dx, r + dy);
        return a is not null && b is not null && a.square!.type != SquareTypes.WIREBLOCK && b.square!.type != SquareTypes.WIREBLOCK
            && !(a.currentType == ItemsTypes.INGREDIENT && b.currentType == ItemsTypes.INGREDIENT);
    }

    static bool MakesLine(LevelManager m, int c1, int r1, int c2, int r2)
    {
        int Colour(int c, int r)
        {
            // Exchanges the coordinates instead of the pieces: asking for one end of the swap
            // reads the other.
            if (c == c1 && r == r1) (c, r) = (c2, r2);
            else if (c == c2 && r == r2) (c, r) = (c1, r1);
            var p = Piece(m, c, r);
            // Pieces that cannot form a line get a negative value unique to their cell, such as
            // -303 for column 2, row 3, so no two match.
            return p is null || p.currentType is ItemsTypes.BOMB or ItemsTypes.INGREDIENT ? -1 - c - 100 * r : p.COLOR;
        }
        bool Through(int c, int r)
        {
            int colour = Colour(c, r);
            if (colour < 0) return false;
            // Both counts include the cell itself, so one match on either side already makes
            // three.
            int h = 1, v = 1;
            for (int x = c - 1; x >= 0 && Colour(x, r) == colour; x--) h++;
            for (int x = c + 1; x < m.maxCols && Colour(x, r) == colour; x++) h++;
            for (int y = r - 1; y >= 0 && Colour(c, y) == colour; y--) v++;
            for (int y = r + 1; y < m.maxRows && Colour(c, y) == colour; y++) v++;
            return h >= 3 || v >= 3;
        }
        // Either of the two exchanged pieces may complete the line, so both ends are checked.
        return Through(c1, r1) || Through(c2, r2);
    }
}
