/*
 * Starts the main scene and, for each named panel, switches that panel on and then off directly,
 * checking after one host step each time that the logo has left the active scene or come back to
 * it.
 */
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class StartScreenTitleTests
{
    // the card stands from 140 to 540: every panel shorter than the sign-up form left its top in sight
    [Theory]
    [InlineData("LoginScreen")]
    [InlineData("CreateScreen")]
    [InlineData("ResetScreen")]
    [InlineData("NewPasswordScreen")]
    [InlineData("StartProblem")]
    [InlineData("ServerNotice")]
    public void The_title_card_hides_while_a_panel_of_the_start_screen_is_open(string panel)
    {
        using var g = new ServerGame(KwispelScenes.Main);
        g.Until(() => g.World.Find("Canvas/NewGameButton") is not null, "the start buttons");
        Assert.NotNull(g.World.Find("Canvas/Logo"));

        // The panels start out inactive, so this lookup has to include inactive objects.
        g.World.FindIncludingInactive("Canvas/" + panel)!.SetActive(true);
        g.Host.Step();
        Assert.Null(g.World.Find("Canvas/Logo"));

        g.World.FindIncludingInactive("Canvas/" + panel)!.SetActive(false);
        g.Host.Step();
        Assert.NotNull(g.World.Find("Canvas/Logo"));
    }
}
