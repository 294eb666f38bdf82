namespace Kwispel.Game.Rules;

/// <summary>
/// The move search: <see cref="Locate"/> finds the lowest colour that has a move anywhere and the first cell,
/// column by column and row by row, a piece of it can be moved into; <see cref="Explain"/> tells which of the
/// patterns makes the move there, as the hint shows it.
/// </summary>
public sealed class MoveRules
{
    int height = -1;
    // per slot: the piece's colour when it is one of the colours, else -1; the same for a piece that may move (not wired)
    int[] colour = [], mover = [];

    public (int Colour, int Col, int Row)? Locate(BoardModel b, int colours)
    {
        int h = b.Height;
        if (colour.Length != b.Size || height != h)
        {
            height = h;
            colour = new int[b.Flags.Length];
            mover = new int[b.Flags.Length];
            Array.Fill(colour, -1);
            Array.Fill(mover, -1);
        }
        var flags = b.Flags;
        for (int col = 0; col < b.Cols; col++)
            for (int row = 0, i = b.Index(col, 0); row < b.Rows; row++, i++)
            {
                int c = b.Colour[i];
                colour[i] = (flags[i] & BoardModel.Cell.Piece) == 0 || c < 0 || c >= colours ? -1 : c;
                mover[i] = (flags[i] & BoardModel.Cell.Wire) == 0 ? colour[i] : -1;
            }

        const BoardModel.Cell target = BoardModel.Cell.Piece | BoardModel.Cell.Enter;
        int best = colours, bestCol = -1, bestRow = -1;
        for (int col = 0; col < b.Cols && best > 0; col++)
            for (int row = 0, i = b.Index(col, 0); row < b.Rows; row++, i++)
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

    /// <summary>A move as the hint shows it: the piece to move, where it goes, and the three pieces of the line it makes.</summary>
    /// <param name="Middle">The moved piece becomes the middle of the line rather than its end.</param>
    public readonly record struct Hint(int Tip, int Dx, int Dy, bool Middle, int First, int Second, int Third);

    /// <summary>
    /// The straight moves, tried in this order: the mover and its two partners as offsets from the cell the
    /// mover goes into (columns to the right, rows downward), and the mover's direction (up is +1).
    /// </summary>
    static readonly (int Mc, int Mr, int P1c, int P1r, int P2c, int P2r, int Dx, int Dy)[] Straight =
    [
        (0, +1, -1, 0, -2, 0, 0, 1),
        (0, -1, -1, 0, -2, 0, 0, -1),
        (0, +1, +1, 0, +2, 0, 0, 1),
        (0, -1, +1, 0, +2, 0, 0, -1),
        (+1, 0, 0, -1, 0, -2, -1, 0),
        (+1, 0, 0, +1, 0, +2, -1, 0),
        (-1, 0, 0, -1, 0, -2, 1, 0),
        (-1, 0, 0, +1, 0, +2, 1, 0),
        (-1, 0, +1, 0, +2, 0, 1, 0),
        (+1, 0, -1, 0, -2, 0, -1, 0),
        (0, -1, 0, +1, 0, +2, 0, -1),
        (0, +1, 0, -1, 0, -2, 0, 1),
    ];

    /// <summary>Below, above, left, right: the order the middle move looks at a cell's neighbours.</summary>
    static readonly (int Dc, int Dr)[] Neighbours = [(0, +1), (0, -1), (-1, 0), (+1, 0)];

    /// <summary>
    /// Which move of a colour brings a piece into a cell: the straight patterns in their order, then the middle
    /// move; null when none does. A pattern needs all its cells on the board.
    /// </summary>
    public static Hint? Explain(BoardModel b, int colour, int col, int row)
    {
        if (!b.OnBoard(col, row)) return null;
        int x = b.Index(col, row);
        var f = b.Flags[x];
        if ((f & BoardModel.Cell.Wire) != 0 || (f & BoardModel.Cell.Piece) == 0) return null;
        bool enter = (f & BoardModel.Cell.Enter) != 0;
        foreach (var p in Straight)
        {
            if (!Cell(b, col + p.Mc, row + p.Mr, out int mover) || !Cell(b, col + p.P1c, row + p.P1r, out int first)
                || !Cell(b, col + p.P2c, row + p.P2r, out int second)) continue;
            bool moves = Has(b, mover, colour) && (b.Flags[mover] & BoardModel.Cell.Wire) == 0;
            if (moves && Has(b, first, colour) && Has(b, second, colour) && enter)
                return new Hint(mover, p.Dx, p.Dy, false, mover, first, second);
        }
        Span<int> found = stackalloc int[4];
        int count = 0, vertical = 0;
        foreach (var (dc, dr) in Neighbours)
        {
            if (!Cell(b, col + dc, row + dr, out int n) || !Has(b, n, colour)) continue;
            found[count++] = n;
            if (dc == 0) vertical++;
        }
        if (count != 3 || !enter) return null;
        int from = vertical == 2 ? found[2] : found[0];
        var (dx, dy) = vertical == 2 ? (b.ColOf(from) < col ? 1 : -1, 0) : (0, b.RowOf(from) > row ? 1 : -1);
        if ((b.Flags[from] & BoardModel.Cell.Wire) != 0) return null;
        return new Hint(from, dx, dy, true, found[0], found[1], found[2]);
    }

    // a cell of the board that exists (a hole does); a pattern reaching past the board or a missing cell is not tried
    static bool Cell(BoardModel b, int col, int row, out int slot)
    {
        slot = b.OnBoard(col, row) ? b.Index(col, row) : -1;
        return slot >= 0 && b.Exists(slot);
    }

    static bool Has(BoardModel b, int slot, int colour) => b.HasPiece(slot) && b.Colour[slot] == colour;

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
