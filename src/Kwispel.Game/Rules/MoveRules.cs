namespace Kwispel.Game.Rules;

/// <summary>
/// Where the move search's first move is, looked up on the board model: the lowest colour that has a move
/// anywhere, and the first cell, column by column and row by row, a piece of it can be moved into. Which
/// pattern makes the move is left to the search's own patterns on that one cell.
/// </summary>
public sealed class MoveRules
{
    int height = -1;
    // per slot: the piece's colour when it is one of the colours, else -1; the same for a piece that may move (not wired)
    int[] colour = [], mover = [];

    public (int Colour, int Col, int Row)? Locate(BoardModel g, int colours)
    {
        int h = g.Height;
        if (colour.Length != g.Size || height != h)
        {
            height = h;
            colour = new int[g.Flags.Length];
            mover = new int[g.Flags.Length];
            Array.Fill(colour, -1);
            Array.Fill(mover, -1);
        }
        var flags = g.Flags;
        for (int col = 0; col < g.Cols; col++)
            for (int row = 0, i = g.Index(col, 0); row < g.Rows; row++, i++)
            {
                int c = g.Colour[i];
                colour[i] = (flags[i] & BoardModel.Cell.Piece) == 0 || c < 0 || c >= colours ? -1 : c;
                mover[i] = (flags[i] & BoardModel.Cell.Wire) == 0 ? colour[i] : -1;
            }

        const BoardModel.Cell target = BoardModel.Cell.Piece | BoardModel.Cell.Enter;
        int best = colours, bestCol = -1, bestRow = -1;
        for (int col = 0; col < g.Cols && best > 0; col++)
            for (int row = 0, i = g.Index(col, 0); row < g.Rows; row++, i++)
            {
                // the cell moved into holds a piece, is not wired and takes a piece
                if ((flags[i] & (target | BoardModel.Cell.Wire)) != target) continue;
                int found = Best(i, h, best);
                if (found < best)
                {
                    (best, bestCol, bestRow) = (found, col, row);
                    if (best == 0) break;
                }
            }
        return bestCol < 0 ? null : (best, bestCol, bestRow);
    }

    /// <summary>The lowest colour below <paramref name="best"/> with a move into slot <paramref name="i"/>, else <paramref name="best"/>.</summary>
    int Best(int i, int h, int best)
    {
        var c = colour;
        var m = mover;
        int above = c[i - 1], below = c[i + 1], left = c[i - h], right = c[i + h];
        // the twelve straight moves: a pair in line beyond the cell, the third piece moving in from one of the other sides
        if (Pair(left, c[i - 2 * h], best) && (m[i + 1] == left || m[i - 1] == left || m[i + h] == left)) best = left;
        if (Pair(right, c[i + 2 * h], best) && (m[i + 1] == right || m[i - 1] == right || m[i - h] == right)) best = right;
        if (Pair(above, c[i - 2], best) && (m[i + h] == above || m[i - h] == above || m[i + 1] == above)) best = above;
        if (Pair(below, c[i + 2], best) && (m[i + h] == below || m[i - h] == below || m[i - 1] == below)) best = below;
        best = Middle(below, below, above, left, right, i, h, best);
        return Middle(above, below, above, left, right, i, h, best);
    }

    static bool Pair(int near, int far, int best) => near >= 0 && near == far && near < best;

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
}
