/*
 * Builds the two yes/no pop-ups, for quitting and for leaving a level, from one shared layout.
 * Both buttons go to the pop-up's AnimationManager, and the names come from its constants, so
 * builder and controller agree on which question is which.
 */
using Kwispel.Engine;
using Kwispel.Game.Player.Menus;

namespace Kwispel.Game.Scenes.Menus;

/// <summary>Small yes/no questions before a step that cannot be taken back.</summary>
static class ConfirmMenus
{
    public static void Build(World world, GameObject canvas)
    {
        Confirm(world, canvas, AnimationManager.QuitMenu, "Wil je stoppen?", "");
        Confirm(world, canvas, AnimationManager.LeaveMenu, "Naar de kaart?", "Dan is dit level verloren.");
    }

    static void Confirm(World world, GameObject canvas, string name, string title, string text)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, name, 560, 400);
        var p = panel.GameObject;
        // Without an explanation the title sits 30 lower, at -90, to fill the space the missing
        // line leaves.
        MenuFrame.Title(world, p, text.Length > 0 ? -120 : -90, title, 50);
        if (text.Length > 0) UiFactory.Text(world, p, "Text", 0, -45, 500, 50, text, 32, Palette.Ink);
        UiFactory.Button(world, p, "Yes", -130, 100, 220, 100, "Ja", Palette.Bad, manager.Yes, 42);
        UiFactory.Button(world, p, "No", 130, 100, 220, 100, "Nee", Palette.Good, manager.No, 42);
        // Hidden last, once everything is in place; opening it is left to others.
        menu.SetActive(false);
    }
}
