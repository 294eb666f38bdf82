/*
 * Builds the daily gift's pop-up under the canvas, hides it, and hands the menu, its icon and its
 * empty text label to a DailyReward placed on the canvas. The cross closes the menu through
 * CloseMenu, while the default button goes through the manager's Next.
 */
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>"Reward": today's gift with its picture; the gift is credited before the menu opens.</summary>
static class RewardMenu
{
    public static void Build(World world, GameObject canvas)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, "Reward", MenuRole.Closable, 620, 640);
        var p = panel.GameObject;
        MenuFrame.Picture(world, p, "Gift", 0, -320, 150, 150, Sprites.Gift);
        MenuFrame.Title(world, p, -205, "Dagelijkse beloning", 46);
        UiFactory.Close(world, p, 270, -290, manager.CloseMenu);
        var halo = MenuFrame.Picture(world, p, "Halo", 0, -60, 200, 200, Sprites.ButtonRound);
        halo.Color = new Color(1f, 0.93f, 0.7f);
        var image = MenuFrame.Picture(world, p, "Icon", 0, -64, 150, 150, Sprites.Gem);
        var text = UiFactory.Text(world, p, "Text", 0, 90, 540, 70, "", 38, Palette.Ink, bold: true);
        UiFactory.Text(world, p, "Tomorrow", 0, 155, 540, 50, "Kom morgen terug voor een nieuwe beloning.", 26, Palette.AccentDark);
        UiFactory.Button(world, p, "Ok", 0, 250, 300, 100, "Fijn!", Palette.Good, manager.Next, 42).IsDefault = true;
        var icon = menu.AddComponent<RewardIcon>();
        icon.icon = image;
        // The array's order decides which picture an index gives; RewardIcon ignores an index
        // outside it, and the gem set above then stays.
        icon.sprites = DailyReward.IconSprites;
        menu.SetActive(false);

        // the check for a new day sits on the canvas itself, which is always there
        var reward = canvas.AddComponent<DailyReward>();
        // These are set only after AddComponent returns, so DailyReward cannot use them while it
        // is being added.
        reward.menu = menu;
        reward.icon = icon;
        reward.text = text;
    }
}
