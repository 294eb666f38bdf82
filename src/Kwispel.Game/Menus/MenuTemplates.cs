/*
 * Register gives the world's resources a builder under the key Rate; the builder makes the rating
 * pop-up in the world passed to it and returns its root, with title, text and buttons hung under
 * the panel.
 */
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>Pop-ups made from templates when needed.</summary>
static class MenuTemplates
{
    public const string Rate = "Prefabs/Rate";

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Rate, w =>
        {
            var root = w.Create("Rate");
            UiFactory.Dim(w, root);
            var panel = UiFactory.Image(w, root, "Image", 360, 640, 600, 480, Sprites.Panel, Palette.Cream);
            // Made before the buttons, since they take its GoRate and CloseMenu as their click
            // handlers.
            var manager = root.AddComponent(new AnimationManager { Role = MenuRole.Closable });
            // The clip is given its target by name, so this must match the panel's name above.
            UiFactory.OpeningClip(root, "Image");
            UiFactory.Text(w, panel.GameObject, "Title", 0, -160, 520, 80, "Vind je Kwispel leuk?", 44, Palette.Ink, bold: true);
            UiFactory.Text(w, panel.GameObject, "Text", 0, -65, 520, 90, "Geef het spel een beoordeling, of vertel het je vrienden en je klas!", 32, Palette.Ink);
            UiFactory.Button(w, panel.GameObject, "RateButton", 0, 70, 360, 104, "Beoordelen", Palette.Good, manager.GoRate, 40).IsDefault = true;
            UiFactory.Button(w, panel.GameObject, "Later", 0, 180, 300, 90, "Later", Palette.Accent, manager.CloseMenu, 36);
            return root;
        });
    }
}
