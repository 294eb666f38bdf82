using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>
/// A last chance the scene may offer over the banner of a run-out level: "MenuPreGameOver" shows how far the
/// level got and one more chance for gems; stopping there shows "MenuGameOver" a moment, after which the banner
/// leaves and the level ends in "MenuFailed". The banner's own "Stoppen" goes straight to that end.
/// </summary>
static class GameOverMenus
{
    public static void BuildPreGameOver(World world, GameObject canvas)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, "MenuPreGameOver", MenuRoles.LastChance, 640, 760);
        var p = panel.GameObject;
        MenuFrame.Title(world, p, -305, "Weet je het zeker?", 50);
        var reason = UiFactory.Text(world, p, "Reason", 0, -235, 560, 50, "", 32, Palette.AccentDark, bold: true);
        UiFactory.Text(world, p, "Text", 0, -180, 560, 50, "Stop je nu, dan is dit level voorbij.", 30, Palette.Ink);
        MenuFrame.MarkRows(world, p, -85, 20);
        var offer = UiFactory.Text(world, p, "Offer", 0, 115, 560, 50, "", 32, Palette.Ink, bold: true);
        MenuFrame.PriceButton(world, p, "Play", 0, 215, 440, "Doorgaan",
            AnimationManager.LastChanceCost.ToString(CultureInfo.InvariantCulture), Palette.Good, manager.Play);
        UiFactory.Button(world, p, "Stop", 0, 325, 300, 92, "Stoppen", Palette.Bad, manager.CloseMenu, 38).IsDefault = true;
        var lines = menu.AddComponent<LastChance>();
        lines.reason = reason;
        lines.offer = offer;
        menu.SetActive(false);
    }

    /// <summary>Under "Canvas", but on a canvas of its own above the banner it follows.</summary>
    public static void BuildGameOver(World world, GameObject canvas)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, "MenuGameOver", MenuRoles.GameOver, 600, 400, hold: 1.6f);
        menu.AddComponent<Canvas>().SortOrder = 15;
        var p = panel.GameObject;
        var title = MenuFrame.Title(world, p, -95, "Afgelopen!", 64);
        title.Color = Palette.Bad;
        title.OutlineColor = Color.White;
        title.OutlineWidth = 3;
        var reason = UiFactory.Text(world, p, "Reason", 0, -10, 520, 60, "", 36, Palette.Ink);
        UiFactory.Button(world, p, "Ok", 0, 110, 280, 96, "Verder", Palette.Accent, manager.CloseMenu, 40).IsDefault = true;
        menu.AddComponent<LastChance>().reason = reason;
        menu.SetActive(false);
    }
}
