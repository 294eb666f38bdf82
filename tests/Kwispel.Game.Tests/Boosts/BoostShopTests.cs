using Kwispel.Engine;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;
using Kwispel.Game.Shop;

namespace Kwispel.Game.Tests.Boosts;

/// <summary>The boost shop, opened by a boost with an empty stock: three offers, paid once in gems, or the gems shop.</summary>
public sealed class BoostShopTests
{
    const string Shop = "CanvasGlobal/BoostShop";

    static Label Label(World w, string path) => w.Find(path)!.GetComponent<Label>()!;

    [Theory]
    // gems before, the offer bought (1 to 3): the shop's price of that offer is paid once and the stock becomes its count
    [InlineData(40, 2, true)]
    [InlineData(19, 3, false)]
    [InlineData(5, 1, true)]
    [InlineData(4, 1, false)]
    public void An_offer_is_paid_once_and_fills_the_stock_or_sends_the_player_to_the_gems_shop(int gems, int offer, bool enough)
    {
        using var g = new GameFixture();
        g.World.Settings.SetInt(BoostType.Bomb.StockKey(), 0);
        g.Context.Inventory!.SetGems(gems);
        g.TapMarker(1);
        g.Host.RunFor(0.6f);
        // the play menu's boosts are the pre-level ones; the shop is the same for every kind
        var icon = g.World.Find("CanvasGlobal/MenuPlay/Image/Boost1")!.GetComponent<BoostIcon>()!;
        icon.OpenBoostShop(BoostType.Bomb);
        g.Host.Step();

        var shop = g.World.Find(Shop)!.GetComponent<BoostShop>()!;
        var product = shop.boostProducts[(int)BoostType.Bomb];
        string row = Shop + "/Image/BuyBoost" + offer;
        Assert.Equal("x" + product.count[offer - 1], Label(g.World, row + "/Count").Text);
        int price = product.GemPrices[offer - 1];
        Assert.Equal(price.ToString(), Label(g.World, row + "/Price").Text);
        Assert.Equal(enough, gems >= price);

        g.Host.ClickUi(row);
        g.Host.Step();
        if (enough)
        {
            Assert.Equal(gems - price, g.Context.Gems);
            Assert.Equal(gems - price, g.World.Settings.GetInt(StoredKeys.Gems));
            Assert.Equal(product.count[offer - 1], g.World.Settings.GetInt(BoostType.Bomb.StockKey()));
            Assert.False(g.Menu("BoostShop").ActiveSelf);
            Assert.False(g.Menu("GemsShop").ActiveSelf);
        }
        else
        {
            Assert.Equal(gems, g.Context.Gems);
            Assert.Equal(0, g.World.Settings.GetInt(BoostType.Bomb.StockKey()));
            Assert.True(g.Menu("BoostShop").ActiveSelf);
            // the gems shop opens over the boost shop, where the player can reach it
            g.Host.ClickUi("CanvasGlobal/GemsShop/Image/Close");
            Assert.False(g.Menu("GemsShop").ActiveSelf);
            Assert.True(g.Menu("BoostShop").ActiveSelf);
        }
    }

    [Fact]
    public void Every_boost_is_on_offer_and_a_larger_offer_is_cheaper_by_the_piece()
    {
        using var g = new GameFixture();
        // The shop has not been opened here, so the search must include inactive objects.
        var products = g.World.FindIncludingInactive(Shop)!.GetComponent<BoostShop>()!.boostProducts;
        // Relies on the enum's order: the boosts on sale run from ExtraMoves up to, but not
        // including, None.
        for (var type = BoostType.ExtraMoves; type < BoostType.None; type++)
        {
            var p = products[(int)type];
            Assert.Equal(Kwispel.Game.Sprites.Boost(type), p.icon);
            Assert.NotEmpty(p.description);
            // Compares the price per piece with the offer before by cross-multiplying, which
            // avoids rounding in integer division. With 10 gems for 3 against 4 gems for 1, 10 * 1
            // < 4 * 3 holds.
            for (int k = 1; k < 3; k++)
                Assert.True(p.GemPrices[k] * p.count[k - 1] < p.GemPrices[k - 1] * p.count[k], $"{type}: offer {k + 1} is no cheaper by the piece");
        }
    }

    [Fact]
    public void A_boost_with_an_empty_stock_opens_the_shop_for_its_kind_from_the_play_menu()
    {
        using var g = new GameFixture();
        g.TapMarker(1);
        g.Host.RunFor(0.6f);
        var icon = g.World.Find("CanvasGlobal/MenuPlay/Image/Boost3")!.GetComponent<BoostIcon>()!;
        // The plus confirms that the stock is empty, which the click below depends on.
        Assert.True(icon.Transform.Find(BoostIcon.PlusPath)!.GameObject.ActiveInHierarchy);
        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Boost3");
        var shop = g.World.Find(Shop)!.GetComponent<BoostShop>()!;
        Assert.Equal(BoostType.Colorful_bomb, shop.boostType);
        Assert.Equal(shop.boostProducts[(int)BoostType.Colorful_bomb].description, shop.description!.Text);
        // Opening the shop must not also choose the boost for the level.
        Assert.False(icon.check);
    }

    [Theory]
    // gems, the offer tapped: bought, the boost is chosen for the level at once; closed unbought, it is not
    [InlineData(100, "BuyBoost1", true)]
    [InlineData(100, "Close", false)]
    [InlineData(0, "BuyBoost1", false)]
    public void A_pre_level_boost_bought_from_the_play_menu_is_chosen_without_a_second_tap(int gems, string button, bool chosen)
    {
        using var g = new GameFixture();
        g.Context.Inventory!.SetGems(gems);
        g.TapMarker(1);
        g.Host.RunFor(0.6f);
        var icon = g.World.Find("CanvasGlobal/MenuPlay/Image/Boost3")!.GetComponent<BoostIcon>()!;
        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Boost3");
        g.Host.RunFor(0.5f);
        g.Host.ClickUi(Shop + "/Image/" + button);
        if (g.Menu("GemsShop").ActiveSelf) g.Host.ClickUi("CanvasGlobal/GemsShop/Image/Close");
        if (g.Menu("BoostShop").ActiveSelf) g.Host.ClickUi(Shop + "/Image/Close");
        g.Host.Step(2);
        Assert.Equal(chosen, icon.check);
        Assert.Equal(chosen ? 1 : 0, g.Manager.BoostColorfullBomb);
        // a tap still puts it back
        if (chosen)
        {
            g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Boost3");
            Assert.False(icon.check);
        }
    }
}
