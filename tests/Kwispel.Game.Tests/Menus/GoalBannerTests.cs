/*
 * Starts the game directly in a level and checks that the goal banner shows the one display that
 * fits its goal. For collect levels it also checks the place, count and picture of the icons.
 */
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Menus;

public sealed class GoalBannerTests
{
    [Theory]
    // level, the display that shows, the first and second icon's x (collect levels) and the first count
    [InlineData(1, "ScoreTarget", null, null, null)]
    [InlineData(8, "Blocks", null, null, null)]
    [InlineData(5, "Ingr", 0f, null, "15")]
    [InlineData(6, "Ingr", -74.37f, 50.1f, "12")]
    public void The_goal_banner_shows_the_level_s_goals_with_their_icons(int level, string shown, float? x1, float? x2, string? count)
    {
        // The level has to be chosen before the scenes load, hence the callback.
        using var g = new GameFixture(beforeLoad: w => KwispelScenes.OpenLevelAtStart(w, level));
        var banner = g.SaveArea("PrePlay");
        g.Host.RunUntil(() => banner.ActiveSelf, 3, "the goal banner");
        g.Host.Step();

        foreach (var display in new[] { "ScoreTarget", "Blocks", "Ingr" })
            Assert.Equal(display == shown, banner.Transform.Find("Image/" + display)!.GameObject.ActiveSelf);
        // Rows without a position are not collect levels and have no icons to check.
        if (x1 is null) return;
        var first = banner.Transform.Find("Image/Ingr/Ingr1")!;
        var second = banner.Transform.Find("Image/Ingr/Ingr2")!;
        // A single icon sits in the middle at 0; with two, they stand on either side of it.
        Assert.Equal(x1.Value, first.LocalPosition.X, 3);
        Assert.Equal(x2 is not null, second.GameObject.ActiveSelf);
        if (x2 is { } x) Assert.Equal(x, second.LocalPosition.X, 3);
        Assert.Equal(count, first.Find("TargetIngr1")!.GameObject.GetComponent<Label>()!.Text);
        // Item sprites start two places into the list, so an item with value 1 uses sprite 3.
        Assert.Equal(g.Manager.ingrediendSprites[(int)g.Manager.collectItems[0] + 2], first.GameObject.GetComponent<Image>()!.Sprite);
    }
}
