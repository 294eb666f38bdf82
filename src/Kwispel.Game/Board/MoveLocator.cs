namespace Kwispel.Game.Board;

/// <summary>
/// Where the move search's first move is, looked up on the board grid: the lowest colour that has a move
/// anywhere, and the first cell, column by column and row by row, a piece of it can be moved into. Which
/// pattern makes the move is left to the search's own patterns on that one cell.
/// </summary>
sealed class MoveLocator
{
    int height = -1;
    int[] slots = [];
    // per slot: the piece's colour when it is one of the colours, else -1; the same for a piece that may move (not wired)
    int[] colour = [], mover = [];

    public (int Colour, int Col, int Row)? Locate(BoardGrid g, int colours)
    {
        int h = g.Height;
        if (height != h) Offsets(h);
        if (colour.Length != g.Flags.Length)
        {
            colour = new int[g.Flags.Length];
            mover = new int[g.Flags.Length];
        }
        var flags = g.Flags;
        for (int i = 0; i < flags.Length; i++)
        {
            int c = g.Colour[i];
            colour[i] = (flags[i] & BoardGrid.Cell.Piece) == 0 || c < 0 || c >= colours ? -1 : c;
            mover[i] = (flags[i] & BoardGrid.Cell.Wire) == 0 ? colour[i] : -1;
        }

        const BoardGrid.Cell target = BoardGrid.Cell.Piece | BoardGrid.Cell.Enter;
        int best = colours, bestCol = -1, bestRow = -1;
        for (int col = 0; col < g.Cols && best > 0; col++)
        {
            int i = g.Index(col, 0);
            for (int row = 0; row < g.Rows; row++, i++)
            {
                // the cell moved into holds a piece, is not wired and takes a piece
                if ((flags[i] & (target | BoardGrid.Cell.Wire)) != target) continue;
                int found = Best(i, h, best);
                if (found < best)
                {
                    (best, bestCol, bestRow) = (found, col, row);
                    if (best == 0) break;
                }
            }
        }
        return bestCol < 0 ? null : (best, bestCol, bestRow);
    }

    /// <summary>The lowest colour below <paramref name="best"/> with a move into slot <paramref name="i"/>, else <paramref name="best"/>.</summary>
    int Best(int i, int h, int best)
    {
        for (int p = 0; p < slots.Length; p += 3)
        {
            int k = mover[i + slots[p]];
            if (k >= 0 && k < best && colour[i + slots[p + 1]] == k && colour[i + slots[p + 2]] == k) best = k;
        }
        int below = colour[i + 1], above = colour[i - 1], left = colour[i - h], right = colour[i + h];
        best = Middle(below, below, above, left, right, i, h, best);
        return Middle(above, below, above, left, right, i, h, best);
    }

    /// <summary>
    /// Colour <paramref name="k"/> when it is below <paramref name="best"/>, exactly three of the four neighbours
    /// have it and the one that moves in is not wired (with both above and below, the left or else the right one;
    /// otherwise the one of above and below); else <paramref name="best"/>.
    /// </summary>
    int Middle(int k, int below, int above, int left, int right, int i, int h, int best)
    {
        if (k < 0 || k >= best) return best;
        int count = (below == k ? 1 : 0) + (above == k ? 1 : 0) + (left == k ? 1 : 0) + (right == k ? 1 : 0);
        if (count != 3) return best;
        int from = below == k && above == k ? (left == k ? i - h : i + h) : below == k ? i + 1 : i - 1;
        return mover[from] == k ? k : best;
    }

    void Offsets(int h)
    {
        height = h;
        var patterns = AI.StraightPatterns;
        slots = new int[patterns.Length * 3];
        for (int p = 0; p < patterns.Length; p++)
        {
            var s = patterns[p];
            (slots[3 * p], slots[3 * p + 1], slots[3 * p + 2]) = (s.Mc * h + s.Mr, s.P1c * h + s.P1r, s.P2c * h + s.P2r);
        }
    }
}
