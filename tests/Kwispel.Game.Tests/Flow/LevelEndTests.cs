/*
 * Checks how a level ends: the decision between win and loss, the storing of the result and the
 * step to the next level. The first theory sets target, limit, score and goal counters and calls
 * CheckWinLose directly. The other tests assign gameStatus = Win, which stores stars and score and
 * opens the win menu.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Flow;

public sealed class LevelEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with a fresh game
    /// and closes it through Dispose.
    /// </summary>
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    [Theory]
    [InlineData(Target.SCORE, 3, 9999, true, GameState.Playing)]   // a score level runs to its last move
    [InlineData(Target.SCORE, 0, 9999, true, GameState.PreWinAnimations)]
    [InlineData(Target.SCORE, 0, 0, true, GameState.PreFailed)]
    [InlineData(Target.COLLECT, 0, 9999, true, GameState.PreWinAnimations)]   // goal reached on the last move: won
    [InlineData(Target.COLLECT, 0, 0, true, GameState.PreFailed)]             // ... but not without a star
    [InlineData(Target.COLLECT, 4, 9999, true, GameState.PreWinAnimations)]
    [InlineData(Target.COLLECT, 4, 9999, false, GameState.Playing)]
    [InlineData(Target.BLOCKS, 0, 9999, false, GameState.PreFailed)]
    [InlineData(Target.INGREDIENT, -2, 9999, true, GameState.PreWinAnimations)]
    public void The_win_and_loss_test(Target target, int limit, int score, bool goalReached, GameState expected)
    {
        g.PlayLevel(1);
        var m = g.Manager;
        m.target = target;
        m.Limit = limit;
        g.Context.Score = score;
        // Both goal counters are set whatever the target is, so the cases need no branch: [3, 0]
        // and 2 blocks stand for an unreached goal, zeros for a reached one.
        m.ingrCountTarget = goalReached ? [0, 0] : [3, 0];
        m.TargetBlocks = goalReached ? 0 : 2;
        m.CheckWinLose();
        Assert.Equal(expected, m.GameStatus);
        // A limit below zero is brought back to 0, as in the INGREDIENT case that starts at -2.
        if (limit <= 0) Assert.Equal(0, m.Limit);
        if (expected == GameState.PreFailed) Assert.True(g.Menu("PreFailed").ActiveSelf);
    }

    [Theory]
    // stored stars, stored score (-1: none), stars, score → stored stars, stored score afterwards
    [InlineData(1, 3000, 2, 5000, 2, 5000)]
    [InlineData(2, 5000, 2, 6000, 2, 6000)]
    [InlineData(-1, -1, 1, 800, 1, 800)]
    [InlineData(3, 9000, 2, 5000, 3, 9000)]
    [InlineData(-1, 100, 2, 500, 2, 500)]
    [InlineData(-1, 100, 0, 500, -1, 100)]   // without stars, a score is only raised when a stars key exists
    [InlineData(2, 5000, 3, 4000, 2, 5000)]  // more stars but a lower score keeps both
    public void A_won_level_keeps_its_best_result(int oldStars, int oldScore, int stars, int score, int storedStars, int storedScore)
    {
        var settings = g.World.Settings;
        // A negative old value leaves the key out, so (-1, 100) starts with a score but no stars
        // key.
        if (oldStars >= 0) settings.SetInt(StoredKeys.LevelStars(7), oldStars);
        if (oldScore >= 0) settings.SetInt(StoredKeys.LevelScore(7), oldScore);
        settings.Save();
        var m = g.Manager;
        // Level 7 is not played here: its number, stars and score must be in place first, because
        // assigning Win stores the result at once.
        m.currentLevel = 7;
        m.stars = stars;
        g.Context.Score = score;
        m.gameStatus = GameState.Win;

        // An absent key is turned into -1, the mark for "none" in the theory data.
        Assert.Equal(storedStars, settings.HasKey(StoredKeys.LevelStars(7)) ? settings.GetInt(StoredKeys.LevelStars(7)) : -1);
        Assert.Equal(storedScore, settings.HasKey(StoredKeys.LevelScore(7)) ? settings.GetInt(StoredKeys.LevelScore(7)) : -1);
        Assert.True(g.Menu("MenuComplete").ActiveSelf);
        // and it is on disk, not only in memory
        settings.Flush();
        var reread = new Kwispel.Engine.SettingsStore(settings.FilePath, g.World.Log);
        Assert.Equal(storedScore, reread.HasKey(StoredKeys.LevelScore(7)) ? reread.GetInt(StoredKeys.LevelScore(7)) : -1);
    }

    [Fact]
    public void Closing_the_win_menu_offers_the_next_level_and_the_map_shows_it_unlocked()
    {
        g.PlayLevel(1);
        var m = g.Manager;
        m.stars = 1;
        g.Context.Score = 1500;
        m.gameStatus = GameState.Win;
        g.Host.RunFor(0.5f); // the menu has opened
        g.Host.ClickUi("CanvasGlobal/MenuComplete/Image/Ok");
        Assert.Equal(GameState.Map, m.GameStatus);
        // Level 1 was won, so closing the menu must store 1 + 1 = 2 and open the play menu for
        // that level.
        Assert.Equal(2, g.World.Settings.GetInt(StoredKeys.OpenLevel));
        Assert.Equal(2, m.currentLevel);
        Assert.True(g.Menu("MenuPlay").ActiveSelf);
        Assert.Equal(2, g.Map.CurrentLevel);
    }
}
