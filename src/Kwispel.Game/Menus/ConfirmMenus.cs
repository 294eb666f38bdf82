using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>Small yes/no questions before a step that cannot be taken back.</summary>
static class ConfirmMenus
{
    public static void Build(World world, GameObject canvas)
    {
        // closing the game loses nothing, so Enter says yes; leaving a level loses it, so Enter says no
        Confirm(world, canvas, AnimationManager.QuitMenu, MenuRoles.Quit, "Wil je het spel afsluiten?", "", yesIsMain: true);
        Confirm(world, canvas, AnimationManager.LeaveMenu, MenuRoles.Leave, "Naar de kaart?", "Dan is dit level verloren.", yesIsMain: false);
    }

    static void Confirm(World world, GameObject canvas, string name, MenuRole role, string title, string text, bool yesIsMain)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, name, role, 560, 400);
        var p = panel.GameObject;
        // narrower than the panel, so a long question keeps a margin as it shrinks to fit
        MenuFrame.Title(world, p, text.Length > 0 ? -120 : -90, title, 50).Size = new System.Numerics.Vector2(480, 80);
        if (text.Length > 0) UiFactory.Text(world, p, "Text", 0, -45, 500, 50, text, 32, Palette.Ink);
        UiFactory.Button(world, p, "Yes", -130, 100, 220, 100, "Ja", Palette.Bad, manager.Yes, 42).IsDefault = yesIsMain;
        UiFactory.Button(world, p, "No", 130, 100, 220, 100, "Nee", Palette.Good, manager.No, 42).IsDefault = !yesIsMain;
        menu.SetActive(false);
    }
}
