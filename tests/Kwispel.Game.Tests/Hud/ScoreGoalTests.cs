/*
 * Checks that a score level shows its goal word when the points reach the first star, and only
 * that once, while a blocks level never shows it. The points are added in steps around the
 * threshold.
 */
using System.Numerics;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Hud;

public sealed class ScoreGoalTests
{
    [Theory]
    [InlineData(1, true)]    // a score level
    [InlineData(8, false)]   // a blocks level: its goal is not the points
    public void A_score_level_says_once_that_its_goal_is_reached(int level, bool says)
    {
        using var g = new GameFixture(beforeLoad: w => KwispelScenes.OpenLevelAtStart(w, level));
        var m = g.Manager;
        g.Host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 15, "the level starts");
        var word = g.World.FindIncludingInactive("Canvas/" + GameSceneOverlay.GoalWord)!;

        // Subtracting the current score lands exactly one point below the first star, so the
        // single point below is what reaches it.
        m.PopupScore(m.star1 - 1 - g.Context.Score, Vector3.Zero, 0);
        g.Host.Step();
        Assert.False(word.ActiveSelf);

        m.PopupScore(1, Vector3.Zero, 0);
        g.Host.Step();
        Assert.Equal(says, word.ActiveSelf);
        // In the blocks level the word never appeared, so this returns at once.
        g.Host.RunUntil(() => !word.ActiveSelf, 3, "the word goes by itself");

        m.PopupScore(500, Vector3.Zero, 0);
        g.Host.Step();
        Assert.False(word.ActiveSelf);
    }
}
