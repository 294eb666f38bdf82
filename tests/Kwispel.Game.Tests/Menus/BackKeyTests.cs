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
        menu.SetActive(true);
        g.Host.Step(2);

        g.Host.Back();
        Assert.False(menu.ActiveSelf);
        Assert.False(g.World.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_menu_on_top_first_and_leaves_a_menu_under_another_one_alone()
    {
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
        Assert.True(g.World.QuitRequested);   // on the bare map the key leaves the game
    }
}
