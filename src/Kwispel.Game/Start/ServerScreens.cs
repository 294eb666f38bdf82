using Kwispel.Engine;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;

namespace Kwispel.Game.Start;

/// <summary>
/// What every request may show, in both scenes: the error panel ("ErrorScreen" with "Image/error" and
/// "Image/errorText"), the success and failure marks and the loading overlay "Loading".
/// </summary>
static class ServerScreens
{
    /// <summary>Builds them under the canvas and hands them to the client.</summary>
    public static void Build(World world, GameObject canvas, Api api)
    {
        api.canvas = canvas;
        var loading = UiFactory.Node(world, canvas, "Loading");
        UiFactory.Dim(world, loading, 0.6f);
        var spinner = UiFactory.Image(world, loading, "Panel", 360, 640, 460, 200, Sprites.Panel, Palette.Cream);
        UiFactory.Text(world, spinner.GameObject, "Text", 0, 0, 400, 120, "Even geduld…\nJe gegevens worden geladen.", 36, Palette.Ink, bold: true);
        loading.SetActive(false);

        api.ErrorScreen = ErrorPanel(world, canvas);
        api.check = Mark(world, canvas, "Check", Sprites.MarkCheck, Palette.Good);
        api.uncheck = Mark(world, canvas, "Uncheck", Sprites.MarkCross, Palette.Bad);
    }

    static GameObject ErrorPanel(World world, GameObject canvas)
    {
        var screen = UiFactory.Node(world, canvas, "ErrorScreen");
        UiFactory.Dim(world, screen, 0.5f);
        var panel = UiFactory.Image(world, screen, "Image", 360, 640, 600, 440, Sprites.Panel, Palette.Cream);
        // the panel's own rounded shape, so the band keeps within the card's edges
        UiFactory.Image(world, panel.GameObject, "Band", 0, -170, 600, 100, Sprites.Panel, Palette.Bad).RaycastTarget = false;
        UiFactory.Text(world, panel.GameObject, "error", 0, -170, 540, 80, "", 46, Color.White, bold: true);
        var text = UiFactory.Text(world, panel.GameObject, "errorText", 0, -10, 540, 200, "", 34, Palette.Ink);
        text.Wrap = true;
        UiFactory.Button(world, panel.GameObject, "Ok", 0, 150, 260, 90, "Oké", Palette.Sky, () => screen.SetActive(false), 40).IsDefault = true;
        screen.SetActive(false);
        return screen;
    }

    static GameObject Mark(World world, GameObject canvas, string name, string sprite, Color colour)
    {
        var mark = UiFactory.Image(world, canvas, name, 360, 640, 220, 220, sprite, colour);
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }
}
