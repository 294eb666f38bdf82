/*
 * Checks when the hint for a possible move appears, using a HintFixture whose AI searches the
 * board from the start of play. The fixture steps the game frame by frame and records in Tips each
 * piece that enters its hint, with the game time. The tests set up a board with one known move,
 * run for a measured time and compare Tips with the AI's search result and the manager's state.
 */
using System.Numerics;
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Hints;

public sealed class HintTests
{
    [Fact]
    public void The_three_pieces_of_the_move_wiggle_two_seconds_after_play_starts_and_again_while_the_board_stays()
    {
        using var f = new HintFixture(5, 4, zeros: "0,3 1,3 3,3");
        // The mover comes first, then its partners from near to far, because nextMoveItems is
        // compared in order further down.
        var move = f.At("3,3 1,3 0,3");

        // Rounds come about 2 s and 4 s after the start, so 4.3 s holds two rounds of three pieces
        // and ends before a third.
        f.RunFor(4.3);

        Assert.Equal(6, f.Tips.Count);
        var first = f.Tips.Take(3).ToList();
        var second = f.Tips.Skip(3).ToList();
        Assert.Equal(move.ToHashSet(), first.Select(t => t.Piece).ToHashSet());
        Assert.Equal(move.ToHashSet(), second.Select(t => t.Piece).ToHashSet());
        Assert.All(first, t => Assert.InRange(t.Time - f.Started, 1.95, 2.1));
        Assert.All(second, t => Assert.InRange(t.Time - f.Started, 3.95, 4.15));
        Assert.Same(move[0], f.Ai.tipItem);
        Assert.Equal(new Vector3(-1, 0, 0), f.Ai.vDirection);
        Assert.Equal(move, f.Ai.nextMoveItems);
        Assert.Equal(0, f.Ai.corCount);
    }

    [Fact]
    public void A_move_made_while_the_hint_is_pending_suppresses_it_and_the_hints_come_back_once_the_board_rests()
    {
        // the hint is the 0s at the bottom; the player clears the 1s at the top, which leaves the 0s where they are
        using var f = new HintFixture(6, 5, zeros: "0,4 1,4 3,4", ones: "0,0 1,0 3,0");
        // The 1.5 s limit ends before the hint is due at about 2 s, so the swipe falls between
        // search and hint.
        Assert.True(f.RunUntil(() => f.Ai.corCount == 1, 1.5), "the search finds the move");
        Assert.Equal(f.At("3,4 1,4 0,4"), f.Ai.nextMoveItems);

        // Moves the 1 at 3,0 to 2,0, beside those at 0,0 and 1,0.
        f.Play.Swipe(3, 0, -1, 0);
        Assert.True(f.RunUntil(() => f.Manager.CascadeRunning, 0.5), "the move starts a cascade");
        Assert.True(f.RunUntil(() => !f.Manager.dragBlocked && !f.Manager.CascadeRunning, 10), "the board rests");
        Assert.Equal(1, f.Manager.moveID);

        // The wait counts anew from rest: nothing in 1.5 s, all three pieces by 2.5 s.
        f.RunFor(1.5);
        Assert.Empty(f.Tips);
        f.RunFor(1.0);
        Assert.Equal(3, f.Tips.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_search_while_not_playing_waits_without_looking_and_looks_as_soon_as_play_resumes(bool boardHasMove)
    {
        using var f = new HintFixture(5, 4, zeros: boardHasMove ? "0,3 1,3 3,3" : "", start: GameState.BlockedGame);
        f.Manager.RequestSearch();

        f.RunFor(3);
        Assert.Empty(f.Tips);
        Assert.Empty(f.Ai.nextMoveItems);
        Assert.Null(f.Ai.tipItem);
        Assert.False(f.Banner.ActiveSelf);
        Assert.Equal(GameState.BlockedGame, f.Manager.GameStatus);

        f.Manager.gameStatus = GameState.Playing;
        f.RunFor(0.01); // one frame
        // The one frame also suffices to start a reshuffle when the board has no move.
        if (boardHasMove) Assert.Equal(3, f.Ai.nextMoveItems.Count);
        else Assert.Equal(GameState.RegenLevel, f.Manager.GameStatus);
    }
}
