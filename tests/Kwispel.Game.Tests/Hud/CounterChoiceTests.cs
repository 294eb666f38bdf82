/*
 * Renames the limit and score objects, changes both values and checks that the labels still
 * follow, which fails if a counter picks its value by object name.
 */
using Kwispel.Engine;

namespace Kwispel.Game.Tests.Hud;

/// <summary>A heads-up counter shows what its builder chose, whatever its object is called.</summary>
public sealed class CounterChoiceTests : IDisposable
{
    readonly GameFixture g = new();

    public CounterChoiceTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    [Fact]
    public void Renamed_counters_still_show_the_limit_and_the_score()
    {
        var limit = g.World.FindIncludingInactive("Level/Hud/TopBar/LimitBadge/Limit")!;
        limit.Name = "Renamed limit";
        var score = g.World.FindIncludingInactive("Level/Hud/TopBar/Score")!;
        score.Name = "Renamed score";

        g.Manager.Limit = 17;
        g.Context.Score = 1234;
        // Labels are read only after a frame, since the values are set directly on the manager and
        // context.
        g.Host.Step();
        Assert.Equal("17", limit.GetComponent<Label>()!.Text);
        Assert.Equal("1234", score.GetComponent<Label>()!.Text);
    }
}
