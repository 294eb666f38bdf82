/*
 * Checks that the limit badge of a timed level shows whether its clock is running. Each case opens
 * level 9, waits until the board accepts moves, brings about one situation and lets three seconds
 * pass. The same flag then judges the limit, the pause sign and the colours, so the running case
 * also proves that the sign stays hidden and the normal colours stay.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Hud;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Hud;

public sealed class ClockBadgeTests
{
    const string Badge = "Level/Hud/TopBar/LimitBadge";

    [Theory]
    [InlineData("running", false)]
    [InlineData("question open", true)]
    [InlineData("paused", true)]
    public void A_time_level_s_badge_dims_and_shows_a_pause_sign_exactly_while_its_clock_stands(string situation, bool stands)
    {
        using var g = new GameFixture(beforeLoad: w => KwispelScenes.OpenLevelAtStart(w, 9));
        var m = g.Manager;
        g.Host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 15, "the level starts");
        Assert.Equal(LIMIT.TIME, m.limitType);
        switch (situation)
        {
            case "question open":
                m.questions!.gamePlayQuestion();
                break;
            case "paused":
                g.Host.Back();
                g.Host.RunUntil(() => m.GameStatus == GameState.Pause, 2, "the pause menu has opened");
                break;
        }
        var badge = g.World.FindIncludingInactive(Badge)!;
        // Three seconds are enough for a running clock to change the limit, so an equal value
        // afterwards means that it stood still.
        int before = m.Limit;
        g.Host.RunFor(3f);

        Assert.Equal(stands, m.Limit == before);
        Assert.Equal(stands, badge.Transform.Find(Counter_.ClockStoppedName)!.GameObject.ActiveSelf);
        Assert.Equal(stands, badge.GetComponent<Image>()!.Color != Palette.Sky);
        Assert.Equal(stands ? Counter_.StoppedText : Counter_.NormalText, badge.Transform.Find("Limit")!.GameObject.GetComponent<Label>()!.Color);
    }
}
