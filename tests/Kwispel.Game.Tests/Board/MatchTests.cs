/*
 * Checks how the level manager finds lines of equal pieces, through one cell and over the whole
 * board, and when the delayed cascade begins. Each test lays its pieces as text through Board,
 * where a string is a row and a character a column, then asks the manager and compares cells or
 * groups. xUnit builds the class anew for each test, so no test sees the pieces or flags another
 * one set.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Board;

public sealed class MatchTests : IDisposable
{
    readonly BoardFixture f = new();
    LevelManager M => f.Manager;

    public void Dispose() => f.Dispose();

    void Board(params string[] rows)
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(rows[0].Length, rows.Length), colours: 6));
        f.Pieces(rows);
    }

    /// <summary>
    /// Sorted by column, then row, so the expected lists do not depend on the order in which the
    /// search collects pieces.
    /// </summary>
    List<(int Col, int Row)> Cells(IEnumerable<Item> run) => run.Select(i => (i.square!.col, i.square.row)).OrderBy(p => p).ToList();

    [Fact]
    public void The_run_through_a_cell_is_vertical_when_there_is_one_else_horizontal()
    {
        Board(
            ".1...",
            "111..",
            ".1...",
            "22.2.",
            "3222.");
        Assert.Equal([(1, 0), (1, 1), (1, 2)], Cells(M.GetSquare(1, 1)!.FindMatchesAround()));
        // a vertical pair over a row of three: the pair is too short, the row is found
        Assert.Equal([(1, 4), (2, 4), (3, 4)], Cells(M.GetSquare(1, 4)!.FindMatchesAround()));
        // (0, 3) has one equal neighbour, to its right, so neither direction reaches three.
        Assert.Empty(M.GetSquare(0, 3)!.FindMatchesAround());
    }

    [Fact]
    public void A_piece_being_destroyed_a_colour_bomb_or_an_ingredient_breaks_a_line()
    {
        Board(
            "111..",
            "22B22",
            "33I33");
        f.At(1, 0).destroying = true;
        Assert.Empty(M.GetMatches());
    }

    [Fact]
    public void A_line_of_five_is_one_group_and_an_L_is_two_sharing_its_corner()
    {
        Board(
            "11111",
            ".....",
            "2....",
            "2....",
            "222..");
        var groups = M.GetMatches();
        // The row of five, the column (0, 2) to (0, 4) and the row (0, 4) to (2, 4).
        Assert.Equal(3, groups.Count);
        Assert.Equal(5, groups.Single(g => g.Count == 5).Count);
        var corner = f.At(0, 4);
        Assert.Equal(2, groups.Count(g => g.Contains(corner)));
        // scan order: columns from the left, each from the top: the row of five is found from (0,0) first
        Assert.Equal(5, groups[0].Count);
    }

    [Fact]
    public void In_refill_mode_only_fresh_pieces_form_lines()
    {
        Board(
            "111..",
            "222..");
        // (2, 0) stays old, so the ones have only two fresh pieces, while all three twos are
        // fresh.
        f.At(0, 0).justCreatedItem = true;
        f.At(1, 0).justCreatedItem = true;
        f.At(0, 1).justCreatedItem = true;
        f.At(1, 1).justCreatedItem = true;
        f.At(2, 1).justCreatedItem = true;
        M.onlyFalling = true;
        var group = Assert.Single(M.GetMatches());
        Assert.All(group, i => Assert.Equal(2, i.COLOR));
    }

    [Fact]
    public void The_delayed_cascade_starts_after_a_fifth_of_a_second_on_the_level_manager()
    {
        Board("12");
        int started = 0;
        M.CascadeStarted += () => started++;
        f.At(0, 0).StartCoroutine(M.FindMatchDelay());
        f.Host.RunFor(0.15f);
        Assert.Equal(0, started);
        // 0.25 seconds in all, just past the delay.
        f.Host.RunFor(0.1f);
        Assert.Equal(1, started);
    }
}
