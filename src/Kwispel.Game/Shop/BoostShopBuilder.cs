using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Shop;

/// <summary>
/// "BoostShop": the picture and description of one boost, the player's gems, and three offers of it, each
/// cheaper by the piece than the one before.
/// </summary>
static class BoostShopBuilder
{
    static readonly Color RowTint = new(0.93f, 0.89f, 0.98f);

    /// <summary>The shop's offers, by boost kind: counts and gem prices (<see cref="ShopOffers"/>) and what the boost does.</summary>
    public static readonly IReadOnlyList<BoostProduct> Products = Enum.GetValues<BoostType>().Where(t => t != BoostType.None).Select(Product).ToList();

    static BoostProduct Product(BoostType type)
    {
        // one description of each boost, the same as in the boost overview
        var text = BoostTexts.Of(type).Description;
        return new BoostProduct { icon = Sprites.Boost(type), description = text, count = [.. ShopOffers.BoostCounts], GemPrices = ShopOffers.BoostPrices(type) };
    }

    public static GameObject Build(World world, GameObject canvas)
    {
        var menu = UiFactory.Node(world, canvas, "BoostShop");
        UiFactory.Dim(world, menu);
        var panel = UiFactory.Image(world, menu, "Image", 360, 640, 620, 860, Sprites.Panel, Palette.Cream);
        var p = panel.GameObject;
        var manager = menu.AddComponent<AnimationManager>();
        UiFactory.OpeningClip(menu, "Image");
        UiFactory.Close(world, p, 270, -410, manager.CloseMenu);

        UiFactory.Text(world, p, "Title", 0, -370, 480, 70, "Hulpje kopen", 48, Palette.Ink, bold: true);
        var glow = UiFactory.Image(world, p, "IconBack", 0, -250, 170, 170, Sprites.BoostButton, Color.White);
        glow.RaycastTarget = false;
        var icon = UiFactory.Image(world, glow.GameObject, "Icon", 0, -2, 136, 136, Sprites.Boost(BoostType.Bomb), Color.White);
        icon.RaycastTarget = false;
        var description = UiFactory.Text(world, p, "Description", 0, -120, 540, 96, "", 32, Palette.Ink);

        var purse = UiFactory.Node(world, p, "Purse", 0, -40);
        UiFactory.Text(world, purse, "Caption", -40, 0, 260, 50, "Je edelstenen:", 30, Palette.AccentDark, bold: true, align: TextAlignment.Right);
        UiFactory.Image(world, purse, "Gem", 125, 0, 48, 48, Sprites.Gem, Color.White).RaycastTarget = false;
        var gems = UiFactory.Text(world, purse, "Gems", 200, 0, 90, 50, "0", 34, Palette.Ink, bold: true, align: TextAlignment.Left);

        var shop = menu.AddComponent<BoostShop>();
        shop.icon = icon;
        shop.description = description;
        shop.gems = gems;
        shop.boostProducts = [.. Products];
        for (int k = 1; k <= 3; k++) Offer(world, p, k, 60 + (k - 1) * 120, shop, icon);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>One offer: the boost and its count on the left, the gem price on a green button on the right.</summary>
    static void Offer(World world, GameObject panel, int k, float y, BoostShop shop, Image shownIcon)
    {
        var row = UiFactory.Image(world, panel, "BuyBoost" + k, 0, y, 540, 104, Sprites.Panel, RowTint);
        var go = row.GameObject;
        UiFactory.Image(world, go, "Icon", -210, 0, 76, 76, shownIcon.Sprite, Color.White).RaycastTarget = false;
        UiFactory.Text(world, go, "Count", -105, 0, 120, 70, "x1", 46, Palette.Ink, bold: true, align: TextAlignment.Left);
        if (k == 3) UiFactory.Text(world, go, "Deal", 0, 0, 120, 60, "voordeligst", 24, Palette.Good, bold: true);

        var price = UiFactory.Image(world, go, "PriceButton", 165, 0, 190, 80, Sprites.Button, Palette.Good);
        price.RaycastTarget = false;
        UiFactory.Image(world, price.GameObject, "Gem", -45, -2, 50, 50, Sprites.Gem, Color.White).RaycastTarget = false;
        // the price is the offer's own child: the shop reads it back from there
        var label = UiFactory.Text(world, go, "Price", 190, -3, 90, 64, "0", 40, Color.White, bold: true);
        label.OutlineColor = Color.Lerp(Palette.Good, Color.Black, 0.45f);
        label.OutlineWidth = 2.5f;

        go.AddComponent<Button>().AddListener(() => shop.BuyBoost(go));
    }
}
