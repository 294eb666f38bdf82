/*
 * Checks which game state may follow which, first on the table alone and then in a running game.
 * The theory asks MayFollow about single pairs, while the two facts change states through the
 * manager and search the log for a line saying that a state does not follow another. A move
 * outside the table is reported there but still made.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Session;

namespace Kwispel.Game.Tests.Session;

public sealed class GameStateTableTests
{
    /// <summary>
    /// The rows are samples and not the whole table, and direction counts: Win may go to Map, but
    /// Map may not go to Win.
    /// </summary>
    [Theory]
    // the moves the game makes
    [InlineData(GameState.Map, GameState.PrepareGame, true)]
    [InlineData(GameState.PrepareGame, GameState.WaitForPopup, true)]
    [InlineData(GameState.PrepareGame, GameState.Map, true)]          // the level could not be loaded
    [InlineData(GameState.WaitForPopup, GameState.Playing, true)]
    [InlineData(GameState.Playing, GameState.RegenLevel, true)]
    [InlineData(GameState.RegenLevel, GameState.Playing, true)]
    [InlineData(GameState.Playing, GameState.PreWinAnimations, true)]
    [InlineData(GameState.PreWinAnimations, GameState.Win, true)]
    [InlineData(GameState.Playing, GameState.PreFailed, true)]
    [InlineData(GameState.PreFailed, GameState.Playing, true)]       // paid to go on
    [InlineData(GameState.PreFailed, GameState.GameOver, true)]
    [InlineData(GameState.Pause, GameState.WaitAfterClose, true)]
    [InlineData(GameState.Pause, GameState.GameOver, true)]          // left from the pause menu
    [InlineData(GameState.GameOver, GameState.PrepareGame, true)]    // "Opnieuw"
    [InlineData(GameState.Win, GameState.Map, true)]
    [InlineData(GameState.Tutorial, GameState.Playing, true)]        // the tutorial's play button, from anywhere
    [InlineData(GameState.Win, GameState.Win, true)]                 // setting a state again runs its entry again
    // moves it never makes
    [InlineData(GameState.Map, GameState.Win, false)]
    [InlineData(GameState.Playing, GameState.Win, false)]            // only through the bonus
    [InlineData(GameState.Win, GameState.PreFailed, false)]
    [InlineData(GameState.GameOver, GameState.PreWinAnimations, false)]
    [InlineData(GameState.Map, GameState.Pause, false)]
    [InlineData(GameState.RegenLevel, GameState.PreWinAnimations, false)]
    public void Which_state_may_follow_which(GameState from, GameState to, bool allowed) =>
        Assert.Equal(allowed, GameStateTable.MayFollow(from, to));

    [Fact]
    public void A_level_played_from_the_map_to_its_win_and_back_makes_only_moves_the_table_lists()
    {
        using var g = new GameFixture();
        g.PlayLevel(1);
        var m = g.Manager;
        // With Limit at 0 and the score right at the first star, CheckWinLose ends the level as
        // won without the board being played.
        m.Limit = 0;
        LevelManager.Score = m.star1;
        m.CheckWinLose();
        Assert.Equal(GameState.PreWinAnimations, m.GameStatus);
        g.Host.RunUntil(() => m.GameStatus == GameState.Win, 60, "the bonus ends in a win");
        g.Host.RunFor(0.5f);
        g.Host.ClickUi("CanvasGlobal/MenuComplete/Image/Ok");
        Assert.Equal(GameState.Map, m.GameStatus);

        // Shows that state changes do reach the log; without this the check below would also pass
        // on an empty one.
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Game state: Win"));
        Assert.DoesNotContain(g.World.Log.Recent, l => l.Contains("does not follow"));
    }

    [Fact]
    public void A_move_the_table_does_not_list_is_made_and_logged()
    {
        using var g = new GameFixture();
        // The fixture starts on the map, from where the table refuses Pause, so this one
        // assignment must both change the state and leave the line.
        g.Manager.gameStatus = GameState.Pause;
        Assert.Equal(GameState.Pause, g.Manager.GameStatus);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Game state Pause does not follow Map"));
    }
}
