/*
 * Checks what a tap on a locked map level does: the padlock swings, a notice names the level to
 * play first, and the play menu stays shut. Afterwards the lock must hang straight and the notice
 * be gone.
 */
using Kwispel.Engine;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Tests.Map;

public sealed class LockedLevelTests
{
    [Theory]
    // levels 1, 3 (with no score) and 5 won: open are 1, 2 and 6
    [InlineData(3, 2)]
    [InlineData(5, 2)]   // level 4 is shut too: the notice names the level that can be played now
    [InlineData(7, 6)]
    public void A_tapped_locked_level_wiggles_its_lock_and_says_which_level_to_play_first(int tapped, int first)
    {
        using var g = new GameFixture(beforeLoad: w =>
        {
            MapHost.Won(w.Settings, 1, 900, 2);
            // Stars without points do not open the next level, so 4 stays shut and the answer for
            // 5 goes back to level 2.
            MapHost.Won(w.Settings, 3, 0, 1);
            MapHost.Won(w.Settings, 5, 1500, 3);
        });
        g.Map.ScrollTo(tapped);
        var padlock = g.Map.GetMarker(tapped)!.Transform.Find("Lock")!;
        var notice = g.World.FindIncludingInactive("Canvas/LevelError")!;

        g.TapMarker(tapped);
        // The lock swings both ways, so one frame could catch it near zero; the largest angle over
        // ten frames counts.
        float swing = 0f;
        for (int i = 0; i < 10; i++)
        {
            g.Host.Step();
            swing = MathF.Max(swing, MathF.Abs(padlock.LocalRotation));
        }
        Assert.True(swing > 5f, $"the lock turned at most {swing}°");
        Assert.True(notice.ActiveSelf);
        Assert.Equal($"Speel eerst level {first}.", notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        Assert.False(g.Menu("MenuPlay").ActiveSelf);

        g.Host.RunFor(LevelErrorNotice.LockedSeconds + 0.2f);
        Assert.Equal(0f, padlock.LocalRotation);
        Assert.False(notice.ActiveSelf);
    }
}
