using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

public sealed partial class Square
{
    /// <summary>The straight run through this cell as the line rules find it: vertical when there is one, else horizontal, else empty.</summary>
    public List<Item> FindMatchesAround(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        var manager = Manager;
        var g = manager.Grid;
        g.Read(manager);
        var model = g.Model;
        if (!model.OnBoard(col, row)) return new List<Item>();
        Span<int> run = stackalloc int[model.Cols + model.Rows + 1];
        int n = LineRules.Through(model, model.Index(col, row), run, separating, matches);
        var list = new List<Item>(n);
        for (int k = 0; k < n; k++) list.Add(g.Piece(run[k]));
        return list;
    }
}
