/*
 * Checks how the combine manager turns lines on the board into groups and which special each group
 * earns. Most tests lay a pattern and call Group() once, without a move, then read the run lengths
 * hCount and vCount, the piece list and nextType. The last test runs the GetCombine coroutine
 * instead, since only there does the dragged piece matter.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Play;

public sealed class GroupingTests
{
    /// <summary>
    /// Six colours make the digits 0 to 5 valid. The fixture is returned with the groups because
    /// they refer to its pieces, so the caller disposes it after checking them.
    /// </summary>
    static (PlayFixture P, List<Combine> Groups) Group(string[] pieces, string? cells = null)
    {
        var p = new PlayFixture(pieces, colours: 6, cells: cells);
        p.Manager.combineManager.Group();
        return (p, p.Manager.combineManager.combines);
    }

    /// <summary>
    /// A straight run has length 1 in the other direction: a row of four counts as (4, 1), a column
    /// of four as (1, 4).
    /// </summary>
    [Theory]
    [InlineData(new[] { "111", "234", "345" }, 3, 1, ItemsTypes.NONE)]
    [InlineData(new[] { "1111", "2342", "3453" }, 4, 1, ItemsTypes.HORIZONTAL_STRIPPED)] // random direction: see below
    [InlineData(new[] { "11111", "23423", "34534" }, 5, 1, ItemsTypes.BOMB)]
    [InlineData(new[] { "123", "145", "123", "145" }, 1, 4, ItemsTypes.VERTICAL_STRIPPED)]
    public void Straight_runs_count_their_length_and_choose_their_special(string[] pieces, int h, int v, ItemsTypes kind)
    {
        var (p, groups) = Group(pieces);
        using (p)
        {
            var g = Assert.Single(groups);
            Assert.Equal((h, v), (g.hCount, g.vCount));
            // Runs of four get a stripe in a random direction, so either is accepted and the kind
            // given in the data is not compared.
            if (h == 4 || v == 4) Assert.True(g.nextType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED);
            else Assert.Equal(kind, g.nextType);
            Assert.Equal(Math.Max(h, v), g.items.Count);
        }
    }

    [Theory]
    // L: a row of three and a column of three sharing a corner
    [InlineData(new[] { "1..", "1..", "111" }, 3, 3, ItemsTypes.PACKAGE)]
    // T: a row of three with a column of three below its middle
    [InlineData(new[] { "111", ".1.", ".1." }, 3, 3, ItemsTypes.PACKAGE)]
    // T of three and four
    [InlineData(new[] { "1111", ".1..", ".1.." }, 4, 3, ItemsTypes.PACKAGE)]
    // plus of five and three
    [InlineData(new[] { "..1..", "11111", "..1.." }, 5, 3, ItemsTypes.BOMB)]
    public void Crossing_runs_merge_into_one_shape(string[] pieces, int h, int v, ItemsTypes kind)
    {
        // The dots only draw the shape; Fill puts harmless colours there, so the board has no
        // empty cells.
        var filled = Fill(pieces);
        var (p, groups) = Group(filled);
        using (p)
        {
            var g = Assert.Single(groups);
            Assert.Equal((h, v, kind), (g.hCount, g.vCount, g.nextType));
            Assert.Equal(h + v, g.items.Count); // the crossing piece is listed twice
        }
    }

    [Fact]
    public void An_H_on_its_side_merges_the_second_row_into_the_first_shape_for_a_colour_bomb()
    {
        // Two rows of three joined by the piece between them. The top row and the column make the
        // first group, the bottom row the second.
        var filled = Fill(["111", ".1.", "111"]);
        var (p, groups) = Group(filled);
        using (p)
        {
            Assert.Equal(2, groups.Count);
            Assert.Equal(ItemsTypes.PACKAGE, groups[0].nextType);
            Assert.Equal(ItemsTypes.BOMB, groups[1].nextType);
            // No row here is longer than three, so a count of 5 shows that the second group was
            // merged with the first.
            Assert.Equal(5, groups[1].hCount);
            Assert.Contains(groups[0].items, groups[1].items.Contains);
        }
    }

    [Fact]
    public void A_hole_a_colour_bomb_or_an_ingredient_breaks_a_run()
    {
        // Column 2 is the interruption in all three boards. It leaves two equal pieces on each
        // side, one short of a line.
        var (p1, holes) = Group(["11211", "23423", "34534"], cells: "10 10 00 10 10|10 10 10 10 10|10 10 10 10 10");
        using (p1) Assert.Empty(holes);
        var (p2, bomb) = Group(["11B11", "23423", "34534"]);
        using (p2) Assert.Empty(bomb);
        var (p3, ingredient) = Group(["11I11", "23423", "34534"]);
        using (p3) Assert.Empty(ingredient);
    }

    [Fact]
    public void The_special_forms_on_the_dragged_piece_when_it_is_in_the_group()
    {
        using var p = new PlayFixture(["1111", "2342", "3453"], colours: 6);
        var dragged = p.At(2, 0);
        // The dragged piece and its direction must be set before the coroutine starts. With a
        // sideways drag the stripe is expected to be horizontal, not random.
        p.Manager.lastDraggedItem = dragged;
        dragged.moveDirection = new System.Numerics.Vector2(1.2f, 0);
        p.Manager.StartCoroutine(p.Manager.combineManager.GetCombine());
        p.Board.Host.RunUntil(() => p.Manager.setCombinedItems, 3);
        Assert.Equal(ItemsTypes.HORIZONTAL_STRIPPED, dragged.nextType);
        Assert.Single(p.Manager.combinedItems);
        Assert.Contains(p.Board.World.Log.Recent, l => l.EndsWith("Return HORIZONTAL_STRIPPED", StringComparison.Ordinal));
    }

    /// <summary>Fills the '.' cells of a pattern with colours that make no line of their own.</summary>
    static string[] Fill(string[] pattern)
    {
        // The index moves by 1 per column and 2 per row, so rows read 2345, 4523, 2345 and no two
        // fillers side by side are equal. Colour 1 is missing, so the fill cannot lengthen the
        // pattern.
        string filler = "2345";
        return pattern.Select((row, r) => new string(row.Select((ch, c) => ch == '.' ? filler[(c + 2 * r) % filler.Length] : ch).ToArray())).ToArray();
    }
}
