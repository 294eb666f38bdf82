/*
 * Checks how MoveJudge rates swaps on small boards that SnapshotText reads from text. The theory
 * feeds each board and goal to MoveJudge.Best and expects an exact set of swaps, while two facts
 * look at single judgements: which swaps are refused, and what a colour bomb swap counts. The last
 * test sets the judge against the running game, swiping each neighbouring pair of a 4 by 4 board
 * in a PlayFixture of its own. Positions are written column first, then row, with row 0 at the top
 * of the text.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Bots;
using Kwispel.Game.Tests.Play;

namespace Kwispel.Game.Tests.Bots;

public sealed class MoveJudgeTests
{
    /// <summary>
    /// With nothing left to collect the piece list is empty instead of holding a zero count, so no
    /// colour stands out and lines of different colours can tie.
    /// </summary>
    static BoardGoal Collect(int colour, int left) => new(Target.COLLECT, left > 0 ? [new GoalPiece(colour, left)] : [], [], 0);
    static BoardGoal Blocks(int left) => new(Target.BLOCKS, [], [], left);
    /// <summary>
    /// The piece number must equal the one SnapshotText.Cell gives an 'I', IngredientBase + 1, or
    /// the ingredient on the board would not be the one the goal asks for.
    /// </summary>
    static BoardGoal Ingredient => new(Target.INGREDIENT, [], [new GoalPiece(PieceColours.IngredientBase + 1, 1)], 0);

    /// <summary>Boards with one move a player would clearly pick over the others on offer.</summary>
    public static TheoryData<string, string[], BoardGoal, string> Preferences => new()
    {
        {
            "the colour bomb swap, with the colour most on the board, over a plain line", [
                "1 . 1 . 1",
                ". 2 B 1 .",
                "1 . . . 1",
                "2 2 3 2 ."], BoardGoal.Score, "2,1-2,0 | 2,1-3,1"
        },
        {
            "the line over blocks", [
                "0  0  1  .",
                ".  .  0  .",
                "2* 2* 3* 2*"], Blocks(4), "2,2-3,2"
        },
        {
            "the line that breaks the solid obstacle on a block", [
                "0  0 1 .",
                ".  . 0 .",
                "2  2 3 2",
                "S* . . ."], Blocks(1), "2,2-3,2"
        },
        {
            "the line under the ingredient", [
                "I . . . .",
                "2 1 1 . .",
                "1 . . . .",
                ". 3 3 4 3"], Ingredient, "0,1-0,2"
        },
        {
            "the swap that takes the ingredient down a row", [
                "0 I 0 . . .",
                ". 0 . 1 1 2",
                ". . . . . 1"], Ingredient, "1,0-1,1"
        },
        {
            "the line of the goal colour over one of another colour", [
                "1 1 0 .",
                ". . 1 .",
                "2 2 0 .",
                ". . 2 ."], Collect(2, 10), "2,2-2,3"
        },
        {
            "either line once the goal colour is all collected", [
                "1 1 0 .",
                ". . 1 .",
                "2 2 0 .",
                ". . 2 ."], Collect(2, 0), "2,0-2,1 | 2,2-2,3"
        },
        {
            "the line of four that leaves a striped piece over a swap that clears two lines of three", [
                "1 1 0 1 3 2",
                ". . 1 . 3 2",
                ". . . . 2 3"], BoardGoal.Score, "2,0-2,1"
        },
        {
            "the crossing that leaves a package over a line of four", [
                "0 0 1 0",
                ". . 0 .",
                ". . 0 ."], BoardGoal.Score, "2,0-3,0"
        },
        {
            "two striped pieces set off together over a plain line", [
                "1h 2v 0 4 0",
                "3  .  . . .",
                "3  3  4 3 .",
                "0  4  . . ."], BoardGoal.Score, "0,0-1,0"
        },
        {
            "the line through a wired piece, which breaks the wire, and never a move of the wired piece", [
                "0 1 0w .",
                ". 0 .  .",
                "2 2 3  2"], BoardGoal.Score, "1,0-1,1"
        },
        {
            "the line beside a thriving obstacle over a plain one", [
                "T 0 1 0 .",
                ". . 0 . .",
                ". 2 2 3 2"], BoardGoal.Score, "2,0-2,1"
        },
    };

    /// <summary>
    /// Each row of Preferences is one case. In the goal colour case, swapping 2,2 with 2,3 lifts a
    /// 2 into row 2 and makes 2 2 2, while 2,0-2,1 would only line up colour 1; with Collect(2, 0)
    /// both are expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Preferences))]
    public void A_player_picks(string what, string[] rows, BoardGoal goal, string expected)
    {
        var board = SnapshotText.Parse(rows, goal);
        var best = MoveJudge.Best(board);
        Assert.True(best.Count > 0, what);
        // The sets must be equal, so a tie has to list each of its swaps in the expected text. Key
        // puts the two ends in a fixed order, which makes a swap and its reverse count as one.
        Assert.Equal(SnapshotText.Swaps(expected), best.Select(SnapshotText.Key).ToHashSet());
    }

    [Fact]
    public void A_board_without_a_line_to_make_offers_no_move_and_no_swap_into_a_hole_or_an_empty_cell()
    {
        var board = SnapshotText.Parse([
            "0 1 0 #",
            "1 . 1 0",
            "2 3 2 3"], BoardGoal.Score);
        Assert.Empty(MoveJudge.JudgeAll(board));
        // Trades the 1 at 2,1 for the 0 at 3,1, two real pieces that form no line either way; the
        // next move sends that 0 up into the hole at 3,0.
        Assert.False(MoveJudge.Judge(board, new BoardMove(2, 1, 1, 0)).Kept);
        Assert.False(MoveJudge.Judge(board, new BoardMove(3, 1, 0, -1)).Kept);
    }

    [Fact]
    public void What_a_colour_bomb_swap_with_a_goal_colour_counts()
    {
        var board = SnapshotText.Parse([
            "2  0 2  0",
            "0* B 2q 1",
            "2  1 3  2"], Collect(2, 3));
        var j = MoveJudge.Judge(board, new BoardMove(1, 1, 1, 0));
        // five pieces of colour 2 (the question piece among them) and the bomb; the goal only wanted three
        Assert.Equal((true, 6, true, 3, 50), (j.Kept, j.Cleared, j.SpecialSwap, j.GoalPieces, j.Points));
        // The only block layer lies under the 0 at 0,1, a piece the bomb does not take when it is
        // swapped with colour 2.
        Assert.Equal(0, j.BlockLayers);
    }

    /// <summary>
    /// The judge and the game agree on which swaps stand: every swap of a small live board is played through the
    /// pointer, and the game keeps exactly those the judge calls kept.
    /// </summary>
    [Fact]
    public void The_game_keeps_exactly_the_swaps_the_judge_calls_kept()
    {
        string[] pieces = ["0120", "1B01", "2012", "0221"];
        const string cells = "10 10 13 10|10 10 10 10|20 10 10 10|10 10 10 10";
        BoardSnapshot board;
        // This fixture is only needed to take the snapshot and is disposed at once; the judge then
        // works on the snapshot alone.
        using (var p = new PlayFixture(pieces, colours: 4, cells: cells)) board = BoardSnapshot.Of(p.Manager);
        // These checks make sure the cell and piece codes really produced a wire, a block and a
        // bomb, so the comparison below covers those cases too.
        Assert.Equal(SquareTypes.WIREBLOCK, board[2, 0].Type);
        Assert.Equal((SquareTypes.BLOCK, 1), (board[0, 2].Type, board[0, 2].BlocksUnder));
        Assert.Equal(ItemsTypes.BOMB, board[1, 1].Kind);

        int kept = 0;
        // Trying only the right and the lower neighbour visits each pair once: 32 candidates, of
        // which 8 leave the board, so 24 swaps are played.
        for (int row = 0; row < board.Rows; row++)
            for (int col = 0; col < board.Cols; col++)
                foreach (var move in (BoardMove[])[new(col, row, 1, 0), new(col, row, 0, 1)])
                {
                    if (!board.OnBoard(move.ToCol, move.ToRow)) continue;
                    bool judged = MoveJudge.Judge(board, move).Kept;
                    // A swap that stands changes the board, so each move gets a new game with the
                    // same layout as the snapshot.
                    using var p = new PlayFixture(pieces, colours: 4, cells: cells);
                    p.Swipe(move.Col, move.Row, move.Dx, move.Dy);
                    p.Settle();
                    // A moveID of 1 after settling is read as one kept move. The message is only
                    // shown on a disagreement, which is why it can give the game's answer as the
                    // opposite of the judge's.
                    Assert.True(judged == (p.Manager.moveID == 1), $"{move}: judged kept {judged}, the game {(judged ? "played it back" : "kept it")}");
                    if (judged) kept++;
                }
        // Agreement alone would also hold if no swap or each of the 24 were kept; the range asks
        // for at least 3 kept and at least 4 refused.
        Assert.InRange(kept, 3, 20);
    }
}
