/*
 * Works out lines, the first possible move and the groups directly from a LevelManager's cells.
 * Lines collects runs through the recursive Walk, FirstMove tries fixed patterns around each cell,
 * and Groups builds runs, merges crossing ones and asks Special what each group earns. The order
 * of the results is part of the answer, so the order of the loops and patterns must not change.
 * Special may draw from the manager's random generator, so a caller comparing groups has to reseed
 * it first.
 */
using System.Numerics;
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Board;

/// <summary>
/// The board's rules the slow and obvious way, cell by cell through the cells' and pieces' own fields, with
/// fresh sets and lists everywhere: what the line scan, the move search and the grouping must agree with.
/// </summary>
static class ReferenceRules
{
    public static List<List<Item>> Lines(LevelManager m, FindSeparating separating, int matches)
    {
        var result = new List<List<Item>>();
        var counted = new HashSet<Item>();
        for (int col = 0; col < m.maxCols; col++)
            for (int row = 0; row < m.maxRows; row++)
            {
                var square = m.GetSquare(col, row);
                if (square?.item is not { } piece || counted.Contains(piece)) continue;
                var run = new HashSet<Item>();
                if (separating != FindSeparating.HORIZONTAL) Walk(m, square, piece.COLOR, run, vertical: true);
                // Pieces of a run that is too short are counted as well: they start no scan of
                // their own, but a later walk from another piece can still pick them up.
                counted.UnionWith(run);
                if (run.Count < matches) run.Clear();
                // A vertical run that was kept already contains the starting piece, so this walk
                // stops at once and adds no horizontal arm. It only finds something when the run
                // is empty.
                if (separating != FindSeparating.VERTICAL) Walk(m, square, piece.COLOR, run, vertical: false);
                counted.UnionWith(run);
                if (run.Count < matches) run.Clear();
                // With a minimum of 0 an empty run passes too, so a lone bomb yields an empty
                // list.
                if (run.Count >= matches) result.Add(run.ToList());
            }
        return result;
    }

    /// <summary>
    /// Adds the piece before going on, which ends the recursion when a neighbour looks back. The
    /// order is the start, then up or left, then down or right: starting at row 2 of rows 1 to 3
    /// gives 2, 1, 3.
    /// </summary>
    static void Walk(LevelManager m, Square? square, int colour, HashSet<Item> run, bool vertical)
    {
        var piece = square?.item;
        if (square is null || piece is null || piece.destroying || piece.COLOR != colour || run.Contains(piece)) return;
        if (piece.currentType is ItemsTypes.INGREDIENT or ItemsTypes.BOMB) return;
        if (m.onlyFalling && !piece.justCreatedItem) return;
        run.Add(piece);
        Walk(m, m.GetSquare(square.col - (vertical ? 0 : 1), square.row - (vertical ? 1 : 0)), colour, run, vertical);
        Walk(m, m.GetSquare(square.col + (vertical ? 0 : 1), square.row + (vertical ? 1 : 0)), colour, run, vertical);
    }

    public sealed record Move(Item Tip, Vector3 Direction, CombineType Kind, List<Item> Pieces);

    static readonly Vector3 Up = new(0, 1, 0), Down = new(0, -1, 0), Left = new(-1, 0, 0), Right = new(1, 0, 0);

    /// <summary>
    /// Offsets from the target cell to the moving piece and to the two pieces already in line, then
    /// the direction of the move. Rows grow downwards while Y grows upwards: for target (2, 3) the
    /// first pattern moves (2, 4) Up to join (1, 3) and (0, 3).
    /// </summary>
    static readonly (int Mc, int Mr, int P1c, int P1r, int P2c, int P2r, Vector3 Dir)[] Straight =
    [
        (0, +1, -1, 0, -2, 0, Up), (0, -1, -1, 0, -2, 0, Down), (0, +1, +1, 0, +2, 0, Up), (0, -1, +1, 0, +2, 0, Down),
        (+1, 0, 0, -1, 0, -2, Left), (+1, 0, 0, +1, 0, +2, Left), (-1, 0, 0, -1, 0, -2, Right), (-1, 0, 0, +1, 0, +2, Right),
        (-1, 0, +1, 0, +2, 0, Right), (+1, 0, -1, 0, -2, 0, Left), (0, -1, 0, +1, 0, +2, Down), (0, +1, 0, -1, 0, -2, Up),
    ];

