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
        for (var next = TabToNext(); next != first; next = TabToNext())
        {
            round.Add(next);
            Assert.True(round.Count < 30, "Tab never comes round");
        }
        Assert.All(round, path => Assert.StartsWith("CanvasGlobal/MenuPause/", path));
        Assert.Contains("CanvasGlobal/MenuPause/Image/Play", round);

        while (TabToNext() != "CanvasGlobal/MenuPause/Image/Play") { }
        g.Host.Key("Enter");
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        Assert.Equal(GameState.Playing, g.Manager.GameStatus);
    }
}

public sealed class KeyboardMainButtonTests : IDisposable
{
    readonly GameFixture g = new(developerMode: true);

    public void Dispose() => g.Dispose();

    string Marked() => g.World.Ui.KeyFocus?.Transform.Path ?? "";

    [Theory]
    // the menu opened over the map, the button marked once it has grown in
    [InlineData("CanvasGlobal/MenuPlay", "CanvasGlobal/MenuPlay/Image/Play")]
    [InlineData("CanvasGlobal/Settings", "CanvasGlobal/Settings/Image/Ok")]
    [InlineData("CanvasGlobal/MenuQuit", "CanvasGlobal/MenuQuit/Image/Yes")]
    [InlineData("CanvasGlobal/Reward", "CanvasGlobal/Reward/Image/Ok")]
    [InlineData("CanvasGlobal/BoostInfo", "CanvasGlobal/BoostInfo/Image/Ok")]
    [InlineData("CanvasGlobal/Tutorial", "CanvasGlobal/Tutorial/Image/Next")]
    [InlineData("ServerCanvas/ErrorScreen", "ServerCanvas/ErrorScreen/Image/Ok")]
    public void Each_menu_opens_with_its_main_button_marked(string menu, string button)
    {
        g.World.FindIncludingInactive(menu)!.SetActive(true);
        g.Host.RunFor(0.6f);
        Assert.Equal(button, Marked());
        g.Host.Key("Enter");
        Assert.False(g.World.FindIncludingInactive(menu)!.ActiveSelf && menu != "CanvasGlobal/Tutorial");
    }

    /// <summary>Runs frames until the button is marked, then presses Enter.</summary>
    void Enter(string button, string what)
    {
        g.Host.RunUntil(() => Marked() == button, 5, what);
        g.Host.Key("Enter");
    }

    [Fact]
    public void A_level_goes_from_the_map_to_the_next_level_s_menu_by_keyboard_alone()
    {
        g.Host.Key("Right");   // the mark shows on the current level
        g.Host.Key("Enter");
        Enter("CanvasGlobal/MenuPlay/Image/Play", "the play menu's Spelen is marked");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing && !g.Manager.dragBlocked, 15, "level 1 starts");
        Assert.Equal(1, g.Manager.currentLevel);

        // a move by keyboard: the cursor shows, walks, picks and swaps
        int moves = g.Manager.Limit;
        var quiz = new Quiz.QuizDriver(g);
        for (int tries = 0; tries < 40 && g.Manager.Limit == moves; tries++)
        {
            g.Host.Key("Left");
            g.Host.Key("Enter");
            g.Host.Key(tries % 2 == 0 ? "Up" : "Down");
            g.Host.RunUntil(() => !g.Manager.dragBlocked || quiz.Showing, 10, "the move settles or asks");
            if (!quiz.Showing) continue;
            g.Host.Key("1");
            g.Host.Key("Enter");
            g.Host.RunUntil(() => quiz.Questions.FeedbackWaits, 5, "the feedback waits for a key");
            g.Host.Key("Enter");
            g.Host.RunUntil(() => !quiz.Showing && !g.Manager.dragBlocked, 10, "the move settles");
        }
        Assert.True(g.Manager.Limit < moves, "no move was made by keyboard");

        g.Host.Key("F9");
        Enter("CanvasGlobal/MenuComplete/Image/Ok", "the win menu's Verder is marked");
        g.Host.RunUntil(() => Marked() == "CanvasGlobal/MenuPlay/Image/Play", 5, "the next level's menu is marked");
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.Equal(2, g.World.Settings.GetInt(Kwispel.Game.Player.StoredKeys.OpenLevel));
    }
}
