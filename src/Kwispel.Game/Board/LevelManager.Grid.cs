using System.Numerics;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>The cell at a column and row; with <paramref name="safe"/> an off-board coordinate gives the nearest edge cell.</summary>
    public Square? GetSquare(int col, int row, bool safe = false)
    {
        if (maxCols <= 0 || maxRows <= 0) return null;
        if (safe)
        {
            col = Math.Clamp(col, 0, maxCols - 1);
            row = Math.Clamp(row, 0, maxRows - 1);
        }
        else if (col < 0 || col >= maxCols || row < 0 || row >= maxRows) return null;
        int index = col + row * maxCols;
        return index < squaresArray.Length ? squaresArray[index] : null;
    }

    /// <summary>Column and row of a cell, in grid units.</summary>
    public Vector2 GetPosition(Square square) => new(square.col, square.row);

    public Vector2 GetPosition(Item item) => item.square is { } s ? GetPosition(s) : Vector2.Zero;

    /// <summary>Every piece on the board's cells.</summary>
    public IEnumerable<Item> ItemsOnBoard()
    {
        foreach (var s in squaresArray)
            if (s?.item is { } item) yield return item;
    }
}
