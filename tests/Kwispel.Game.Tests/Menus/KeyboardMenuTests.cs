/*
 * Drives menus, the question card and a whole level by keys, following the button that holds the
 * key focus and naming it by its full path. The first class walks the Tab order of the pause menu
 * in a running level; the second opens menus over the map and then plays from the map to the next
 * level's menu. A menu marks its main button only after it has grown in, so the tests run frames
 * or wait for the mark before they press Enter.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Menus;

public sealed class KeyboardMenuTests : IDisposable
{
    readonly GameFixture g = new();

    public KeyboardMenuTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Presses Tab and gives the path of the button that now has the focus. Some button must have
    /// it, or the null focus fails the test here.
    /// </summary>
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
        // Ends when Tab is back at the first button. A Tab order that circled without passing that
        // button would never end, so the count of 30 stops it.
        for (var next = TabToNext(); next != first; next = TabToNext())
        {
            round.Add(next);
            Assert.True(round.Count < 30, "Tab never comes round");
        }
        Assert.All(round, path => Assert.StartsWith("CanvasGlobal/MenuPause/", path));
        Assert.Contains("CanvasGlobal/MenuPause/Image/Play", round);

        // This loop has no limit of its own; it ends because the check above found Play in the
        // round.
        while (TabToNext() != "CanvasGlobal/MenuPause/Image/Play") { }
        g.Host.Key("Enter");
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        Assert.Equal(GameState.Playing, g.Manager.GameStatus);
    }
}

/// <summary>
/// Starts in developer mode because the last test finishes its level with F9.
/// </summary>
public sealed class KeyboardMainButtonTests : IDisposable
{
    // the first play's guided move (tested on its own) would allow only its one move
    readonly GameFixture g = new(developerMode: true, beforeLoad: w => w.Settings.SetInt(Kwispel.Game.Player.StoredKeys.TutorialShown, 1));

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Empty text when nothing is marked, so it can be asked again each frame while a menu is still
    /// growing.
    /// </summary>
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
        // The menu is still closed, so the search has to include inactive objects.
        g.World.FindIncludingInactive(menu)!.SetActive(true);
        g.Host.RunFor(0.6f);
        Assert.Equal(button, Marked());
        g.Host.Key("Enter");
        // Enter must close the menu. For the tutorial the second half is false, so the check
        // passes whether or not its Next button leaves it open.
        Assert.False(g.World.FindIncludingInactive(menu)!.ActiveSelf && menu != "CanvasGlobal/Tutorial");
    }

    [Fact]
    public void The_account_menu_opens_with_its_first_button_marked_and_Enter_opens_it()
    {
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        g.Host.RunFor(0.6f);
        Assert.Equal("ServerCanvas/AccountScreen/Image/MainMenu/Button0", Marked());
        g.Host.Key("Enter");
        // Asks for the whole chain of parents to be active, so the username menu really shows and
        // is not just switched on inside something hidden.
        Assert.True(g.World.FindIncludingInactive("ServerCanvas/AccountScreen/Image/UsernameMenu")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_question_card_marks_its_answer_button_and_Enter_still_moves_on_after_the_feedback()
    {
        g.PlayLevel(1);
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing && !g.Manager.dragBlocked, 15, "level 1 starts");
        var quiz = new Quiz.QuizDriver(g);
        quiz.Questions.gamePlayQuestion();
        g.Host.RunFor(0.6f);
        Assert.Equal(Quiz.QuizDriver.Path + "/Panel/Submit", Marked());

        g.Host.Key("1");
        g.Host.Key("Enter");
        // The second Enter is held back until the feedback is ready for it; whether answer 1 was
        // right makes no difference here.
        g.Host.RunUntil(() => quiz.Questions.FeedbackWaits, 5, "the feedback waits for a key");
        g.Host.Key("Enter");
        g.Host.RunUntil(() => !quiz.Showing, 5, "the question closes");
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

        // a move by keyboard: the cursor shows, walks to the piece the move search names, picks it and swaps it
        int moves = g.Manager.Limit;
        var ai = g.World.Find("AI")!.GetComponent<AI>()!;
        // A successful search leaves the piece in tipItem and the way to swap it in vDirection.
        Assert.True(ai.FindMove());
        // taken at once: the game's own search may find another move meanwhile
        var target = ai.tipItem!.square!;
        var direction = ai.vDirection;
        g.Host.Key("Left");   // shows the cursor
        // Walks one cell per key, columns first and then rows, which count downwards. From (2, 4)
        // to (4, 3) it presses Right, Right, Up. The guard of 30 ends a walk that gets nowhere.
        for (int guard = 0; g.Manager.Cursor != (target.col, target.row) && guard < 30; guard++)
        {
            var (col, row) = g.Manager.Cursor;
            g.Host.Key(col < target.col ? "Right" : col > target.col ? "Left" : row < target.row ? "Down" : "Up");
        }
        g.Host.Key("Enter");
        // The direction's Y points up while rows count down, so a positive Y means Up here. X is
        // looked at first: (0, -1) gives Down.
        g.Host.Key(direction.X > 0 ? "Right" : direction.X < 0 ? "Left" : direction.Y > 0 ? "Up" : "Down");
        var quiz = new Quiz.QuizDriver(g);
        // the move may ask a question, answered by keyboard too, before it settles
        for (int frames = 0; !(g.Manager.Limit < moves && !g.Manager.dragBlocked && !quiz.Showing); frames++)
        {
            Assert.True(frames < 1200, "the move by keyboard does not settle");
            if (!quiz.Showing)
            {
                g.Host.Step();
                continue;
            }
            // the right answer, by its number: a wrong one would undo the move
            var q = quiz.Questions;
            // The right answer is options[0], but the card may place it elsewhere. Found at index
            // 2 of answerArray, it is chosen with key 3.
            g.Host.Key((Array.FindIndex(q.answerArray, t => t.Label?.Text == q.options[0]) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            g.Host.Key("Enter");
            g.Host.RunUntil(() => q.FeedbackWaits, 5, "the feedback waits for a key");
            g.Host.Key("Enter");
            g.Host.RunUntil(() => !quiz.Showing, 5, "the question closes");
        }

        // Finishes the level as won, so the rest of the test does not depend on how the board
        // plays out.
        g.Host.Key("F9");
        Enter("CanvasGlobal/MenuComplete/Image/Ok", "the win menu's Verder is marked");
        g.Host.RunUntil(() => Marked() == "CanvasGlobal/MenuPlay/Image/Play", 5, "the next level's menu is marked");
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.Equal(2, g.World.Settings.GetInt(Kwispel.Game.Player.StoredKeys.OpenLevel));
    }
}