    /// <summary>The first move in colour, column, row and pattern order; null without one.</summary>
    public static Move? FirstMove(LevelManager m)
    {
        // An empty board gives zero colours, so the loops don't run and the answer is null.
        int colours = m.ItemsOnBoard().FirstOrDefault()?.items.Length ?? 0;
        Square? At(Square x, int dc, int dr) => x.col + dc < 0 || x.row + dr < 0 ? null : m.GetSquare(x.col + dc, x.row + dr);
        bool Has(Square? s, int c) => s?.item is { } p && p.COLOR == c;
        for (int c = 0; c < colours; c++)
            for (int col = 0; col < m.maxCols; col++)
                for (int row = 0; row < m.maxRows; row++)
                {
                    var x = m.GetSquare(col, row);
                    if (x is null || x.type == SquareTypes.WIREBLOCK || x.item is null || !x.CanGoInto()) continue;
                    foreach (var p in Straight)
                    {
                        var (mover, first, second) = (At(x, p.Mc, p.Mr), At(x, p.P1c, p.P1r), At(x, p.P2c, p.P2r));
                        // Only the moving piece must be free of wire; the two it joins may be
                        // wired.
                        if (Has(mover, c) && mover!.type != SquareTypes.WIREBLOCK && Has(first, c) && Has(second, c))
                            return new Move(mover.item!, p.Dir, CombineType.LShape, [mover.item!, first!.item!, second!.item!]);
                    }
                    var found = new[] { At(x, 0, 1), At(x, 0, -1), At(x, -1, 0), At(x, 1, 0) }.Where(s => Has(s, c)).Select(s => s!).ToList();
                    // Exactly three neighbours must match; four of the colour are passed over.
                    if (found.Count != 3) continue;
                    bool bothVertical = found.Count(s => s.col == x.col) == 2;
                    // The list runs below, above, left, right. With both vertical neighbours
                    // present the odd one out is last, otherwise it is first: below, left and
                    // right make the piece below move Up.
                    var from = bothVertical ? found[2] : found[0];
                    if (from.type == SquareTypes.WIREBLOCK) continue;
                    var dir = bothVertical ? (from.col < x.col ? Right : Left) : (from.row > x.row ? Up : Down);
                    return new Move(from.item!, dir, CombineType.VShape, found.Select(s => s.item!).ToList());
                }
        return null;
    }

    /// <summary>The groups: runs along rows, then columns, through the pieces' own cells; crossing runs merged.</summary>
    public static (List<Combine> Groups, List<Combine> Runs) Groups(LevelManager m)
    {
        var runs = new List<Combine>();
        var of = new Dictionary<Item, Combine>();
        foreach (bool vertical in new[] { false, true })
            for (int a = 0; a < (vertical ? m.maxCols : m.maxRows); a++)
                for (int b = 0; b < (vertical ? m.maxRows : m.maxCols); b++)
                {
                    if ((vertical ? m.GetSquare(a, b) : m.GetSquare(b, a))?.item is not { } piece) continue;
                    // The neighbour is looked up from the piece's own cell, not from the scanned
                    // one, which matters when the two disagree in mid-swap.
                    var before = vertical ? piece.GetTopItem() : piece.GetLeftItem();
                    // Only the previous piece's kind is tested, so a bomb can end a run of its
                    // colour but the piece after it starts a new one.
                    bool goesOn = before is not null && before.COLOR == piece.COLOR && before.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT);
                    var run = goesOn && of.TryGetValue(before!, out var r) ? r : new Combine();
                    run.AddingItem = piece;
                    // The column pass overwrites the entries of the row pass, so a piece of a row
                    // run now leads to the column run that crosses it.
                    of[piece] = run;
                    // A run is listed on reaching its third piece; later pieces lengthen the same
                    // object.
                    if ((run.hCount > 2 || run.vCount >= 3) && !runs.Contains(run)) runs.Add(run);
                }

        var groups = new List<Combine>();
        var merged = new HashSet<Combine>();
        if (runs.Count >= 2)
            foreach (var r in runs)
                foreach (var p in r.items.ToList())
                {
                    var s = of.TryGetValue(p, out var found) ? found : new Combine();
                    // Needs two different runs, neither merged before, and a crossing run of at
                    // least three.
                    if (s == r || merged.Contains(s) || merged.Contains(r) || (s.hCount < 3 && s.vCount < 3)) continue;
                    merged.Add(r);
                    merged.Add(s);
                    // The crossing piece counts in both runs, hence the minus one; the item list
                    // below keeps it twice.
                    var shape = new Combine { hCount = r.hCount + s.hCount - 1, vCount = r.vCount + s.vCount - 1 };
                    shape.items.AddRange(r.items);
                    shape.items.AddRange(s.items);
                    shape.nextType = Special(m, shape);
                    groups.Add(shape);
                    foreach (var piece in r.items.Concat(s.items)) of[piece] = shape;
                }
        // Runs that crossed nothing follow after the merged shapes, in the order they were found.
        foreach (var run in runs)
        {
            if (groups.Contains(run) || merged.Contains(run)) continue;
            run.nextType = Special(m, run);
            groups.Add(run);
        }
        return (groups, runs);
    }

    static ItemsTypes Special(LevelManager m, Combine c)
    {
        int h = c.hCount, v = c.vCount;
        if (h >= 5 || v >= 5) return ItemsTypes.BOMB;
        if (h >= 3 && v >= 3) return ItemsTypes.PACKAGE;
        // The checks go from the rarest shape down: 5 in one direction is a bomb, 3 by 3 a
        // package, and only a straight 4 goes on to a stripe. A plain 3 ends here with NONE.
        if ((h >= 3 ? h : v) != 4) return ItemsTypes.NONE;
        if (m.lastDraggedItem is { } dragged)
            return MathF.Abs(dragged.moveDirection.X) > MathF.Abs(dragged.moveDirection.Y) ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
        return m.Random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
    }
}
