/*
 * Registers a builder for the rate pop-up with the world's resources: a dim layer, then a cream
 * panel with two texts and one button under a single root, which the builder returns.
 */
using Kwispel.Engine;

namespace Kwispel.Game.Scenes;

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
            var panel = UiFactory.Image(w, root, "Image", 360, 640, 600, 420, Sprites.Panel, Palette.Cream);
            UiFactory.Text(w, panel.GameObject, "Title", 0, -120, 520, 80, "Vind je Kwispel leuk?", 44, Palette.Ink, bold: true);
            UiFactory.Text(w, panel.GameObject, "Text", 0, -20, 520, 90, "Vertel het je vrienden en je klas!", 32, Palette.Ink);
            // Only deactivates the root, which hides the dim layer and panel with it; nothing is
            // destroyed here.
            UiFactory.Button(w, panel.GameObject, "Later", 0, 120, 300, 96, "Later", Palette.Accent, () => root.SetActive(false));
            return root;
        });
    }
}
