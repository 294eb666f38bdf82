using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>Pieces already in a run of the walking scan; a piece counted is not looked at again as a start.</summary>
    public HashSet<Item> countedSquares = new();
    /// <summary>The runs of the last <see cref="GetMatches"/>.</summary>
    public List<List<Item>> newCombines = new();

    internal BoardGrid Grid { get; } = new();
    readonly List<List<Item>> runLists = new();
    bool[] counted = [];
    int[] run = [];

    /// <summary>
    /// Every straight run on the board, in scan order: columns from the left, each from the top. The lists are
    /// the manager's own and valid until the next call: use them at once, copy what must be kept.
    /// </summary>
    public List<List<Item>> GetMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        var g = Grid;
        g.Read(this);
        if (!g.Regular) return GetMatchesByWalking(separating, matches);

        newCombines.Clear();
        // most boards have no line at all: then no cell's run is long enough either
        if (!AnyRun(g, separating, matches)) return newCombines;
        if (counted.Length != g.Flags.Length)
        {
            counted = new bool[g.Flags.Length];
            run = new int[g.Flags.Length];
        }
        else Array.Clear(counted);
        int used = 0;
        var flags = g.Flags;
        for (int col = 0; col < g.Cols; col++)
        {
            int i = g.Index(col, 0);
            for (int row = 0; row < g.Rows; row++, i++)
            {
                if ((flags[i] & BoardGrid.Cell.Piece) == 0 || counted[i]) continue;
                // the run through the cell: vertical when long enough, else horizontal, as the cell's own scan finds it
                int count = 0;
                if ((flags[i] & BoardGrid.Cell.Lines) != 0)
                {
                    bool vertical = false;
                    if (separating != FindSeparating.HORIZONTAL)
                    {
                        count = Collect(g, i, 1);
                        vertical = count >= matches;
                        if (!vertical) count = 0;
                    }
                    if (!vertical && separating != FindSeparating.VERTICAL)
                    {
                        count = Collect(g, i, g.Height);
                        if (count < matches) count = 0;
                    }
                }
                if (count < matches) continue;
                if (used == runLists.Count) runLists.Add(new List<Item>());
                var list = runLists[used++];
                list.Clear();
                for (int k = 0; k < count; k++) list.Add(g.Piece(run[k]));
                newCombines.Add(list);
            }
        }
        return newCombines;
    }

    static bool AnyRun(BoardGrid g, FindSeparating separating, int matches)
    {
        if (matches <= 1) return true;
        var line = g.LineColour;
        if (separating != FindSeparating.HORIZONTAL && AnyRun(line, g.Index(0, 0), g.Height, 1, g.Cols, g.Rows, matches)) return true;
        return separating != FindSeparating.VERTICAL && AnyRun(line, g.Index(0, 0), 1, g.Height, g.Rows, g.Cols, matches);
    }

    // along each of the lines (columns or rows), whether some run of one colour reaches the length
    static bool AnyRun(long[] line, int first, int betweenLines, int step, int lines, int cells, int length)
    {
        for (int a = 0, start = first; a < lines; a++, start += betweenLines)
        {
            int n = 0;
            long last = BoardGrid.NoLine;
            for (int b = 0, i = start; b < cells; b++, i += step)
            {
                long c = line[i];
                n = c != BoardGrid.NoLine && c == last ? n + 1 : 1;
                if (n >= length) return true;
                last = c;
            }
        }
        return false;
    }

    // The cell, then its line-mates one way (up or left) and then the other, as the walking scan adds them; all counted.
    int Collect(BoardGrid g, int start, int step)
    {
        var line = g.LineColour;
        long c = line[start];
        int n = 0;
        run[n++] = start;
        for (int j = start - step; line[j] == c; j -= step) run[n++] = j;
        for (int j = start + step; line[j] == c; j += step) run[n++] = j;
        for (int k = 0; k < n; k++) counted[run[k]] = true;
        return n;
    }

    /// <summary>The scan cell by cell through <see cref="Square.FindMatchesAround"/>, for a board that is not <see cref="BoardGrid.Regular"/>.</summary>
    List<List<Item>> GetMatchesByWalking(FindSeparating separating, int matches)
    {
        newCombines = new List<List<Item>>();
        countedSquares.Clear();
        for (int col = 0; col < maxCols; col++)
            for (int row = 0; row < maxRows; row++)
            {
                var square = GetSquare(col, row);
                if (square?.item is not { } piece || countedSquares.Contains(piece)) continue;
                var found = square.FindMatchesAround(separating, matches, countedSquares);
                if (found.Count >= matches) newCombines.Add(found);
            }
        countedSquares.Clear();
        return newCombines;
    }

    /// <summary>Starts the cascade.</summary>
    public void FindMatches()
    {
        StartCoroutine(FallingDown());
    }

    public IEnumerator FindMatchDelay()
    {
        yield return WaitForSeconds.Shared(0.2f);
        THIS?.FindMatches();
    }
}
