/*
 * Builds a hidden notice about confirming an e-mail address under the given canvas. The holder
 * stays active and carries the component, while the dimmed screen below it is what is shown and
 * hidden.
 */
using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Scenes;

/// <summary>The e-mail confirmation notice of the game scene, checked once when the scene opens.</summary>
static class ValidationNotice
{
    public static void Build(World world, GameObject canvas, GameObject apiContainer)
    {
        var holder = UiFactory.Node(world, canvas, "CheckValidation");
        var screen = UiFactory.Node(world, holder, "EmailValidation");
        UiFactory.Dim(world, screen, 0.45f);
        var panel = UiFactory.Image(world, screen, "Image", 360, 640, 620, 520, Sprites.Panel, Palette.Cream).GameObject;
        UiFactory.Text(world, panel, "Title", 0, -180, 560, 80, "Bevestig je e-mailadres", 44, Palette.Ink, bold: true);
        var text = UiFactory.Text(world, panel, "Text", 0, -50, 560, 150,
            "We hebben je een e-mail gestuurd met een link. Tik erop, dan weten we dat het adres van jou is.", 30, Palette.Ink);
        text.Wrap = true;
        // Sits on the holder rather than on the screen: the screen is switched off at the end of
        // this method, and a component on it would go inactive with it.
        var check = holder.AddComponent<CheckValidation>();
        check.emailValidationScreen = screen;
        UiFactory.Button(world, panel, "Send", 0, 90, 520, 100, "Stuur de mail opnieuw", Palette.Good, check.SendValidationAgain, 36).IsDefault = true;
        UiFactory.Button(world, panel, "Later", 0, 200, 260, 90, "Later", Palette.Sky, () => screen.SetActive(false), 36);
        screen.SetActive(false);
    }
}
