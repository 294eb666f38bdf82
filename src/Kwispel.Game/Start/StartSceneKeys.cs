using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Start;

/// <summary>The back key on the start screen: it closes an open panel, and on the buttons it closes the game.</summary>
public sealed class StartSceneKeys : Component
{
    public Api? api;

    protected override void Update()
    {
        if (!Input.BackPressed || api is null) return;
        Input.ConsumeBack();
        if (api.ErrorScreen is { ActiveSelf: true } error) error.SetActive(false);
        else if (api.serverNotice is { ActiveSelf: true } notice) notice.SetActive(false);
        else if (new[] { api.loginScreen, api.createScreen, api.resetScreen, api.newPasswordScreen, api.startProblem }.Any(p => p is { ActiveSelf: true })) api.BackFromLogin();
        else World.RequestQuit();
    }
}
