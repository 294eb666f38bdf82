using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>One cell of the board: its place, its kind, the piece on it and the blocks stacked on it.</summary>
public sealed partial class Square : Component
{
    public Item? item { get; set; }
    public int row { get; set; }
    public int col { get; set; }
    public SquareTypes type { get; set; } = SquareTypes.EMPTY;
    /// <summary>Block and obstacle objects on the cell, in the order they were added; the last is on top.</summary>
    public List<GameObject> block { get; set; } = new();

    LevelManager? cachedManager;
    LevelManager Manager => cachedManager ??= GameContext.Of(World).LevelManager ?? throw new InvalidOperationException("There is no level manager.");

    protected override void Start()
    {
        var manager = GameContext.Of(World).LevelManager;
        if (manager is null || row != manager.maxRows - 1 || manager.target != Target.INGREDIENT || IsNone()) return;
        if (!manager.ingrTarget.Any(i => i is Ingredients.Ingredient1 or Ingredients.Ingredient2)) return;
        // an arrow under the bottom row marks where ingredients leave the board
        var arrow = Instantiate("Prefabs/arrow_ingredients", Transform);
        arrow.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
    }

    public bool IsNone() => type == SquareTypes.NONE;

    public bool CanGoInto() => BoardModel.CanGoInto(type);

    public bool CanGoOut() => type != SquareTypes.WIREBLOCK;

    public bool IsHaveDestroybleObstacle() => BlastRules.IsBreakableObstacle(type);

    public Square? GetNeighborLeft(bool safe = false) => Manager.GetSquare(col - 1, row, safe);
    public Square? GetNeighborRight(bool safe = false) => Manager.GetSquare(col + 1, row, safe);
    public Square? GetNeighborTop(bool safe = false) => Manager.GetSquare(col, row - 1, safe);
    public Square? GetNeighborBottom(bool safe = false) => Manager.GetSquare(col, row + 1, safe);

    /// <summary>The neighbours on the board, holes included, in the order bottom, top, left, right.</summary>
    public List<Square> GetAllNeghbors()
    {
        var list = new List<Square>(4);
        foreach (var s in new[] { GetNeighborBottom(), GetNeighborTop(), GetNeighborLeft(), GetNeighborRight() })
            if (s is not null) list.Add(s);
        return list;
    }

    /// <summary>Creates this cell's piece (none on a hole); a falling piece starts 3 units above its cell.</summary>
    public Item? GenItem(bool falling = true)
    {
        if (IsNone()) return null;
        var manager = Manager;
        var go = World.Instantiate(manager.itemPrefab, Transform.Parent);
        go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var piece = go.GetComponent<Item>() ?? throw new InvalidOperationException("The piece template has no Item.");
        piece.square = this;
        go.Transform.Position = Transform.Position + new Vector3(0, 0, -0.2f);
        if (falling)
        {
            go.Transform.LocalPosition += new Vector3(0, 3f, 0);
            piece.justCreatedItem = true;
        }
        item = piece;
        return piece;
    }

    public override string ToString() => $"Square({col}, {row}, {type})";
}
