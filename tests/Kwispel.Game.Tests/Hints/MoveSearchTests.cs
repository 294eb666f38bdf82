/*
 * Checks which move AI.FindMove suggests on small boards built by HintFixture. The basic layout
 * has no move, so the pieces of colour 0 and 1 that a case places decide the answer. A case
 * compares the suggested piece, direction, pattern and partner list with the expected ones, and
 * uses SwapFinder as a second opinion on which swaps the board accepts.
 */
using System.Numerics;
using Kwispel.Game.Board;
using Kwispel.Game.Tests.Play;

namespace Kwispel.Game.Tests.Hints;

public sealed class MoveSearchTests
{
    /// <summary>
    /// Dir is a direction in world space, where y grows upwards; Dx and Dy are steps in columns and
    /// rows, where rows grow downwards. So "up" is +1 in Dir but -1 in Dy.
    /// </summary>
    static readonly Dictionary<string, (Vector3 Dir, int Dx, int Dy)> Directions = new()
    {
        ["up"] = (new Vector3(0, 1, 0), 0, -1),
        ["down"] = (new Vector3(0, -1, 0), 0, 1),
        ["left"] = (new Vector3(-1, 0, 0), -1, 0),
        ["right"] = (new Vector3(1, 0, 0), 1, 0),
    };

    // Boards without any move of their own; colour 0 (and 1) put where the case needs them.
    [Theory]
    [InlineData("A A B A in a row: the last A moves left", 5, 4, "0,3 1,3 3,3", "", "", "3,3", "left", CombineType.LShape, "3,3 1,3 0,3")]
    [InlineData("pair in rows 5 and 6, one in row 8: the bottom one moves up", 5, 9, "2,5 2,6 2,8", "", "", "2,8", "up", CombineType.LShape, "2,8 2,6 2,5")]
    [InlineData("T: left, right and above the cell: the upper one moves down", 5, 4, "1,2 3,2 2,1", "", "", "2,1", "down", CombineType.VShape, "2,1 1,2 3,2")]
    [InlineData("below, above and left of the cell: the left one moves right", 5, 4, "2,3 2,1 1,2", "", "", "1,2", "right", CombineType.VShape, "2,3 2,1 1,2")]
    [InlineData("the lowest colour first, though further right", 7, 4, "3,3 4,3 6,3", "0,0 1,0 3,0", "", "6,3", "left", CombineType.LShape, "6,3 4,3 3,3")]
    [InlineData("the leftmost column first, though further down", 6, 5, "0,2 0,3 1,4 3,0 4,0 5,1", "", "", "1,4", "left", CombineType.LShape, "1,4 0,3 0,2")]
    [InlineData("a partner in wire is fine", 5, 4, "0,3 1,3 3,3", "", "0,3", "3,3", "left", CombineType.LShape, "3,3 1,3 0,3")]
    [InlineData("a middle partner in wire is fine", 5, 4, "1,2 3,2 2,1", "", "1,2", "2,1", "down", CombineType.VShape, "2,1 1,2 3,2")]
    [InlineData("the only mover is in wire", 5, 4, "0,3 1,3 3,3", "", "3,3", "", "", CombineType.LShape, "")]
    [InlineData("the only middle mover is in wire", 5, 4, "1,2 3,2 2,1", "", "2,1", "", "", CombineType.LShape, "")]
    [InlineData("the cell to move into is in wire", 5, 4, "0,3 1,3 3,3", "", "2,3", "", "", CombineType.LShape, "")]
    public void The_first_move_in_colour_column_row_and_pattern_order_is_found(string why, int cols, int rows, string zeros, string ones,
        string wires, string mover, string direction, CombineType kind, string pieces)
    {
        using var f = new HintFixture(cols, rows, zeros, ones, Cells(cols, rows, wires));
        var accepted = SwapFinder.Accepted(f.Manager);

        bool found = f.Ai.FindMove();

        // An empty mover marks a case without a move; its direction and kind are then not read.
        if (mover == "")
        {
            Assert.False(found, why);
            Assert.Empty(accepted); // the board truly has no move
            Assert.Null(f.Ai.tipItem);
            Assert.Empty(f.Ai.nextMoveItems);
            return;
        }
        Assert.True(found, why);
        var (col, row) = HintFixture.Cells(mover)[0];
        var (dir, dx, dy) = Directions[direction];
        Assert.Same(f.At(col, row), f.Ai.tipItem);
        Assert.Equal(dir, f.Ai.vDirection);
        Assert.Equal(kind, f.Ai.combineType);
        // Order counts in this comparison, and the mover is not always first: the case whose left
        // piece moves right lists it last, as 2,3 2,1 1,2.
        Assert.Equal(f.At(pieces), f.Ai.nextMoveItems);
        Assert.Same(f.Ai.nextMoveItems, f.Ai.GetCombine());
        // In the first case this is Swap(3, 3, -1, 0): the piece in column 3 moves into column 2,
        // beside its partners in columns 0 and 1.
        Assert.Contains(new SwapFinder.Swap(col, row, dx, dy), accepted);
    }

    /// <summary>
    /// Builds the cell text for HintFixture, or null when the case has no wire. On a board of five
    /// columns and four rows, wire at 0,3 makes the last row "13 10 10 10 10".
    /// </summary>
    static string? Cells(int cols, int rows, string wires)
    {
        if (wires == "") return null;
        var wired = HintFixture.Cells(wires).ToHashSet();
        return string.Join('|', Enumerable.Range(0, rows).Select(r =>
            string.Join(' ', Enumerable.Range(0, cols).Select(c => wired.Contains((c, r)) ? "13" : "10"))));
    }
}
