using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Bots;

/// <summary>One cell as a player sees it: what it is, how many layers it has, and the piece on it.</summary>
/// <param name="Layers">Blocks and obstacles stacked on the cell, the top one included.</param>
public readonly record struct SnapshotCell(SquareTypes Type, int Layers, bool HasPiece, int Colour, ItemsTypes Kind)
{
    public static SnapshotCell Hole => new(SquareTypes.NONE, 0, false, -1, ItemsTypes.NONE);

    public bool IsHole => Type == SquareTypes.NONE;

    /// <summary>A solid or thriving obstacle: broken by a match beside it or a striped blast through it.</summary>
    public bool IsBreakableObstacle => BlastRules.IsBreakableObstacle(Type);

    /// <summary>Pieces above this cell cannot fall through it.</summary>
    public bool StopsFall => BlastRules.StopsFall(Type);

    /// <summary>Block layers on the cell that count for the blocks goal, under any obstacle on top.</summary>
    public int BlocksUnder => Type switch
    {
        SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK => Layers,
        SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING => Math.Max(0, Layers - 1),
        _ => 0,
    };
}

/// <summary>A goal colour or ingredient and how many of it are still wanted.</summary>
public readonly record struct GoalPiece(int Colour, int Left);

/// <summary>What the level asks for, as far as it is still open.</summary>
public sealed record BoardGoal(Target Target, GoalPiece[] Collect, GoalPiece[] Ingredients, int BlocksLeft)
{
    public static BoardGoal Score { get; } = new(Target.SCORE, [], [], 0);
}

/// <summary>A read-only copy of the board at rest, with the level's open goals: what a move is judged on.</summary>
public sealed class BoardSnapshot
{
    readonly SnapshotCell[] cells;

    public BoardSnapshot(int cols, int rows, SnapshotCell[] cells, BoardGoal goal)
    {
        if (cells.Length != cols * rows) throw new ArgumentException($"A {cols}×{rows} board has {cols * rows} cells, not {cells.Length}.", nameof(cells));
        Cols = cols;
        Rows = rows;
        this.cells = cells;
        Goal = goal;
    }

    public int Cols { get; }
    public int Rows { get; }
    public BoardGoal Goal { get; }

    public bool OnBoard(int col, int row) => col >= 0 && row >= 0 && col < Cols && row < Rows;

    public SnapshotCell this[int col, int row] => OnBoard(col, row) ? cells[col + row * Cols] : SnapshotCell.Hole;

    BoardModel? model;

    /// <summary>The board as the rules read it; the snapshot does not change, so it is made once.</summary>
    internal BoardModel Model
    {
        get
        {
            if (model is not null) return model;
            var m = new BoardModel(Cols, Rows);
            for (int row = 0; row < Rows; row++)
                for (int col = 0; col < Cols; col++)
                {
                    var c = this[col, row];
                    m.Set(m.Index(col, row), c.Type, c.Layers, c.HasPiece, c.Colour, c.Kind);
                }
            return model = m;
        }
    }

    /// <summary>The board of a level in play, with its goals as they stand.</summary>
    public static BoardSnapshot Of(LevelManager m)
    {
        var cells = new SnapshotCell[m.maxCols * m.maxRows];
        for (int row = 0; row < m.maxRows; row++)
            for (int col = 0; col < m.maxCols; col++)
            {
                var s = m.GetSquare(col, row);
                cells[col + row * m.maxCols] = s is null || s.IsNone() ? SnapshotCell.Hole
                    : s.item is { destroying: false } piece ? new SnapshotCell(s.type, s.block.Count, true, piece.COLOR, piece.currentType)
                    : new SnapshotCell(s.type, s.block.Count, false, -1, ItemsTypes.NONE);
            }
        var collect = new List<GoalPiece>(2);
        var ingredients = new List<GoalPiece>(2);
        for (int i = 0; i < 2; i++)
        {
            if (m.ingrCountTarget[i] <= 0) continue;
            if (m.target == Target.COLLECT && m.collectItems[i] != CollectItems.None)
                collect.Add(new GoalPiece((int)m.collectItems[i] - 1, m.ingrCountTarget[i]));
            if (m.target == Target.INGREDIENT && m.ingrTarget[i] != Ingredients.None)
                ingredients.Add(new GoalPiece(PieceColours.IngredientBase + (int)m.ingrTarget[i], m.ingrCountTarget[i]));
        }
        return new BoardSnapshot(m.maxCols, m.maxRows, cells, new BoardGoal(m.target, collect.ToArray(), ingredients.ToArray(), m.TargetBlocks));
    }
}
