/*
 * Drives the tutorial book as a player would, by clicking its buttons in a full game, and compares
 * the visible page with the tables in TutorialPages and Sprites. Each test opens the book from the
 * map or the pause menu, turns pages, and lets AssertPage check the whole page at once. The
 * fixture g holds one game per test; the lookups below search the menu anew on each use, so they
 * show its present state.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Shop;
using Kwispel.Game.Tutorials;

namespace Kwispel.Game.Tests.Menus;

public sealed class PictureBookTests : IDisposable
{
    const string Path = "CanvasGlobal/Tutorial/Image/";
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    GameObject BookMenu => g.Menu("Tutorial");
    Tutorial Book => BookMenu.GetComponent<Tutorial>()!;
    bool Shows(string child) => BookMenu.Transform.Find("Image/" + child)!.GameObject.ActiveSelf;
    string Title => BookMenu.Transform.Find("Image/Title")!.GameObject.GetComponent<Label>()!.Text;
    string PageSprite => BookMenu.Transform.Find("Image/Page")!.GameObject.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Checks the page index together with everything drawn for it, so a page that changed its
    /// number but kept an old sprite, title, dot or button fails here.
    /// </summary>
    void AssertPage(int page)
    {
        Assert.Equal(page, Book.i);
        Assert.Equal(Sprites.TutorialPage(page), PageSprite);
        Assert.Equal(TutorialPages.Captions[page].Title, Title);
        // Pages count from 0 but the dots are named from 1, so page 0 lights Dot1.
        for (int d = 0; d < Sprites.TutorialPages; d++)
            Assert.Equal(d == page ? Tutorial.DotOn : Tutorial.DotOff, BookMenu.Transform.Find("Image/Dot" + (d + 1))!.GameObject.GetComponent<Image>()!.Color);
        int last = Sprites.TutorialPages - 1;
        // Next and Done exclude each other: the first page shows (false, true, false) and the last
        // (true, false, true).
        Assert.Equal((page > 0, page < last, page == last), (Shows("Back"), Shows("Next"), Shows("Done")));
        Assert.Equal(page == TutorialPages.Boosts, Shows("AllBoosts"));
    }

    [Fact]
    public void From_the_map_the_book_leafs_forward_and_back_within_its_pages_and_opens_again_at_the_first()
    {
        g.Host.ClickUi("Canvas/MapBar/BookButton");
        Assert.True(BookMenu.ActiveSelf);
        AssertPage(0);
        // Back is hidden on page 0, so the method is called directly to reach the lower bound;
        // Next on the last page is tried the same way.
        Book.Back();
        AssertPage(0);

        for (int page = 1; page < Sprites.TutorialPages; page++)
        {
            g.Host.ClickUi(Path + "Next");
            AssertPage(page);
        }
        Book.Next();
        AssertPage(Sprites.TutorialPages - 1);
        // Two steps back from index TutorialPages - 1 give TutorialPages - 3, so the book needs at
        // least three pages for this.
        g.Host.ClickUi(Path + "Back");
        g.Host.ClickUi(Path + "Back");
        AssertPage(Sprites.TutorialPages - 3);

        g.Host.ClickUi(Path + "Next");
        g.Host.ClickUi(Path + "Next");
        g.Host.ClickUi(Path + "Done");
        Assert.False(BookMenu.ActiveSelf);
        g.Host.ClickUi("Canvas/MapBar/BookButton");
        AssertPage(0);
    }

    [Fact]
    public void The_boosts_page_opens_the_boost_overview_over_the_book()
    {
        g.Host.ClickUi("Canvas/MapBar/BookButton");
        for (int page = 0; page < TutorialPages.Boosts; page++) g.Host.ClickUi(Path + "Next");
        g.Host.ClickUi(Path + "AllBoosts");
        var info = g.Menu("BoostInfo");
        Assert.True(info.ActiveSelf);
        foreach (var boost in BoostTexts.All)
            Assert.Equal(boost.Name, info.Transform.Find($"Image/{boost.Type}/Name")!.GameObject.GetComponent<Label>()!.Text);
        g.Host.ClickUi("CanvasGlobal/BoostInfo/Image/Ok");
        Assert.False(info.ActiveSelf);
        Assert.True(BookMenu.ActiveSelf);
        AssertPage(TutorialPages.Boosts);
    }

    [Fact]
    public void From_the_pause_menu_the_book_replaces_it_and_closing_the_book_resumes_play()
    {
        g.PlayLevel(1);
        g.Host.ClickUi("Level/Hud/BottomBar/PauseButton");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Pause, 2, "the pause menu has opened");

        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Info");
        Assert.True(BookMenu.ActiveSelf);
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        // The pause menu has gone, yet play must not go on behind the book: the time scale stays 0
        // until Close is clicked.
        Assert.Equal(GameState.WaitAfterClose, g.Manager.GameStatus);
        Assert.Equal(0f, g.World.Clock.TimeScale);

        g.Host.ClickUi(Path + "Close");
        Assert.False(BookMenu.ActiveSelf);
        Assert.Equal(GameState.Playing, g.Manager.GameStatus);
        Assert.Equal(LevelManager.PlayingTimeScale, g.World.Clock.TimeScale);
    }
}
