using Kwispel.Game.Board;
using Kwispel.Game.Bots;

namespace Kwispel.Game.Tests.Bots;

/// <summary>
/// Small boards written as text, one row a line, cells separated by blanks: a digit is a piece of that colour,
/// followed by h or v (striped), p (package), q (question) or w (in wire); B a colour bomb, I an ingredient;
/// '.' a free cell, '#' a hole, S, T, U a solid, thriving or undestroyable obstacle. A trailing '*' per block
/// layer under the cell.
/// </summary>
static class SnapshotText
{
    public static BoardSnapshot Parse(string[] rows, BoardGoal goal)
    {
        var grid = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        int cols = grid[0].Length;
        Assert.All(grid, r => Assert.Equal(cols, r.Length));
        return new BoardSnapshot(cols, grid.Length, grid.SelectMany(r => r).Select(Cell).ToArray(), goal);
    }

    static SnapshotCell Cell(string token)
    {
        int blocks = token.Length - token.TrimEnd('*').Length;
        token = token.TrimEnd('*');
        var floor = blocks > 0 ? SquareTypes.BLOCK : SquareTypes.EMPTY;
        SnapshotCell Obstacle(SquareTypes type) => new(type, blocks + 1, false, -1, ItemsTypes.NONE);
        switch (token)
        {
            case "#": return SnapshotCell.Hole;
            case ".": return new(floor, blocks, false, -1, ItemsTypes.NONE);
            case "S": return Obstacle(SquareTypes.SOLIDBLOCK);
            case "T": return Obstacle(SquareTypes.THRIVING);
            case "U": return Obstacle(SquareTypes.UNDESTROYABLE);
            case "B": return new(floor, blocks, true, PieceColours.ColourBomb, ItemsTypes.BOMB);
            case "I": return new(floor, blocks, true, PieceColours.IngredientBase + 1, ItemsTypes.INGREDIENT);
        }
        int colour = token[0] - '0';
        return token.Length == 1 ? new(floor, blocks, true, colour, ItemsTypes.NONE) : token[1] switch
        {
            'h' => new(floor, blocks, true, colour, ItemsTypes.HORIZONTAL_STRIPPED),
            'v' => new(floor, blocks, true, colour, ItemsTypes.VERTICAL_STRIPPED),
            'p' => new(floor, blocks, true, colour, ItemsTypes.PACKAGE),
            'q' => new(floor, blocks, true, colour, ItemsTypes.QUESTION),
            'w' => new(SquareTypes.WIREBLOCK, blocks + 1, true, colour, ItemsTypes.NONE),
            _ => throw new ArgumentException($"Unknown cell {token}."),
        };
    }

    /// <summary>Swaps written "c,r-c,r", several separated by " | "; each stands for both ways of making it.</summary>
    public static HashSet<(int, int, int, int)> Swaps(string text) =>
        text.Split(" | ").Select(s =>
        {
            var n = s.Split('-', ',').Select(int.Parse).ToArray();
            return Key(n[0], n[1], n[2], n[3]);
        }).ToHashSet();

    public static (int, int, int, int) Key(BoardMove m) => Key(m.Col, m.Row, m.ToCol, m.ToRow);

    static (int, int, int, int) Key(int c1, int r1, int c2, int r2) =>
        (c1, r1).CompareTo((c2, r2)) <= 0 ? (c1, r1, c2, r2) : (c2, r2, c1, r1);
}
