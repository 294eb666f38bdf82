/*
 * Covers what follows when a level's limit is used up: the banner that sells extra moves or time
 * for gems, the gems shop when there are too few, the last-chance menu and the failed menu. RunOut
 * brings level 1 to the waiting banner, and the payment tests go on from there with either 10
 * gems, short of the price of 12, or 20, which leaves 8. The test of the failed menu skips the
 * banner by setting the game state to GameOver directly.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Tests.Menus;

public sealed class FailedMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so gems, lives and score never carry
    /// over from one case to another.
    /// </summary>
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    LevelManager M => g.Manager;
    GameObject Banner => g.Menu("PreFailed");
    AnimationManager BannerControl => Banner.GetComponent<AnimationManager>()!;

    /// <summary>Runs the level out of its limit and waits until the banner stands still with its offer.</summary>
    void RunOut(LIMIT limitType, int gems)
    {
        g.PlayLevel(1);
        g.Context.Inventory!.SetGems(gems);
        M.limitType = limitType;
        M.Limit = 0;
        // Called by hand so that the loss is noticed at once: the next line expects PreFailed with
        // no frame run in between.
        M.CheckWinLose();
        Assert.Equal(GameState.PreFailed, M.GameStatus);
        g.Host.RunUntil(() => BannerControl.BannerWaiting, 3, "the banner waits for the player");
        // A few more frames and a second look show that the banner holds its waiting state and
        // does not merely pass through it.
        g.Host.Step(3);
        Assert.True(BannerControl.BannerWaiting);
    }

    static void AssertMarks(GameObject menu, bool goal, bool star)
    {
        foreach (var (n, check) in new[] { (1, goal), (2, star) })
        {
            Assert.Equal(check, menu.Transform.Find("Image/TargetCheck" + n)!.GameObject.ActiveSelf);
            Assert.Equal(!check, menu.Transform.Find("Image/TargetUnCheck" + n)!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Too_few_gems_open_the_gems_shop_and_the_banner_keeps_waiting()
    {
        RunOut(LIMIT.MOVES, 10);
        Assert.Equal("12", Banner.Transform.Find("Buy/Price")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal("Nog 5 zetten voor 12 edelstenen?", Banner.Transform.Find("Banner/Offer")!.GameObject.GetComponent<Label>()!.Text);
        g.Host.ClickUi("CanvasGlobal/PreFailed/Buy");
        Assert.True(g.Menu("GemsShop").ActiveSelf);
        Assert.Equal(10, g.Context.Gems);
        // A second goes by with the shop open, in which the banner must neither give up waiting
        // nor let the level end.
        g.Host.RunFor(1f);
        Assert.True(BannerControl.BannerWaiting);
        Assert.Equal(GameState.PreFailed, M.GameStatus);
        Assert.Equal("3", g.Menu("GemsShop").Transform.Find("Image/Pack1/Buy/Price")!.GameObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(LIMIT.MOVES, 5)]
    [InlineData(LIMIT.TIME, 30)]
    public void Paying_to_go_on_adds_the_extra_limit_once_and_play_resumes(LIMIT limitType, int extra)
    {
        RunOut(limitType, 20);
        g.Host.ClickUi("CanvasGlobal/PreFailed/Buy");
        // The limit stood at zero, so the extra is all there is: 5 moves or 30 seconds.
        Assert.Equal(extra, M.Limit);
        Assert.Equal(8, g.Context.Gems);
        Assert.Equal(GameState.Playing, M.GameStatus);
        Assert.False(Banner.Transform.Find("Buy")!.GameObject.GetComponent<Button>()!.Interactable);
        // The button can no longer be pressed, so its handler is called directly. It has to refuse
        // by itself while the banner is still leaving, or the gems would drop below 8.
        BannerControl.BuyFailed(Banner.Transform.Find("Buy")!.GameObject);   // no second payment
        Assert.Equal(8, g.Context.Gems);
        g.Host.RunUntil(() => !Banner.ActiveSelf, 3, "the banner leaves");
        Assert.Equal(GameState.Playing, M.GameStatus);
        Assert.False(g.Menu("MenuFailed").ActiveSelf);
    }

    [Fact]
    public void The_last_chance_opens_the_gems_shop_over_it_when_short_and_pays_once_for_the_extra_moves()
    {
        RunOut(LIMIT.MOVES, 10);
        // the scene may offer it over the waiting banner; the banner's own "Stoppen" does not
        var ask = g.Menu("MenuPreGameOver");
        ask.SetActive(true);
        g.Host.Step(2);
        Assert.Equal("Nog 5 zetten voor 12 edelstenen.", ask.Transform.Find("Image/Offer")!.GameObject.GetComponent<Label>()!.Text);
        // With 10 gems this press only opens the shop; the same press further on, with 20, pays.
        g.Host.ClickUi("CanvasGlobal/MenuPreGameOver/Image/Play");
        Assert.Equal(10, g.Context.Gems);
        g.Host.ClickUi("CanvasGlobal/GemsShop/Image/Close");   // the shop lies on top
        Assert.True(ask.ActiveSelf);
        Assert.True(BannerControl.BannerWaiting);

        g.Context.Inventory!.SetGems(20);
        g.Host.ClickUi("CanvasGlobal/MenuPreGameOver/Image/Play");
        Assert.Equal(8, g.Context.Gems);
        Assert.Equal(5, M.Limit);
        Assert.Equal(GameState.Playing, M.GameStatus);
        Assert.False(ask.ActiveSelf);
        g.Host.RunUntil(() => !Banner.ActiveSelf, 3, "the banner leaves");
        Assert.Equal(GameState.Playing, M.GameStatus);
        // Still 5 and not 10: the banner's departure must not add the extra a second time.
        Assert.Equal(5, M.Limit);
        Assert.False(g.Menu("MenuFailed").ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]   // no life: the level does not start, as from the pre-level menu
    public void The_failed_menu_shows_the_score_and_plays_the_level_again_when_a_life_is_left(int lives, bool restarts)
    {
        g.PlayLevel(1);
        M.PopupScore(1234, default, 0);
        // Setting the state is enough to bring up the failed menu; no limit has to run out first.
        M.gameStatus = GameState.GameOver;
        var failed = g.Menu("MenuFailed");
        g.Host.RunFor(0.5f);
        Assert.Equal(g.Context.Score.ToString(), failed.Transform.Find("Image/Score")!.GameObject.GetComponent<Label>()!.Text);

        // Set only after the level has started, so the number of lives decides nothing but the
        // retry.
        g.Context.Lifes = lives;
        g.Host.ClickUi("CanvasGlobal/MenuFailed/Image/Retry");
        // A refused retry leaves the failed menu open and the state at GameOver; an accepted one
        // closes the menu at once, before the level is in play again.
        Assert.Equal(!restarts, failed.ActiveSelf);
        if (!restarts)
        {
            Assert.Equal(GameState.GameOver, M.GameStatus);
            return;
        }
        g.Host.RunUntil(() => M.GameStatus == GameState.Playing, 15, "the level starts again");
        Assert.Equal(0, g.Context.Score);
        Assert.Equal(1, M.currentLevel);
        Assert.False(M.LevelsMap!.ActiveSelf);
    }
}
