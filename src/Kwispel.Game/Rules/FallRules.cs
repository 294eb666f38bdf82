using Kwispel.Game.Board;

namespace Kwispel.Game.Rules;

/// <summary>
/// What falls: after a match the pieces drop towards higher rows, across holes, until a piece, an obstacle that
/// stops falls or the bottom of the board holds them. Keeps its buffer of moves: no allocation once it has
/// seen the board's size.
/// </summary>
public sealed class FallRules
{
    /// <summary>Passes over the board of one collapse; each pass moves every piece that can fall one cell down.</summary>
    public const int Passes = 20;

    int[] moves = [];

    /// <summary>Moves of the last <see cref="Collapse"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Move <paramref name="k"/> of the last <see cref="Collapse"/>: the piece in cell From goes to cell To.</summary>
    public (int From, int To) Move(int k) => (moves[2 * k], moves[2 * k + 1]);

    /// <summary>Pieces above such a cell cannot fall through it.</summary>
    public static bool StopsFall(SquareTypes type) => BlastRules.StopsFall(type);

    /// <summary>
    /// Drops the pieces on the model, pass after pass, each column from the bottom up, and keeps every move in
    /// the order made, so the board's pieces can follow them one by one. Returns <see cref="Count"/>.
    /// </summary>
    public int Collapse(BoardModel b)
    {
        if (moves.Length != 2 * Passes * b.Size) moves = new int[2 * Passes * b.Size];
        Count = 0;
        for (int pass = 0; pass < Passes; pass++)
            for (int col = 0; col < b.Cols; col++)
                for (int row = b.Rows - 1, i = b.Index(col, row); row >= 0; row--, i--)
                {
                    if (!b.HasPiece(i)) continue;
                    int to = Below(b, i);
                    if (to < 0) continue;
                    b.Move(i, to);
                    moves[2 * Count] = i;
                    moves[2 * Count + 1] = to;
                    Count++;
                }
        return Count;
    }

    /// <summary>The cell a piece falls into by one step (across holes), or -1 when it stays.</summary>
    public static int Below(BoardModel b, int slot)
    {
        int below = slot + 1;
        if (!b.Exists(below)) return -1;
        if (b.Type[below] == SquareTypes.NONE)
            for (int next = below + 1; b.Exists(next); next++)
                if (b.Type[next] != SquareTypes.NONE)
                {
                    below = next;
                    break;
                }
        if (b.Type[below] == SquareTypes.NONE || StopsFall(b.Type[below]) || b.HasPiece(below)) return -1;
        return below;
    }
}
