using Kwispel.Game.Board;

namespace Kwispel.Game.Rules;

/// <summary>
/// Line finding: the straight runs of one colour on a <see cref="BoardModel"/>. A run is found from a cell:
/// the cell, then its line-mates one way (up or left), then the other way, stopping at a piece that cannot be
/// part of a line, at another colour, or at a piece the run holds already. Keeps its buffers: no allocation
/// once it has seen the board's size.
/// </summary>
public sealed class LineRules
{
    bool[] counted = [];
    int[] slots = [];
    int[] starts = [], lengths = [];

    /// <summary>Runs found by the last <see cref="FindAll"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The slots of run <paramref name="k"/> of the last <see cref="FindAll"/>, in the order found.</summary>
    public ReadOnlySpan<int> Run(int k) => slots.AsSpan(starts[k], lengths[k]);

    void Fit(int size)
    {
        if (counted.Length == size) return;
        counted = new bool[size];
        slots = new int[size * 3];
        starts = new int[size];
        lengths = new int[size];
    }

    /// <summary>
    /// Every run of <paramref name="matches"/> or more on the board, in scan order: columns from the left, each
    /// from the top. From each piece not yet in a run looked at: its vertical run when long enough, else its
    /// horizontal one (a direction may be left out). Returns <see cref="Count"/>.
    /// </summary>
    public int FindAll(BoardModel b, FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        Count = 0;
        // most boards have no line at all: then no cell's run is long enough either
        if (!AnyRun(b, separating, matches)) return 0;
        Fit(b.Size);
        Array.Clear(counted);
        var flags = b.Flags;
        var id = b.PieceId;
        int used = 0;
        for (int col = 0; col < b.Cols; col++)
        {
            int i = b.Index(col, 0);
            for (int row = 0; row < b.Rows; row++, i++)
            {
                if ((flags[i] & BoardModel.Cell.Piece) == 0 || counted[id[i]]) continue;
                int count = Through(b, i, separating, matches, slots.AsSpan(used), counted);
                if (count < matches) continue;
                starts[Count] = used;
                lengths[Count] = count;
                Count++;
                used += count;
            }
        }
        return Count;
    }

    /// <summary>
    /// The run through one cell as <see cref="FindAll"/> would take it: vertical when long enough, else horizontal,
    /// else none. Writes its slots to <paramref name="run"/> (room for a column and a row) and returns its length.
    /// </summary>
    public static int Through(BoardModel b, int slot, Span<int> run, FindSeparating separating = FindSeparating.NONE, int matches = 3) =>
        Through(b, slot, separating, matches, run, null);

    // with counted, every piece looked at is marked in it
    static int Through(BoardModel b, int i, FindSeparating separating, int matches, Span<int> run, bool[]? counted)
    {
        if ((b.Flags[i] & BoardModel.Cell.Lines) == 0) return 0;
        int count = 0;
        if (separating != FindSeparating.HORIZONTAL)
        {
            count = WalkAndMark(b, i, 1, run, counted);
            if (count >= matches) return count;
            count = 0;
        }
        if (separating != FindSeparating.VERTICAL)
        {
            count = WalkAndMark(b, i, b.Height, run, counted);
            if (count < matches) count = 0;
        }
        return count;
    }

    /// <summary>The straight run through a cell along one axis, the cell included, of any length; its slots go to <paramref name="run"/>.</summary>
    public static int Along(BoardModel b, int slot, bool horizontal, Span<int> run) =>
        (b.Flags[slot] & BoardModel.Cell.Lines) == 0 ? 0 : Collect(b, slot, horizontal ? b.Height : 1, run, b.PiecesUnique ? null : b.PieceId);

    static int WalkAndMark(BoardModel b, int start, int step, Span<int> run, bool[]? counted)
    {
        int n = Collect(b, start, step, run, b.PiecesUnique ? null : b.PieceId);
        if (counted is not null)
            for (int k = 0; k < n; k++) counted[b.PieceId[run[k]]] = true;
        return n;
    }

    // the cell, then its line-mates one way and then the other; a piece met twice (in two cells) ends the run
    static int Collect(BoardModel b, int start, int step, Span<int> run, int[]? ids)
    {
        var line = b.LineColour;
        long c = line[start];
        int n = 0;
        run[n++] = start;
        if (ids is null)
        {
            for (int j = start - step; line[j] == c; j -= step) run[n++] = j;
            for (int j = start + step; line[j] == c; j += step) run[n++] = j;
            return n;
        }
        for (int j = start - step; line[j] == c && !Holds(run, n, ids, ids[j]); j -= step) run[n++] = j;
        for (int j = start + step; line[j] == c && !Holds(run, n, ids, ids[j]); j += step) run[n++] = j;
        return n;
    }

    static bool Holds(Span<int> run, int n, int[] ids, int id)
    {
        for (int k = 0; k < n; k++)
            if (ids[run[k]] == id) return true;
        return false;
    }

    /// <summary>Whether the board has any run of <paramref name="matches"/> in the directions asked.</summary>
    public static bool AnyRun(BoardModel b, FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        if (matches <= 1) return true;
        var line = b.LineColour;
        if (separating != FindSeparating.HORIZONTAL && AnyRun(line, b.Index(0, 0), b.Height, 1, b.Cols, b.Rows, matches)) return true;
        return separating != FindSeparating.VERTICAL && AnyRun(line, b.Index(0, 0), 1, b.Height, b.Rows, b.Cols, matches);
    }

    // along each of the lines (columns or rows), whether some run of one colour reaches the length
    static bool AnyRun(long[] line, int first, int betweenLines, int step, int lines, int cells, int length)
    {
        for (int a = 0, start = first; a < lines; a++, start += betweenLines)
        {
            int n = 0;
            long last = BoardModel.NoLine;
            for (int b = 0, i = start; b < cells; b++, i += step)
            {
                long c = line[i];
                n = c != BoardModel.NoLine && c == last ? n + 1 : 1;
                if (n >= length) return true;
                last = c;
            }
        }
        return false;
    }
}
