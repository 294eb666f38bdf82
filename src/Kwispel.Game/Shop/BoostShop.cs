using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Shop;

/// <summary>What the boost shop offers for one kind of boost: its picture, its description and three offers.</summary>
public sealed record BoostProduct
{
    public string icon { get; set; } = "";
    public string description { get; set; } = "";
    /// <summary>The number of boosts in offers 1 to 3.</summary>
    public int[] count { get; set; } = new int[3];
    /// <summary>The gem price of offers 1 to 3.</summary>
    public int[] GemPrices { get; set; } = new int[3];
}

/// <summary>The boost shop: opened for one kind whose stock is empty, it sells it in three offers for gems.</summary>
public sealed class BoostShop : Component
{
    public Image? icon { get; set; }
    public Label? description { get; set; }
    /// <summary>The player's gems, so an offer out of reach shows as such before it is tapped.</summary>
    public Label? gems { get; set; }
    public BoostType boostType { get; set; } = BoostType.None;
    /// <summary>One entry per boost kind, by the kind's value.</summary>
    public List<BoostProduct> boostProducts { get; set; } = new();

    int shownGems = int.MinValue;
    GameContext? game;

    public void SetBoost(BoostType boostType)
    {
        this.boostType = boostType;
        GameObject.SetActive(true);
        if ((int)boostType < 0 || (int)boostType >= boostProducts.Count) return;
        var product = boostProducts[(int)boostType];
        if (icon is not null) icon.Sprite = product.icon;
        if (description is not null) description.Text = product.description;
        for (int k = 1; k <= 3; k++)
        {
            SetLabel("Image/BuyBoost" + k + "/Count", "x" + product.count[k - 1].ToString(CultureInfo.InvariantCulture));
            SetLabel("Image/BuyBoost" + k + "/Price", product.GemPrices[k - 1].ToString(CultureInfo.InvariantCulture));
            if (Transform.Find("Image/BuyBoost" + k + "/Icon")?.GameObject.GetComponent<Image>() is { } small) small.Sprite = product.icon;
        }
    }

    void SetLabel(string path, string text)
    {
        if (Transform.Find(path)?.GameObject.GetComponent<Label>() is { } label) label.Text = text;
    }

    protected override void Update()
    {
        if (gems is null || (game ??= GameContext.Of(World)).Gems == shownGems) return;
        shownGems = game.Gems;
        gems.Text = shownGems.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An offer's button: its count and price are read back from its labels.</summary>
    public void BuyBoost(GameObject button)
    {
        var countText = button.Transform.Find("Count")?.GameObject.GetComponent<Label>()?.Text ?? "";
        var priceText = button.Transform.Find("Price")?.GameObject.GetComponent<Label>()?.Text ?? "";
        if (!int.TryParse(countText.Replace("x", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)
            || !int.TryParse(priceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)) return;
        GetComponent<AnimationManager>()?.BuyBoost(boostType, price, count);
    }
}
