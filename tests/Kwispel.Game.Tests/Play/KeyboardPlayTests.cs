/*
 * Checks the ways to swap without a drag: a keyboard cursor that picks a piece and an arrow that
 * moves it, and two taps on neighbours. Both go through the manager's Picked piece, which must be
 * null again after the swap. The tests send keys, taps and drags to the host and then compare the
 * cursor, the picked piece and the move count.
 */
namespace Kwispel.Game.Tests.Play;

public sealed class KeyboardPlayTests
{
    // swapping (2,0) down with (2,1) lines up row 1
    static readonly string[] OneMove = [
        "01034",
        "00134",
        "23401",
        "34012"];

    [Fact]
    public void Arrows_and_Enter_pick_a_piece_and_an_arrow_swaps_it_as_a_move()
    {
        using var p = new PlayFixture(OneMove);
        var host = p.Board.Host;
        // The three pieces that will form the line, taken before the swap, since later their cells
        // hold other pieces.
        var line = new[] { p.At(0, 1), p.At(1, 1), p.At(2, 0) };
        host.Key("Up"); // shows the cursor, in the middle of the board
        Assert.True(p.Manager.CursorShown);
        Assert.Equal((2, 2), p.Manager.Cursor);
        // Two presses lead from row 2 to row 0, and the third finds no row above.
        host.Key("Up");
        host.Key("Up");
        host.Key("Up"); // against the edge: stays
        Assert.Equal((2, 0), p.Manager.Cursor);
        host.Key("Enter");
        Assert.Same(p.At(2, 0), p.Manager.Picked);
        host.Key("Down");
        p.Settle();
        Assert.All(line, i => Assert.True(i.IsDestroyed));
        // One move is counted and one taken from the fixture's limit of 20.
        Assert.Equal((1, 19), (p.Manager.moveID, p.Manager.Limit));
        Assert.Null(p.Manager.Picked);
        // The cursor goes along with the swapped piece, from row 0 to row 1.
        Assert.Equal((2, 1), p.Manager.Cursor);

        host.TapWorld(p.Manager.GetSquare(4, 3)!.Transform.Position); // the mouse again: the cursor goes
        Assert.False(p.Manager.CursorShown);
    }

    [Theory]
    [InlineData("Left", 1, 2)]
    [InlineData("Right", 3, 2)]
    [InlineData("Up", 2, 1)]
    [InlineData("Down", 2, 3)]
    public void Each_arrow_swaps_the_picked_piece_with_the_neighbour_that_way(string arrow, int col, int row)
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401",
            "34012",
            "40123"]);
        var host = p.Board.Host;
        // The first Space only shows the cursor at (2, 2); the second picks the piece under it.
        host.Key("Space");
        host.Key("Space");
        var piece = p.At(2, 2);
        Assert.Same(piece, p.Manager.Picked);
        host.Key(arrow);
        // Checked without settling, while the swap is under way: input is blocked and the piece
        // knows its target cell.
        Assert.True(p.Manager.dragBlocked);
        Assert.Same(p.Manager.GetSquare(col, row), piece.neighborSquare);
    }

    [Fact]
    public void A_tap_picks_a_piece_a_tap_elsewhere_picks_anew_and_a_tap_on_a_neighbour_swaps()
    {
        using var p = new PlayFixture(OneMove);
        var host = p.Board.Host;
        void Tap(int col, int row) => host.TapWorld(p.Manager.GetSquare(col, row)!.Transform.Position);
        Tap(0, 3);
        Assert.Same(p.At(0, 3), p.Manager.Picked);
        Tap(2, 0); // not next to the first: picks this one instead
        Assert.Same(p.At(2, 0), p.Manager.Picked);
        // Input is still free, so the second tap began no swap.
        Assert.False(p.Manager.dragBlocked);
        var line = new[] { p.At(0, 1), p.At(1, 1), p.At(2, 0) };
        Tap(2, 1);
        p.Settle();
        Assert.All(line, i => Assert.True(i.IsDestroyed));
        Assert.Equal((1, 19), (p.Manager.moveID, p.Manager.Limit));
        Assert.Null(p.Manager.Picked);
    }

    [Fact]
    public void A_drag_after_a_pick_swaps_only_what_it_drags()
    {
        using var p = new PlayFixture(OneMove);
        var host = p.Board.Host;
        host.TapWorld(p.Manager.GetSquare(0, 3)!.Transform.Position);
        // The piece picked at (0, 3) takes no part: the drag makes the one move and also clears
        // the pick.
        p.Swipe(2, 0, 0, 1);
        p.Settle();
        Assert.Equal((1, 19), (p.Manager.moveID, p.Manager.Limit));
        Assert.Null(p.Manager.Picked);
    }
}
