/*
 * Feeds one key into a running level, steps the host once so that it is read, and checks that the
 * game state changes only with developer mode on.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Player;

public sealed class DeveloperKeysTests
{
    [Theory]
    [InlineData(false, "F9", GameState.Playing)]
    [InlineData(true, "F9", GameState.PreWinAnimations)]
    [InlineData(true, "F10", GameState.PreFailed)]
    public void Developer_keys_work_only_when_allowed(bool allowed, string key, GameState expected)
    {
        using var g = new GameFixture(developerMode: allowed);
        g.PlayLevel(1);
        g.World.Input.FeedKey(key);
        g.Host.Step();
        Assert.Equal(expected, g.Manager.GameStatus);
    }
}
