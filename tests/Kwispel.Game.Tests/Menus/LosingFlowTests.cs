/*
 * Follows a lost or abandoned level back to the map and notes which menus came up on the way.
 * Watch runs the frames and Record adds each menu to one shared list at first sight, so even a
 * menu that shows for a single frame is caught, while one that comes back is not listed twice. The
 * tests compare the joined list with the expected order, so an extra question or result makes them
 * fail.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Tests.Menus;

/// <summary>How a level is lost: one offer to go on, one result, and a way to the map that asks only once.</summary>
public sealed class LosingFlowTests : IDisposable
{
    readonly GameFixture g = new();
    readonly List<string> seen = new();

    public void Dispose() => g.Dispose();

    LevelManager M => g.Manager;

    /// <summary>Every menu that shows, in the order they first appear, while the frames run.</summary>
    void Watch(float seconds, Func<bool>? until = null)
    {
        // Counts 60 frames to the second: 3 seconds are 180 steps, with a look before the first
        // and after the last. It returns quietly when the time is up, so callers check the outcome
        // themselves.
        int frames = (int)(seconds * 60);
        for (int i = 0; ; i++)
        {
            Record();
            if (i >= frames || until?.Invoke() == true) return;
            g.Host.Step();
        }
    }

    void Record()
    {
        foreach (var child in g.World.Find("CanvasGlobal")!.Transform.Children)
            if (child.GameObject.ActiveSelf && !seen.Contains(child.GameObject.Name)) seen.Add(child.GameObject.Name);
        // This menu hangs under another canvas, so the loop above does not meet it. A missing
        // object simply does not match.
        if (g.World.FindIncludingInactive("Canvas/MenuGameOver") is { ActiveSelf: true } && !seen.Contains("MenuGameOver"))
            seen.Add("MenuGameOver");
    }

    void Click(string path)
    {
        // Recorded straight after the click, before any later click can close the menu it opened.
        g.Host.ClickUi(path);
        Record();
    }

    void RunOut()
    {
        g.PlayLevel(1);
        g.Context.Inventory!.SetGems(20);
        M.Limit = 0;
        M.CheckWinLose();
        var banner = g.Menu("PreFailed").GetComponent<AnimationManager>()!;
        Watch(3, () => banner.BannerWaiting);
        Assert.True(banner.BannerWaiting);
    }

    [Theory]
    // how the player stops, the menus seen from the run-out to the map
    [InlineData("Stoppen", "PreFailed,MenuFailed")]
    [InlineData("back key", "PreFailed,MenuFailed")]
    public void Out_of_moves_the_level_offers_one_chance_and_shows_one_result(string how, string menus)
    {
        RunOut();
        if (how == "back key") g.Host.Back();
        else g.Host.ClickUi("CanvasGlobal/PreFailed/GiveUp");
        Watch(3, () => M.GameStatus == GameState.GameOver && g.Menu("MenuFailed").ActiveSelf);
        Assert.Equal(GameState.GameOver, M.GameStatus);
        // Giving up costs nothing: the 20 gems from RunOut are all still there.
        Assert.Equal(20, g.Context.Gems);

        g.Host.ClickUi("CanvasGlobal/MenuFailed/Image/Play");
        Watch(1);
        Assert.Equal(menus, string.Join(",", seen));
        Assert.Equal(GameState.Map, M.GameStatus);
        Assert.True(M.LevelsMap!.ActiveSelf);
    }

    [Fact]
    public void Leaving_from_the_pause_menu_asks_once_and_then_shows_the_map_not_the_result()
    {
        g.PlayLevel(1);
        g.Host.ClickUi("Level/Hud/BottomBar/PauseButton");
        Watch(2, () => M.GameStatus == GameState.Pause);
        Click("CanvasGlobal/MenuPause/Image/Map");
        Click("CanvasGlobal/MenuLeave/Image/Yes");
        // Runs the full two seconds with no early stop, so a result menu that came up late would
        // still be listed.
        Watch(2);
        Assert.Equal("MenuPause,MenuLeave", string.Join(",", seen));
        Assert.Equal(GameState.Map, M.GameStatus);
        Assert.True(M.LevelsMap!.ActiveSelf);
        Assert.Equal(1f, g.World.Clock.TimeScale);
    }

    static void AssertMarks(GameObject menu, bool goal, bool star)
    {
        // The two marks of a pair are opposites, so exactly one of them must show.
        foreach (var (n, check) in new[] { (1, goal), (2, star) })
        {
            Assert.Equal(check, menu.Transform.Find("Image/TargetCheck" + n)!.GameObject.ActiveSelf);
            Assert.Equal(!check, menu.Transform.Find("Image/TargetUnCheck" + n)!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    // target, goal reached, score reaches one star → marks: goal, star
    [InlineData(Target.COLLECT, true, false)]
    [InlineData(Target.COLLECT, false, true)]
    [InlineData(Target.BLOCKS, true, true)]
    [InlineData(Target.SCORE, false, false)]
    public void The_result_shows_from_its_first_frame_only_the_marks_that_were_reached(Target target, bool goal, bool star)
    {
        // a level won before leaves both marks checked on a menu that was never shown: none may show now
        RunOut();
        M.target = target;
        // These are the amounts still to collect: all zero means the goal is reached, [2, 0]
        // leaves two to go.
        M.ingrCountTarget = goal ? [0, 0] : [2, 0];
        M.TargetBlocks = goal ? 0 : 4;
        // The limit itself counts: a score of exactly star1 earns the star, one point less does
        // not.
        g.Context.Score = star ? M.star1 : M.star1 - 1;
        // With a score target the goal is the first star's score, so both marks follow the star
        // and the case's goal value is not used.
        bool goalMark = target == Target.SCORE ? star : goal;

        g.Host.ClickUi("CanvasGlobal/PreFailed/GiveUp");
        var failed = g.Menu("MenuFailed");
        g.Host.RunUntil(() => failed.ActiveSelf, 3, "the result opens");
        // Checked one frame after opening and again half a second later, so the marks must be
        // right at once and stay right.
        g.Host.Step();
        AssertMarks(failed, goalMark, star);
        g.Host.RunFor(0.5f);
        AssertMarks(failed, goalMark, star);
    }
}
