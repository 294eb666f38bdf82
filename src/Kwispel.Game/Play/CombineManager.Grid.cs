using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Play;

public sealed partial class CombineManager
{
    // the run of three or more down through each slot, and after a merge the shape the slot's piece went into
    Combine?[] owner = [];
    readonly List<Combine> merged = new();

    /// <summary>
    /// The grouping read off the board grid: the same runs, shapes and order as the walking one, with the runs
    /// too short to count never made into groups.
    /// </summary>
    void GroupOnGrid(BoardGrid g)
    {
        var b = g.Model;
        if (owner.Length != b.Size) owner = new Combine?[b.Size];
        else Array.Clear(owner);
        vChecking = false;
        for (int row = 0; row < b.Rows; row++) Runs(g, b.Index(0, row), b.Height, b.Cols, vertical: false);
        vChecking = true;
        for (int col = 0; col < b.Cols; col++) Runs(g, b.Index(col, 0), 1, b.Rows, vertical: true);
        Merge(g);
    }

    /// <summary>The runs of three or more along one row or column, each a group as soon as it is found.</summary>
    void Runs(BoardGrid g, int first, int step, int cells, bool vertical)
    {
        var flags = g.Model.Flags;
        var colour = g.Model.Colour;
        int start = first, length = 0;
        // one slot past the end is padding and ends the last run
        for (int n = 0, i = first; n <= cells; n++, i += step)
        {
            bool piece = (flags[i] & BoardModel.Cell.Piece) != 0;
            // a piece goes on from the one before it when that one has its colour and is no colour bomb or ingredient
            if (piece && length > 0 && (flags[i - step] & BoardModel.Cell.Joins) != 0 && colour[i - step] == colour[i])
            {
                length++;
                continue;
            }
            if (length >= 3)
            {
                var run = new Combine();
                for (int k = 0, j = start; k < length; k++, j += step) run.AddingItem = g.Piece(j);
                tempCombines.Add(run);
                if (vertical)
                    for (int k = 0, j = start; k < length; k++, j += step) owner[j] = run;
            }
            start = i;
            length = piece ? 1 : 0;
        }
    }

    /// <summary>
    /// With two runs or more, a run crossing another (or a shape made before) becomes one shape with it; the
    /// runs left over stand alone.
    /// </summary>
    void Merge(BoardGrid g)
    {
        merged.Clear();
        if (tempCombines.Count >= 2)
        {
            foreach (var r in tempCombines)
            {
                var items = r.items;
                for (int p = 0; p < items.Count; p++)
                {
                    if (merged.Contains(r)) break;
                    var s = owner[Slot(g, items[p])];
                    if (s is null || s == r || merged.Contains(s)) continue;
                    merged.Add(r);
                    merged.Add(s);
                    var shape = MergeCombines(r, s);
                    combines.Add(shape);
                    foreach (var piece in r.items) owner[Slot(g, piece)] = shape;
                    foreach (var piece in s.items) owner[Slot(g, piece)] = shape;
                }
            }
        }
        foreach (var run in tempCombines)
        {
            if (combines.Contains(run) || merged.Contains(run)) continue;
            run.nextType = SetNextItemType(run);
            combines.Add(run);
        }
    }

    static int Slot(BoardGrid g, Item piece) => g.Model.Index(piece.square!.col, piece.square.row);
}
