/*
 * Renames two menus before opening them, then checks that the Yes button and the back key still
 * work, so neither may depend on the object's name.
 */
using Kwispel.Engine;

namespace Kwispel.Game.Tests.Menus;

/// <summary>A menu does what its builder chose for it, whatever its object is called.</summary>
public sealed class MenuRoleTests : IDisposable
{
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    [Fact]
    public void A_renamed_question_still_closes_the_game_on_yes_and_a_renamed_menu_still_hears_the_back_key()
    {
        // Fetched before the renaming, since a search for the old name would no longer find it.
        var quit = g.Menu("MenuQuit");
        quit.Name = "Renamed question";
        quit.SetActive(true);
        g.Host.Step(2);
        var yes = quit.Transform.Find("Image/Yes")!.GameObject.GetComponent<Button>()!;
        yes.Click();
        Assert.True(g.World.QuitRequested);

        var settings = g.Menu("Settings");
        settings.Name = "Renamed settings";
        settings.SetActive(true);
        g.Host.Step(2);
        g.Host.Back();
        Assert.False(settings.ActiveSelf);
    }
}
