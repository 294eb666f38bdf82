/*
 * Checks what destroying a piece or hitting a cell sets off: blasts of special pieces, damage to
 * blocks and obstacles, the double colour bomb's sweep, the special a piece leaves behind and the
 * growth of thriving cells. Each test lays a small board through PlayFixture, calls DestroyItem,
 * DestroyBlock or a manager method directly instead of making a move, and then runs the host just
 * as long as the effect needs. Pieces are looked up before the blast, because afterwards their
 * cells may hold others.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Play;

public sealed class DestructionTests
{
    /// <summary>
    /// Turns a piece into a special in place and keeps both type fields equal; its colour stays as
    /// laid.
    /// </summary>
    static void Kind(Item i, ItemsTypes kind) => i.currentType = i.debugType = kind;

    [Fact]
    public void A_row_blast_sets_off_a_crossing_stripe_in_the_same_frame_and_spares_bombs_and_ingredients()
    {
        using var p = new PlayFixture([
            "01234",
            "1B2I3",
            "23401",
            "34012"], cells: "10 10 10 10 10|10 10 10 10 14|10 10 10 10 10|10 10 10 10 10");
        var row = p.At(0, 1);
        Kind(row, ItemsTypes.HORIZONTAL_STRIPPED);
        Kind(p.At(2, 1), ItemsTypes.VERTICAL_STRIPPED);
        // Rows 0, 2 and 3 of column 2. Row 1 is the vertical stripe itself, which the row blast
        // must reach for these three to go.
        var column = Enumerable.Range(0, 4).Where(r => r != 1).Select(r => p.At(2, r)).ToList();
        var bomb = p.At(1, 1);
        var ingredient = p.At(3, 1);

        row.DestroyItem(showScore: true);
        Assert.All(column, i => Assert.True(i.destroying)); // within the same call
        Assert.False(bomb.destroying);
        Assert.False(ingredient.destroying);
        Assert.Equal(SquareTypes.EMPTY, p.Manager.GetSquare(4, 1)!.type); // the solid at the row's end broke
        p.Settle();
    }

    [Fact]
    public void A_package_in_the_corner_clears_the_block_it_reaches()
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        var package = p.At(0, 0);
        Kind(package, ItemsTypes.PACKAGE);
        // A package reaches one cell each way, so in the corner only three neighbours are left of
        // its block; (2, 0) is two columns away and must stay.
        var reach = new[] { p.At(1, 0), p.At(0, 1), p.At(1, 1) };
        var beyond = p.At(2, 0);
        package.DestroyItem(showScore: true);
        p.Board.Host.RunFor(0.3f);
        // After 0.3 seconds a piece may be on its way out or already removed, so either state
        // counts as hit.
        Assert.All(reach, i => Assert.True(i.destroying || i.IsDestroyed));
        Assert.False(beyond.destroying);
        Assert.True(package.IsDestroyed);
    }

    [Fact]
    public void A_colour_bomb_caught_in_a_blast_during_play_clears_no_colour()
    {
        using var p = new PlayFixture([
            "0B234",
            "12341",
            "23401"]);
        Kind(p.At(0, 0), ItemsTypes.HORIZONTAL_STRIPPED);
        Kind(p.At(1, 1), ItemsTypes.VERTICAL_STRIPPED); // its column passes the bomb
        // Colour 1 below the top row: (0, 1), (4, 1) and (4, 2). If the bomb cleared a colour,
        // these would show it.
        var ones = p.Manager.ItemsOnBoard().Where(i => i.COLOR == 1 && i.square!.row > 0).ToList();
        p.At(1, 1).DestroyItem(showScore: true);
        p.Board.Host.RunFor(0.5f);
        Assert.False(p.At(1, 0).destroying); // a column blast leaves the bomb too
        // The blast passed the bomb by, so it is destroyed by hand here to see that its own end
        // takes no colour with it.
        p.At(1, 0).DestroyItem();
        p.Board.Host.RunFor(0.5f);
        // Column 1 is left out because the stripe's blast has been through it.
        Assert.All(ones.Where(i => i.square!.col != 1), i => Assert.False(i.destroying));
    }

    [Fact]
    public void A_double_block_takes_two_hits_and_each_counts_for_the_goal()
    {
        using var p = new PlayFixture([
            "01234",
            "12340"], cells: "10 50 10 10 10|10 10 10 10 10", mode: 3);
        var cell = p.Manager.GetSquare(1, 0)!;
        // The goal starts at 2 so that each hit shows: the first leaves a single block and a goal
        // of 1, the second an empty cell and 0.
        p.Manager.TargetBlocks = 2;
        cell.DestroyBlock();
        Assert.Equal((SquareTypes.BLOCK, 1, 1), (cell.type, cell.block.Count, p.Manager.TargetBlocks));
        cell.DestroyBlock();
        Assert.Equal((SquareTypes.EMPTY, 0, 0), (cell.type, cell.block.Count, p.Manager.TargetBlocks));
        Assert.True(p.Context.Score >= 200);
    }

    [Fact]
    public void A_piece_damages_the_solid_obstacles_beside_it_but_a_solid_passes_no_damage_on()
    {
        using var p = new PlayFixture([
            ".1.4",
            "1234",
            ".3.4"], cells: "14 10 14 10|10 10 10 10|14 10 14 10");
        // The hit cell (1, 0) lies between the solids at (0, 0) and (2, 0), so both break, while
        // (0, 2) is out of reach.
        p.Manager.GetSquare(1, 0)!.DestroyBlock(); // as when the piece on it is destroyed
        Assert.Equal(SquareTypes.EMPTY, p.Manager.GetSquare(0, 0)!.type);
        Assert.Equal(SquareTypes.EMPTY, p.Manager.GetSquare(2, 0)!.type);
        Assert.Equal(SquareTypes.SOLIDBLOCK, p.Manager.GetSquare(0, 2)!.type);

        p.Manager.GetSquare(0, 2)!.DestroyBlock();
        Assert.Equal(SquareTypes.EMPTY, p.Manager.GetSquare(0, 2)!.type);
        Assert.Equal(SquareTypes.SOLIDBLOCK, p.Manager.GetSquare(2, 2)!.type);
        Assert.Equal(SquareTypes.UNDESTROYABLE, Undestroyable(p));
    }

    static SquareTypes Undestroyable(PlayFixture p)
    {
        // The plain cell (3, 1) is made undestroyable on the spot; getting the same type back
        // after a hit means that it held.
        var s = p.Manager.GetSquare(3, 1)!;
        s.type = SquareTypes.UNDESTROYABLE;
        s.DestroyBlock();
        return s.type;
    }

    /// <summary>
    /// The number of steps is the larger of col and 9 - col on this board of nine columns: column 2
    /// gives 7, column 6 gives 6 and the middle column 4 gives 5.
    /// </summary>
    [Theory]
    [InlineData(2, 7)]
    [InlineData(6, 6)]
    [InlineData(4, 5)]
    public void The_double_colour_bomb_sweep_starts_one_cascade_after_its_longer_side(int col, int steps)
    {
        // Colour (c + r) % 5 differs between all neighbours, so no ready line starts a cascade of
        // its own and spoils the count.
        using var p = new PlayFixture(Enumerable.Range(0, 3).Select(r => new string(Enumerable.Range(0, 9).Select(c => (char)('0' + (c + r) % 5)).ToArray())).ToArray());
        int cascades = 0;
        p.Manager.CascadeStarted += () => cascades++;
        double start = p.Board.World.Clock.TimePrecise;
        double started = 0;
        p.Manager.CascadeStarted += () => started = p.Board.World.Clock.TimePrecise;
        p.Manager.DestroyDoubleBomb(col);
        p.Board.Host.RunUntil(() => cascades > 0, 10);
        // Three more seconds would bring a second cascade to light; with a count of exactly 1,
        // started holds the time of the only one.
        p.Board.Host.RunFor(3f);
        Assert.Equal(1, cascades);
        // A step lasts 0.3 seconds, so seven steps end near 2.1 and anything from 2.05 to 2.2
        // passes.
        Assert.InRange(started - start, steps * 0.3 - 0.05, steps * 0.3 + 0.1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_piece_marked_special_leaves_its_special_only_after_a_right_answer(bool success, bool leaves)
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        var piece = p.At(2, 1);
        piece.nextType = ItemsTypes.PACKAGE;
        // The flag must be set before DestroyItem, because it decides whether nextType becomes a
        // new piece.
        p.Manager.questionSuccess = success;
        piece.DestroyItem(showScore: true);
        p.Board.Host.RunFor(1f);
        var cell = p.Manager.GetSquare(2, 1)!;
        // The new package takes over colour 3 of the piece that stood at (2, 1); an empty cell or
        // a plain piece makes the pattern false.
        Assert.Equal(leaves, cell.item is { currentType: ItemsTypes.PACKAGE, COLOR: 3 });
    }

    [Fact]
    public void After_a_move_without_a_broken_thriving_obstacle_it_overgrows_one_neighbour()
    {
        using var p = new PlayFixture([
            "01234",
            "1.340",
            "23401"], cells: "10 10 10 10 10|10 17 10 10 10|10 10 10 10 10");
        int before = p.Manager.squaresArray.Count(s => s!.type == SquareTypes.THRIVING);
        p.Manager.ThrivingGrowth();
        Assert.Equal(before + 1, p.Manager.squaresArray.Count(s => s!.type == SquareTypes.THRIVING));
        // the first neighbour in the order bottom, top, left, right: the cell below
        Assert.Equal(SquareTypes.THRIVING, p.Manager.GetSquare(1, 2)!.type);
        Assert.Null(p.Manager.GetSquare(1, 2)!.item);

        // The flag holds growth back for one call only: ThrivingGrowth adds nothing this time and
        // clears it.
        p.Manager.thrivingBlockDestroyed = true;
        p.Manager.ThrivingGrowth();
        Assert.Equal(before + 1, p.Manager.squaresArray.Count(s => s!.type == SquareTypes.THRIVING));
        Assert.False(p.Manager.thrivingBlockDestroyed);
    }
}
