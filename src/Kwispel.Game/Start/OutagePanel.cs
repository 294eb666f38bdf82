using Kwispel.Engine;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;

namespace Kwispel.Game.Start;

/// <summary>
/// What the start screen adds for a server that cannot be had: the line under the status, "Offline spelen"
/// under the retry button, and the panel that tells what happened to the own server's data.
/// </summary>
static class OutagePanel
{
    const float Mid = Canvas.ReferenceWidth / 2;

    public static void Build(World world, GameObject canvas, Api api)
    {
        var line = UiFactory.Text(world, canvas, "RetryNotice", Mid, 758, 680, 76, "", 28, Color.White, bold: true);
        line.OutlineColor = Palette.Ink;
        line.OutlineWidth = 2f;
        line.Wrap = true;
        api.retryNotice = line.GameObject;
        api.offlineButton = UiFactory.Button(world, canvas, "OfflineButton", Mid, 1000, 480, 110, Api.PlayOfflineCaption, Palette.Good, api.PlayOffline, 46).GameObject;
        api.retryNotice.SetActive(false);
        api.offlineButton.SetActive(false);
        api.serverNotice = Notice(world, canvas, api);
    }

    static GameObject Notice(World world, GameObject canvas, Api api)
    {
        var screen = UiFactory.Node(world, canvas, "ServerNotice");
        UiFactory.Dim(world, screen, 0.6f);
        const float height = 620;
        var panel = UiFactory.Image(world, screen, "Image", Mid, 640, 640, height, Sprites.Panel, Palette.Cream).GameObject;
        UiFactory.Text(world, panel, "Title", 0, -height / 2 + 70, 560, 80, "Let op", 50, Palette.Ink, bold: true);
        var text = UiFactory.Text(world, panel, "Text", 0, -30, 560, 300, "", 30, Palette.Ink);
        text.Wrap = true;
        UiFactory.Button(world, panel, "Next", 140, 200, 240, 100, "Verder", Palette.Good, api.CloseServerNotice, 40).IsDefault = true;
        UiFactory.Button(world, panel, "Offline", -130, 200, 300, 100, Api.PlayOfflineCaption, Palette.Sky, api.PlayOffline, 36);
        screen.SetActive(false);
        return screen;
    }
}
