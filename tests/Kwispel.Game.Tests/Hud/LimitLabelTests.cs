/*
 * Checks the text, colour, size and alert sound of the limit counter, for moves and for time. Each
 * test sets the manager's limit directly and steps the host, after which the label shows the new
 * value. Alerts are counted in the world's audio history.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Hud;

namespace Kwispel.Game.Tests.Hud;

public sealed class LimitLabelTests : IDisposable
{
    readonly GameFixture g = new();

    public LimitLabelTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    Label Limit => g.World.FindIncludingInactive("Level/Hud/TopBar/LimitBadge/Limit")!.GetComponent<Label>()!;
    int Alerts(string clip) => g.World.Audio.History.Count(c => c == clip);

    [Fact]
    public void A_moves_limit_turns_red_at_five_and_alerts_once()
    {
        var sounds = g.Context.Sound!;
        g.Manager.Limit = 6;
        g.Host.Step();
        Assert.Equal("6", Limit.Text);
        Assert.Equal(Counter_.NormalText, Limit.Color);
        // Sounds from loading the level must not be counted.
        g.World.Audio.History.Clear();
        g.Manager.Limit = 5;
        // Three frames at 5 show that the alert does not sound again on every frame.
        g.Host.Step(3);
        Assert.Equal(Counter_.AlertText, Limit.Color);
        Assert.Equal(Counter_.AlertOutline, Limit.OutlineColor);
        Assert.Equal(1, Alerts(sounds.alert));
        g.Manager.Limit = 8;   // extra moves clear the alert, so the next run-out sounds again
        g.Host.Step();
        g.Manager.Limit = 2;
        g.Host.Step();
        // The history was not cleared in between, so this is the first alert plus the one at 2.
        Assert.Equal(2, Alerts(sounds.alert));
    }

    [Fact]
    public void A_time_limit_shows_minutes_and_seconds_smaller_and_red_from_thirty_seconds()
    {
        g.Manager.limitType = LIMIT.TIME;
        // 95 seconds are one minute and 35 seconds, hence 01:35.
        g.Manager.Limit = 95;
        g.Host.Step();
        Assert.Equal("01:35", Limit.Text);
        Assert.Equal(new Vector3(0.68f, 0.68f, 1), Limit.Transform.LocalScale);
        Assert.Equal(Counter_.NormalText, Limit.Color);
        g.Manager.Limit = 30;
        g.Host.Step();
        Assert.Equal("00:30", Limit.Text);
        Assert.Equal(Counter_.AlertText, Limit.Color);
    }
}
