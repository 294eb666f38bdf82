/*
 * Drives the targeted boosts on a live board and checks what they change, what they spend and what
 * they leave alone. Tests about stock and the move count open a whole level through BoostFixture.
 * Tests about particular pieces write a small board as text for PlayFixture and make a bare button
 * active with BoostButtons.Activate. A tap or drag then uses the boost, and the tests wait for its
 * BoostAnimation to disappear or for the board to settle. The point of reading matters, because
 * pieces still stand during the effect and a cascade may move them afterwards.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Tests.Play;

namespace Kwispel.Game.Tests.Boosts;

/// <summary>The targeted boosts on the board: the bomb, the recolouring and the hand.</summary>
public sealed class BoostUseTests
{
    [Fact]
    public void The_bomb_shows_its_effect_then_destroys_the_tapped_piece_and_the_board_refills_without_costing_a_move()
    {
        using var f = new BoostFixture();
        var m = f.Manager;
        // Two in stock, so one use leaves 1 and a second charge during the effect or the refill
        // would show as 0.
        f.SetStock(BoostType.Bomb, 2);
        f.Host.ClickUi("Level/Hud/Boosts/BoostBomb");
        // The piece itself is held, not its square: after the refill the square at (3, 4) holds
        // another piece, while this reference still tells what became of the bombed one.
        var target = f.Piece(3, 4);
        int limit = m.Limit, moves = m.moveID;

        f.TapPiece(3, 4);
        // spent once, at the use; the piece still stands while the effect plays, and nothing can be pressed
        Assert.Equal(1, f.Stock(BoostType.Bomb));
        Assert.Equal(BoostType.None, m.ActivatedBoost.type);
        Assert.Single(f.Effects());
        Assert.False(target.destroying);
        Assert.True(m.dragBlocked);

        f.Host.RunUntil(() => f.Effects().Count == 0, 5, "the bomb's effect ends");
        // Either state will do here, since the piece may still be on its way out in the frame
        // where the effect disappears; only after Settle must it be destroyed.
        Assert.True(target.destroying || target.IsDestroyed);
        f.Settle();
        Assert.True(target.IsDestroyed);
        Assert.NotNull(m.GetSquare(3, 4)!.item);
        Assert.Equal((limit, moves), (m.Limit, m.moveID));
        Assert.Equal(1, f.Stock(BoostType.Bomb));
    }

    [Theory]
    // the boost, the pressed piece ('B' colour bomb, 'I' ingredient, '2' ordinary): is the boost used on it?
    [InlineData(BoostType.Bomb, '2', true)]
    [InlineData(BoostType.Bomb, 'B', false)]
    [InlineData(BoostType.Bomb, 'I', false)]
    [InlineData(BoostType.Random_color, 'I', true)]
    [InlineData(BoostType.Random_color, 'B', false)]
    public void A_press_uses_the_active_boost_only_on_the_pieces_it_acts_on(BoostType type, char kind, bool used)
    {
        // Rows are written from the top and counted from 0, so the piece under test stands at
        // column 2, row 1, which is the square tapped below.
        using var p = new PlayFixture([
            "01234",
            "12" + kind + "40",
            "23401"]);
        BoostButtons.Activate(p.Manager, type);
        p.Board.Host.TapWorld(p.Manager.GetSquare(2, 1)!.Transform.Position);
        Assert.Equal(used, p.Board.World.FindObjectsOfType<BoostAnimation>().Count == 1);
        // a piece the boost does not take is just pressed: the boost keeps waiting
        Assert.Equal(used ? BoostType.None : type, p.Manager.ActivatedBoost.type);
        // Input is blocked only when an effect starts; after a refused press the player must be
        // able to choose another piece at once.
        Assert.Equal(used, p.Manager.dragBlocked);
    }

    [Fact]
    public void No_boost_is_used_while_a_move_or_cascade_holds_the_board()
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        BoostButtons.Activate(p.Manager, BoostType.Bomb);
        // The flag is set by hand in place of a real move, so the press meets a blocked board
        // while the boost is active and nothing else is happening.
        p.Manager.dragBlocked = true;
        p.Board.Host.TapWorld(p.Manager.GetSquare(2, 1)!.Transform.Position);
        Assert.Empty(p.Board.World.FindObjectsOfType<BoostAnimation>());
        Assert.Equal(BoostType.Bomb, p.Manager.ActivatedBoost.type);
    }

    [Fact]
    public void A_bombed_striped_piece_scores_nothing_itself_and_its_stripe_fires_and_scores_as_usual()
    {
        // the striped piece heads the top row; the columns below it hold no colour three times, so nothing follows
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        var striped = p.At(0, 0);
        striped.currentType = striped.debugType = ItemsTypes.HORIZONTAL_STRIPPED;
        BoostButtons.Activate(p.Manager, BoostType.Bomb);
        p.Board.Host.TapWorld(p.Manager.GetSquare(0, 0)!.Transform.Position);
        p.Settle();
        // The top row has five pieces: the bombed one at (0, 0) adds nothing and the stripe clears
        // the other four, hence four times the score of one piece.
        Assert.Equal(4 * p.Manager.scoreForItem, p.Context.Score);
        // The top row is left out because new pieces fill it; the two rows below must read as they
        // were written.
        Assert.Equal(["12340", "23401"], p.Colours()[1..]);
    }

    [Fact]
    public void The_recolouring_gives_the_ordinary_pieces_of_the_block_new_colours_and_leaves_every_other_piece_alone()
    {
        using var p = new PlayFixture([
            "01234",
            "1B2I0",
            "23401",
            "34012"], colours: 5);
        // With the tap at (2, 2) the block spans columns 1 to 3 and rows 1 to 3. It holds the
        // colour bomb, the ingredient, this striped piece and the question piece, which leaves
        // five ordinary pieces to recolour.
        var striped = p.At(1, 2);
        striped.currentType = striped.debugType = ItemsTypes.VERTICAL_STRIPPED;
        var question = p.At(3, 2);
        question.currentType = question.debugType = ItemsTypes.QUESTION;
        var before = Snapshot(p);
        BoostButtons.Activate(p.Manager, BoostType.Random_color);
        p.Board.Host.TapWorld(p.Manager.GetSquare(2, 2)!.Transform.Position);
        // look the moment the effect has done its work, before the cascade it starts
        p.Board.Host.RunUntil(() => p.Board.World.FindObjectsOfType<BoostAnimation>().Count == 0, 5, "the effect ends");

        var after = Snapshot(p);
        var block = new HashSet<(int, int)>();
        for (int c = 1; c <= 3; c++)
            for (int r = 1; r <= 3; r++) block.Add((c, r));
        int recoloured = 0;
        foreach (var (cell, (kind, colour)) in before)
        {
            bool ordinaryInBlock = block.Contains(cell) && kind == ItemsTypes.NONE;
            // The kind must stay the same inside the block and outside it. The lookup also throws
            // if a cell has lost its piece, so a destroyed piece fails the test too.
            Assert.Equal(kind, after[cell].Kind);
            if (!ordinaryInBlock) Assert.True(colour == after[cell].Colour, $"{cell} changed colour");
            else if (colour != after[cell].Colour) recoloured++;
        }
        // One changed colour among the five is enough, so a piece that ends up with the colour it
        // had does not fail the test.
        Assert.True(recoloured > 0, "no piece of the block took a new colour");
    }

    /// <summary>
    /// Copies kind and colour as values, so the picture taken before the boost does not change
    /// along with the pieces. Cells without a piece get no entry.
    /// </summary>
    static Dictionary<(int, int), (ItemsTypes Kind, int Colour)> Snapshot(PlayFixture p)
    {
        var cells = new Dictionary<(int, int), (ItemsTypes, int)>();
        for (int c = 0; c < p.Manager.maxCols; c++)
            for (int r = 0; r < p.Manager.maxRows; r++)
                if (p.Maybe(c, r) is { } item) cells[(c, r)] = (item.currentType, item.COLOR);
        return cells;
    }

    [Fact]
    public void The_hand_lets_a_swap_without_a_line_stand_for_no_move_and_one_unit_of_stock()
    {
        using var f = new BoostFixture();
        var m = f.Manager;
        f.SetStock(BoostType.Hand, 1);
        var (col, row) = SwapWithoutLine(m);
        var (a, b) = (f.Piece(col, row), f.Piece(col + 1, row));
        int limit = m.Limit, moves = m.moveID;
        f.Host.ClickUi("Level/Hud/Boosts/BoostHand");
        Assert.Equal(BoostType.Hand, m.ActivatedBoost.type);

        var from = m.GetSquare(col, row)!.Transform.Position;
        var to = m.GetSquare(col + 1, row)!.Transform.Position;
        // The drag stops at 0.6 of the way to the neighbour, spread over six frames, and that must
        // be enough to count as a swap to the right.
        f.Host.DragWorld(from, System.Numerics.Vector3.Lerp(from, to, 0.6f), frames: 6);
        f.Settle();

        // Compared by reference: the same two pieces must have changed places and stayed there,
        // where new pieces of equal colours would not pass.
        Assert.Same(b, m.GetSquare(col, row)!.item);
        Assert.Same(a, m.GetSquare(col + 1, row)!.item);
        Assert.Equal((limit, moves), (m.Limit, m.moveID));
        Assert.Equal(0, f.Stock(BoostType.Hand));
        Assert.Equal(BoostType.None, m.ActivatedBoost.type);
    }

    /// <summary>Two ordinary neighbours in a row whose exchange lines nothing up.</summary>
    static (int Col, int Row) SwapWithoutLine(LevelManager m)
    {
        var accepted = SwapFinder.Accepted(m).ToHashSet();
        for (int row = 0; row < m.maxRows; row++)
            for (int col = 0; col + 1 < m.maxCols; col++)
            {
                // The pattern also fails on a missing square or an empty one, so holes are skipped
                // together with special pieces.
                if (m.GetSquare(col, row)?.item is not { currentType: ItemsTypes.NONE } || m.GetSquare(col + 1, row)?.item is not { currentType: ItemsTypes.NONE })
                    continue;
                // A swap can be listed from either end: columns 2 and 3 of row 4 may appear as (2,
                // 4, 1, 0) or as (3, 4, -1, 0), so both must be absent. Pairs of one colour are
                // passed over.
                if (!accepted.Contains(new SwapFinder.Swap(col, row, 1, 0)) && !accepted.Contains(new SwapFinder.Swap(col + 1, row, -1, 0))
                    && m.GetSquare(col, row)!.item!.COLOR != m.GetSquare(col + 1, row)!.item!.COLOR)
                    return (col, row);
            }
        throw new InvalidOperationException("The board has no swap without a line.");
    }
}
