/*
 * Follows the back key through menus, play and results, and checks that it never closes the game
 * without asking. Reach brings a fresh game into a named state, one press of the key follows, and
 * OpenMenus lists what is open then. On the bare map the key opens the quit menu, and only its Yes
 * button requests the end of the game.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Tests.Menus;

public sealed class BackKeyTests : IDisposable
{
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    [Theory]
    [InlineData("MenuPlay")]
    [InlineData("Settings")]
    [InlineData("BoostInfo")]
    [InlineData("GemsShop")]
    [InlineData("LiveShop")]
    [InlineData("BoostShop")]
    [InlineData("Reward")]
    [InlineData("Tutorial")]
    public void The_back_key_closes_the_menu_and_does_not_also_close_the_game(string name)
    {
        var menu = g.Menu(name);
        // The menu is switched on directly, without the route a player would take, so each one is
        // tested on its own over the map.
        menu.SetActive(true);
        g.Host.Step(2);

        g.Host.Back();
        Assert.False(menu.ActiveSelf);
        Assert.False(g.World.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_menu_on_top_first_and_leaves_a_menu_under_another_one_alone()
    {
        // Tapping the marker opens the play menu; the shop is then opened over it, so the key has
        // two menus to choose from.
        g.TapMarker(1);
        var play = g.Menu("MenuPlay");
        var shop = g.Menu("GemsShop");
        shop.SetActive(true);
        g.Host.Step();

        g.Host.Back();
        Assert.False(shop.ActiveSelf);
        Assert.True(play.ActiveSelf);

        // the picture book on top closes first, and what lies under it stays
        var book = g.Menu("Tutorial");
        book.SetActive(true);
        g.Host.Step();
        g.Host.Back();
        Assert.False(book.ActiveSelf);
        Assert.True(play.ActiveSelf);

        g.Host.Back();
        Assert.False(play.ActiveSelf);
        Assert.False(g.World.QuitRequested);
        g.Host.Back();
        Assert.True(g.Menu("MenuQuit").ActiveSelf);   // on the bare map the key asks before it leaves the game
        Assert.False(g.World.QuitRequested);
    }

    /// <summary>
    /// Expects a new game on the map. An unknown name throws, so a misspelt case cannot pass as the
    /// plain map.
    /// </summary>
    void Reach(string state)
    {
        switch (state)
        {
            case "map":
                break;
            case "map, asked to stop":
                g.Host.Back();
                break;
            case "playing":
                g.PlayLevel(1);
                break;
            case "paused":
            case "paused, asked to leave":
                g.PlayLevel(1);
                g.Host.Back();
                // Pausing takes some time, so a press that follows too early would meet a menu
                // that is still opening.
                g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Pause, 2, "the pause menu has opened");
                // Both paused states share this path; only the one ending in "leave" goes on to
                // the question about leaving.
                if (state.EndsWith("leave", StringComparison.Ordinal)) g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Map");
                break;
            case "won":
                g.PlayLevel(1);
                // Stars and score are set before the state, so the win has a result to show when
                // it starts.
                g.Manager.stars = 1;
                g.Context.Score = 1500;
                g.Manager.gameStatus = GameState.Win;
                g.Host.RunFor(0.5f);
                break;
            case "lost":
                g.PlayLevel(1);
                g.Manager.gameStatus = GameState.GameOver;
                g.Host.RunFor(0.5f);
                break;
            case "run out":
                g.PlayLevel(1);
                // Without gems the player cannot buy extra moves when the limit runs out.
                g.Context.Inventory!.SetGems(0);
                g.Manager.Limit = 0;
                g.Manager.CheckWinLose();
                var banner = g.Menu("PreFailed").GetComponent<AnimationManager>()!;
                // The key is tested once the banner waits for an answer, not while it is still
                // coming in.
                g.Host.RunUntil(() => banner.BannerWaiting, 3, "the banner waits for the player");
                break;
            default:
                throw new ArgumentException(state);
        }
        g.Host.Step(2);
    }

    /// <summary>
    /// Lists the active direct children of CanvasGlobal, in their order, and then the game-over
    /// menu, which hangs under another canvas. With nothing open the result is an empty string, as
    /// the cases below expect.
    /// </summary>
    string OpenMenus() =>
        string.Join(",", g.World.Find("CanvasGlobal")!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name)
            .Concat(g.World.FindIncludingInactive("Canvas/MenuGameOver") is { ActiveSelf: true } over ? [over.Name] : []));

    [Theory]
    // state, what is open after one press of the back key, the game's state then
    [InlineData("map", "MenuQuit", GameState.Map)]
    [InlineData("map, asked to stop", "", GameState.Map)]                      // again = "Nee"
    [InlineData("playing", "MenuPause", GameState.Pause)]
    [InlineData("paused", "", GameState.Playing)]
    [InlineData("paused, asked to leave", "MenuPause", GameState.Pause)]      // "Nee": the pause menu stays
    [InlineData("won", "MenuPlay", GameState.Map)]                             // "Verder": on to the next level's menu
    [InlineData("lost", "", GameState.Map)]                                    // "Naar de kaart"
    [InlineData("run out", "MenuFailed", GameState.GameOver)]                // "Stoppen": straight to the result
    public void The_back_key_does_what_the_open_menu_s_way_on_does_and_never_closes_the_game_at_once(string state, string open, GameState after)
    {
        Reach(state);
        g.Host.Back();
        // One second lets menus close and the next one open before the result is read.
        g.Host.RunFor(1f);
        Assert.Equal(open, OpenMenus());
        Assert.Equal(after, g.Manager.GameStatus);
        Assert.False(g.World.QuitRequested);
    }

    [Fact]
    public void Pressed_over_and_over_the_back_key_takes_a_run_out_level_to_the_map_and_then_asks_to_stop()
    {
        Reach("run out");
        // The loop stops as soon as the map is reached, since one more press there would open the
        // quit menu and spoil the check below. The limit of five keeps a key that leads nowhere
        // from looping forever; the state check then fails.
        for (int i = 0; i < 5 && g.Manager.GameStatus != GameState.Map; i++)
        {
            g.Host.Back();
            g.Host.RunFor(2f);
        }
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.Equal("", OpenMenus());
        g.Host.Back();
        g.Host.Step(2);
        // Only the answer Yes sets QuitRequested; the press of the key before it merely opened the
        // question.
        g.Host.ClickUi("CanvasGlobal/MenuQuit/Image/Yes");
        Assert.True(g.World.QuitRequested);
    }
}
