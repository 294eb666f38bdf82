/*
 * Checks the small goal icon on each map marker, first on a running map that reads the level
 * files, then directly through MapTargetIcon.IconFor with level texts. The icon depends on the
 * goal and on the kind of limit: a level against the clock gets target/4 whatever its goal is.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Map;

namespace Kwispel.Game.Tests.Map;

public class MapTargetIconTests
{
    static SpriteRenderer Icon(MapHost game, int level) =>
        game.Marker(level).Transform.Find("Target")!.GameObject.GetComponent<SpriteRenderer>()!;

    [Theory]
    [InlineData(1, "target/0")] // score, moves
    [InlineData(5, "target/1")] // collect, moves
    [InlineData(11, "target/2")] // ingredients, moves
    [InlineData(8, "target/3")] // blocks, moves
    [InlineData(9, "target/4")] // score against the clock
    [InlineData(27, "target/4")] // blocks against the clock
    public void TheIconShowsTheGoalOfTheLevelFileAfterAShortWait(int level, string sprite)
    {
        using var game = new MapHost();
        Assert.False(Icon(game, level).Enabled);

        game.Host.RunFor(0.15f);

        Assert.True(Icon(game, level).Enabled);
        Assert.Equal(sprite, Icon(game, level).Sprite);
    }

    [Fact]
    public void ALevelWithoutAFileKeepsItsIconHidden()
    {
        int files;
        // The default map has as many levels as there are files, so asking for one more gives a
        // last level without a file.
        using (var probe = new MapHost()) files = probe.Map.LevelCount;
        using var game = new MapHost(levelCount: files + 1);
        int missing = game.Map.LevelCount;

        game.Host.RunFor(0.5f);

        Assert.False(Icon(game, missing).Enabled);
        // The level before it still gets its icon, so one missing file does not hold up the
        // others, and it is logged without counting as an error.
        Assert.True(Icon(game, missing - 1).Enabled);
        Assert.Empty(game.World.Errors);
        Assert.Contains(game.World.Log.Recent, line => line.Contains($"level {missing}: no level file"));
    }

    [Theory]
    [InlineData("MODE 2\nSIZE 8/9\nLIMIT 0/30\nCOLOR LIMIT 4\n", "target/2")]
    [InlineData("MODE 3\r\nLIMIT 1/150\r\n", "target/4")]
    [InlineData("SIZE 8/8\nLIMIT 0/25\n", "target/0")] // no MODE line: the goal stays a score goal
    [InlineData("MODE 7\nLIMIT 0/25\n", null)] // a goal without an icon
    [InlineData("MODE two\nLIMIT 0/25\n", null)]
    [InlineData("MODE 1\nLIMIT x/25\n", null)]
    public void TheIconIsChosenFromTheModeAndLimitLines(string text, string? expected)
    {
        var sprites = Enumerable.Range(0, 5).Select(Sprites.TargetIcon).ToArray();
        // Both values go in by reference and serve as defaults: a text without a MODE line keeps
        // SCORE.
        Target tar = Target.SCORE;
        LIMIT limit = LIMIT.MOVES;

        var sprite = MapTargetIcon.IconFor(text, sprites, ref tar, ref limit, out var problem);

        Assert.Equal(expected, sprite);
        // A problem is reported exactly when there is no sprite, never together with one.
        Assert.Equal(expected is null, problem is not null);
    }
}
