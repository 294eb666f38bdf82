/*
 * Checks that the Tab key moves only among the buttons of the open menu and that Enter presses the
 * focused one. The constructor starts level 1, so each test begins in play.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Menus;

public sealed class KeyboardMenuTests : IDisposable
{
    readonly GameFixture g = new();

    public KeyboardMenuTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    string TabToNext()
    {
        g.Host.Key("Tab");
        return g.World.Ui.KeyFocus!.Transform.Path;
    }

    [Fact]
    public void Tab_stays_within_the_open_menu_and_Enter_presses_the_focused_button()
    {
        g.Host.ClickUi("Level/Hud/BottomBar/PauseButton");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Pause, 2, "the pause menu has opened");

        var first = TabToNext();
        var round = new List<string> { first };
        // Collects paths until the first one comes back, which is one full round; the limit of 30
        // stops a focus that never returns.
        for (var next = TabToNext(); next != first; next = TabToNext())
        {
            round.Add(next);
            Assert.True(round.Count < 30, "Tab never comes round");
        }
        Assert.All(round, path => Assert.StartsWith("CanvasGlobal/MenuPause/", path));
        Assert.Contains("CanvasGlobal/MenuPause/Image/Play", round);

        // This loop ends because the round above is known to contain the Play button.
        while (TabToNext() != "CanvasGlobal/MenuPause/Image/Play") { }
        g.Host.Key("Enter");
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        Assert.Equal(GameState.Playing, g.Manager.GameStatus);
    }
}
