/*
 * Drives the bonus that follows a won level: assigning PreWinAnimations turns the moves left into
 * striped pieces, sets them off and ends in Win. The tests cover an ordinary board, a board with
 * too few ordinary pieces and a three-colour board with many colour bombs. The limit is set before
 * the status, because the assignment starts the sequence.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Tests.Play;

namespace Kwispel.Game.Tests.Flow;

public sealed class BonusSequenceTests
{
    [Fact]
    public void Moves_left_become_striped_pieces_that_all_go_off_before_the_win()
    {
        using var g = new GameFixture();
        g.PlayLevel(1);
        var m = g.Manager;
        m.Limit = 4;
        g.Context.Score = m.star1;
        m.stars = 1;
        m.gameStatus = GameState.PreWinAnimations;
        Assert.True(g.SaveArea("CompleteLabel").ActiveSelf);
        g.Host.RunUntil(() => m.Limit == 0, 10, "the moves are turned");
        // The wait stops once the limit reaches 0, so the four striped pieces are counted before
        // they go off.
        Assert.Equal(4, m.ItemsOnBoard().Count(i => i.currentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED));
        g.Host.RunUntil(() => m.GameStatus == GameState.Win, 60, "the bonus ends in a win");
        Assert.Equal(0, m.Limit);
        Assert.Empty(m.GetFiringItems());
        Assert.True(g.Context.Score > m.star1);
        Assert.True(g.Menu("MenuComplete").ActiveSelf);
        Assert.False(g.SaveArea("PreCompleteBanner").ActiveSelf);
    }

    [Fact]
    public void With_fewer_ordinary_pieces_than_moves_only_those_turn_and_the_rest_of_the_limit_stays()
    {
        using var p = new PlayFixture(["B0B", "B1B"], colours: 3);
        var m = p.Manager;
        m.Limit = 4;
        m.gameStatus = GameState.PreWinAnimations;
        p.Board.Host.RunFor(2.2f);
        // Only the 0 and 1 cells can turn, so 4 - 2 leaves 2.
        Assert.Equal(2, m.Limit);
        p.Board.Host.RunUntil(() => m.GameStatus == GameState.Win, 60, "the bonus ends");
    }

    [Fact]
    public void The_bonus_ends_even_on_a_three_colour_board_full_of_colour_bombs()
    {
        // each bomb clears a colour; with three colours the refills make lines of five again and again,
        // and if those left new bombs the bonus would never end
        using var g = new GameFixture(beforeLoad: w => Kwispel.Game.Scenes.KwispelScenes.OpenLevelAtStart(w, 2));
        var m = g.Manager;
        g.Host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 10, "level 2 starts");
        // Six bombs and three moves start a long chain; the bound of 120 below turns an endless
        // one into a failure.
        foreach (var piece in m.GetRandomItems(6))
        {
            piece.currentType = piece.debugType = ItemsTypes.BOMB;
            piece.COLOR = PieceColours.ColourBomb;
        }
        m.Limit = 3;
        g.Context.Score = m.star1;
        m.gameStatus = GameState.PreWinAnimations;
        g.Host.RunUntil(() => m.GameStatus == GameState.Win, 120, "the bonus ends");
        Assert.Empty(m.GetFiringItems());
    }
}
