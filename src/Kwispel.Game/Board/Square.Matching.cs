namespace Kwispel.Game.Board;

public sealed partial class Square
{
    /// <summary>Adds this cell's piece and its same-coloured neighbours in one direction to a run.</summary>
    public HashSet<Item> FindMoreMatches(int spr_COLOR, HashSet<Item> countedSquares, FindSeparating separating)
    {
        var piece = item;
        if (piece is null || piece.destroying || piece.COLOR != spr_COLOR || countedSquares.Contains(piece)) return countedSquares;
        if (piece.currentType is ItemsTypes.INGREDIENT or ItemsTypes.BOMB) return countedSquares;
        if (Manager.onlyFalling && !piece.justCreatedItem) return countedSquares;
        countedSquares.Add(piece);
        switch (separating)
        {
            case FindSeparating.HORIZONTAL:
                GetNeighborLeft()?.FindMoreMatches(spr_COLOR, countedSquares, separating);
                return GetNeighborRight()?.FindMoreMatches(spr_COLOR, countedSquares, separating) ?? countedSquares;
            case FindSeparating.VERTICAL:
                GetNeighborTop()?.FindMoreMatches(spr_COLOR, countedSquares, separating);
                return GetNeighborBottom()?.FindMoreMatches(spr_COLOR, countedSquares, separating) ?? countedSquares;
            default:
                return countedSquares;
        }
    }

    /// <summary>
    /// The straight run through this cell: vertical when there is one, else horizontal, else empty. A board scan
    /// passes <paramref name="counted"/> to collect every piece it has looked at; a swap's look passes nothing,
    /// so no piece stays reachable after it is gone.
    /// </summary>
    public List<Item> FindMatchesAround(FindSeparating separating = FindSeparating.NONE, int matches = 3, HashSet<Item>? counted = null)
    {
        var run = new HashSet<Item>();
        if (item is null) return new List<Item>();
        int colour = item.COLOR;
        if (separating != FindSeparating.HORIZONTAL) FindMoreMatches(colour, run, FindSeparating.VERTICAL);
        counted?.UnionWith(run);
        if (run.Count < matches) run.Clear();
        if (separating != FindSeparating.VERTICAL) FindMoreMatches(colour, run, FindSeparating.HORIZONTAL);
        counted?.UnionWith(run);
        if (run.Count < matches) run.Clear();
        return run.ToList();
    }
}
