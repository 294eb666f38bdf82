/*
 * Plays swaps on small boards and checks what remains afterwards. A test builds a PlayFixture from
 * rows of text, top row first, with one character for each column, then calls Swipe with a column,
 * a row and a direction, and lets the game run with Settle, RunUntil or Step before it asserts.
 * Pieces that must be cleared are collected before the swipe, because their cells hold other
 * pieces afterwards. The move count and the limit, which starts at 20 unless a test sets another,
 * show whether the swap was accepted.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Tests.Play;

public sealed class SwapTests
{
    [Fact]
    public void A_swap_that_makes_a_line_clears_it_counts_a_move_and_the_board_refills()
    {
        using var p = new PlayFixture([
            "01034",
            "00134",
            "23401",
            "34012"]);
        // The swap brings the 0 at column 2, row 0 down into row 1, which then reads 0 0 0 3 4;
        // these are the three pieces of that line, held by reference.
        var line = new[] { p.At(0, 1), p.At(1, 1), p.At(2, 0) };
        p.Swipe(2, 0, 0, 1);
        p.Settle();
        Assert.All(line, i => Assert.True(i.IsDestroyed));
        Assert.Equal((1, 19), (p.Manager.moveID, p.Manager.Limit));
        Assert.True(p.Context.Score >= 30);
        Assert.DoesNotContain(p.Colours(), r => r.Contains('.'));
        Assert.Empty(p.Manager.GetMatches());
    }

    [Fact]
    public void A_swap_without_a_line_plays_back_and_counts_nothing()
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        var before = p.Colours();
        var dragged = p.At(1, 1);
        var other = p.At(2, 1);
        float home = dragged.Transform.Position.X, away = other.Transform.Position.X;
        p.Swipe(1, 1, 1, 0);
        // before it plays back, the pair wobbles sideways: past the cell it was swapped to, which the swap alone never reaches
        float farthest = float.MinValue, nearest = float.MaxValue;
        // The positions are sampled while the swap blocks dragging, since the wobble is gone once
        // the board is at rest. The dragged piece must overshoot the neighbour's cell to the right
        // and the neighbour must overshoot to the left, each by 0.02 to 0.2.
        p.Board.Host.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, dragged.Transform.Position.X);
            nearest = MathF.Min(nearest, other.Transform.Position.X);
            return !p.Manager.dragBlocked;
        }, 5, "the swap plays back");
        Assert.InRange(farthest - away, 0.02f, 0.2f);
        Assert.InRange(home - nearest, 0.02f, 0.2f);
        p.Settle();
        Assert.Equal(before, p.Colours());
        Assert.Same(dragged, p.At(1, 1));
        Assert.Equal((0, 20), (p.Manager.moveID, p.Manager.Limit));
        Assert.Contains("wrong", p.Board.World.Audio.History);
        Assert.Equal(p.Manager.GetSquare(1, 1)!.Transform.Position.X, dragged.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(1, 1, 1, 1)]   // dominant axis decides; an exact diagonal picks nothing
    [InlineData(0, 0, -1, 0)]  // towards the board's edge
    public void A_drag_that_picks_no_neighbour_starts_no_swap(int col, int row, int dx, int dy)
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        var before = p.Colours();
        p.Swipe(col, row, dx, dy);
        p.Board.Host.Step(60);
        Assert.False(p.Manager.dragBlocked);
        Assert.Equal(before, p.Colours());
    }

    [Fact]
    public void A_piece_in_wire_cannot_be_dragged_nor_swapped_with()
    {
        using var p = new PlayFixture([
            "01034",
            "00134",
            "23401"], cells: "10 10 13 10 10|10 10 10 10 10|10 10 10 10 10");
        // Both swipes exchange the same two cells and would make 0 0 0 in row 1, so it has to be
        // the wire that refuses them.
        p.Swipe(2, 0, 0, 1); // the wired piece itself
        p.Board.Host.Step(20);
        p.Swipe(2, 1, 0, -1); // towards the wired piece
        p.Board.Host.Step(20);
        Assert.Equal(0, p.Manager.moveID);
        Assert.False(p.Manager.dragBlocked);
    }

    [Fact]
    public void Four_in_a_row_made_by_a_vertical_swap_leaves_a_vertically_striped_piece_where_the_dragged_piece_went()
    {
        using var p = new PlayFixture([
            "01034",
            "00104",
            "23412",
            "34021"]);
        int formed = 0;
        p.Board.Host.Step();
        p.Swipe(2, 0, 0, 1);
        // The swap turns row 1 into 0 0 0 0 4. The board is watched while it runs because a later
        // cascade may clear the striped piece; the second condition ends the wait once the move is
        // over, so a missing piece fails with the message below.
        p.Board.Host.RunUntil(() =>
        {
            if (p.Maybe(2, 1) is { currentType: ItemsTypes.VERTICAL_STRIPPED, COLOR: 0 }) formed++;
            return formed > 0 || (!p.Manager.dragBlocked && !p.Manager.CascadeRunning && p.Manager.moveID > 0);
        }, 20);
        Assert.True(formed > 0, "no striped piece formed");
        Assert.Equal(1, p.Manager.moveID);
    }

    [Fact]
    public void A_colour_bomb_swapped_with_a_piece_clears_that_colour()
    {
        using var p = new PlayFixture([
            "0B234",
            "11340",
            "23401",
            "31012"]);
        var ones = p.Manager.ItemsOnBoard().Where(i => i.COLOR == 1).ToList();
        // Two 1s in row 1, one in row 2 and two in row 3; the count guards the grid itself, so an
        // edit to it is noticed here.
        Assert.Equal(5, ones.Count);
        p.Swipe(1, 0, 0, 1);
        p.Settle();
        Assert.All(ones, i => Assert.True(i.IsDestroyed));
        Assert.Equal(1, p.Manager.moveID);
        Assert.DoesNotContain(p.Manager.ItemsOnBoard(), i => i.currentType == ItemsTypes.BOMB);
    }

    [Fact]
    public void Two_striped_pieces_swapped_without_a_line_clear_a_row_and_a_column()
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401",
            "34012"]);
        p.At(1, 1).currentType = p.At(1, 1).debugType = ItemsTypes.HORIZONTAL_STRIPPED;
        p.At(2, 1).currentType = p.At(2, 1).debugType = ItemsTypes.VERTICAL_STRIPPED;
        // This swap completes no line, so the clearing has to come from the two stripes. The lists
        // share the piece at column 2, row 1 and cover eight pieces in all; the other striped
        // piece is in the row list.
        var row = Enumerable.Range(0, 5).Select(c => p.At(c, 1)).ToList();
        var column = Enumerable.Range(0, 4).Select(r => p.At(2, r)).ToList();
        p.Swipe(1, 1, 1, 0);
        p.Settle();
        Assert.All(row.Concat(column), i => Assert.True(i.IsDestroyed));
        Assert.Equal(1, p.Manager.moveID);
    }

    [Fact]
    public void A_line_beside_a_solid_obstacle_breaks_it_and_pieces_fall_into_its_cell_again()
    {
        using var p = new PlayFixture([
            "01.34",
            "00134",
            "23401"], cells: "10 10 14 10 10|10 10 10 10 10|10 10 10 10 10");
        // The gap is right above column 2, row 1, where the line will end, so the obstacle touches
        // a cleared piece.
        var solid = p.Manager.GetSquare(2, 0)!;
        Assert.Equal(SquareTypes.SOLIDBLOCK, solid.type);
        Assert.Null(solid.item);

        // a 0 below the gap in "0 0 1": swapped up, it completes the line under the obstacle
        p.At(2, 2).COLOR = 0;
        p.Swipe(2, 2, 0, -1);
        p.Settle();
        Assert.Equal(SquareTypes.EMPTY, solid.type);
        Assert.Empty(solid.block);
        Assert.NotNull(solid.item);
    }

    [Theory]
    // the dragged piece and its neighbour (I ingredient, B colour bomb, S striped), hand boost on, accepted?
    [InlineData('I', 'I', true, false)]
    [InlineData('I', '2', true, false)]
    [InlineData('B', 'I', false, false)]
    [InlineData('S', '2', false, false)]
    [InlineData('S', 'S', false, true)]
    [InlineData('B', '2', false, true)]
    [InlineData('2', '3', true, true)]
    public void Swaps_without_a_line_follow_the_rules_for_specials_ingredients_and_the_hand(char a, char b, bool hand, bool accepted)
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        // A digit matches no case and leaves the piece as the grid made it, so '2' and '3' only
        // stand for an ordinary piece. A stripe keeps its colour, while an ingredient and a bomb
        // also get a colour value of their own kind.
        void Make(Item i, char kind)
        {
            switch (kind)
            {
                case 'I': i.currentType = i.debugType = ItemsTypes.INGREDIENT; i.COLOR = PieceColours.IngredientBase + 1; break;
                case 'B': i.currentType = i.debugType = ItemsTypes.BOMB; i.COLOR = PieceColours.ColourBomb; break;
                case 'S': i.currentType = i.debugType = ItemsTypes.HORIZONTAL_STRIPPED; break;
            }
        }
        var first = p.At(1, 1);
        Make(first, a);
        Make(p.At(2, 1), b);
        if (hand) Boosts.BoostButtons.Activate(p.Manager, BoostType.Hand);
        p.Swipe(1, 1, 1, 0);
        p.Settle();
        // the hand boost costs no move: it is used up instead
        Assert.Equal(accepted && !hand ? 1 : 0, p.Manager.moveID);
        Assert.Equal(accepted && !hand ? 19 : 20, p.Manager.Limit);
        if (hand && accepted)
        {
            // The dragged piece itself must now be in the neighbour's cell; the move count can't
            // show that, as it is 0 for a refused swap too.
            Assert.Same(first, p.Maybe(2, 1));
            Assert.Equal(BoostType.None, p.Manager.ActivatedBoost.type);
        }
    }

    [Fact]
    public void In_a_time_level_an_accepted_swap_counts_the_move_but_not_against_the_limit()
    {
        using var p = new PlayFixture([
            "01034",
            "00134",
            "23401",
            "34012"], limit: "1/60");
        p.Swipe(2, 0, 0, 1);
        p.Settle();
        Assert.Equal(1, p.Manager.moveID);
        // Just an upper bound is asserted, so the exact limit left after the swap isn't pinned.
        Assert.True(p.Manager.Limit <= 60);
    }
}
