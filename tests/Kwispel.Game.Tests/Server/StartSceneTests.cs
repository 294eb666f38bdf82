/*
 * Creates an account through the real start screen against the shared live server. The form is
 * filled in by clicks and typing, and success is read from the active scene and the stored
 * session.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class StartSceneTests
{
    static void Type(ServerGame g, string path, string text)
    {
        // The host types without naming a field, so the field must have focus first.
        var field = g.World.Find(path)!.GetComponent<InputField>()!;
        field.Focus();
        g.Host.Type(text);
    }

    [Fact]
    public void A_new_player_makes_an_account_on_the_start_screen_and_lands_on_the_map()
    {
        using var g = new ServerGame(KwispelScenes.Main);
        g.Until(() => g.World.Find("Canvas/NewGameButton") is not null, "the start buttons");
        g.Host.ClickUi("Canvas/NewGameButton");
        // The shared server keeps the accounts of other tests, so the name must be new. The e-mail
        // address is built from it and is therefore new too.
        var name = LiveServer.Unique("nieuw");
        Type(g, "Canvas/CreateScreen/Image/naamInvoer", name);
        Type(g, "Canvas/CreateScreen/Image/emailInvoer", name + "@school.example");
        Type(g, "Canvas/CreateScreen/Image/wachtwoord1", "Geheim-123");
        Type(g, "Canvas/CreateScreen/Image/wachtwoord2", "Geheim-123");
        g.Host.ClickUi("Canvas/CreateScreen/Image/Create");

        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game scene");
        Assert.Equal(name, g.World.Settings.GetString(StoredKeys.Username));
        Assert.NotEqual("", g.World.Settings.GetString(StoredKeys.SessionKey));
        Assert.StartsWith("[", g.World.Settings.GetString(StoredKeys.VocariId));
    }
}
