using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Account;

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
        var check = holder.AddComponent<CheckValidation>();
        check.emailValidationScreen = screen;
        // going on is the main button: Enter must not send the mail again
        UiFactory.Button(world, panel, "Ok", 0, 90, 320, 100, "Verder", Palette.Good, () => screen.SetActive(false), 40).IsDefault = true;
        UiFactory.Button(world, panel, "Send", 0, 200, 520, 90, "Stuur de mail opnieuw", Palette.Sky, check.SendValidationAgain, 34);
        screen.SetActive(false);
    }
}
