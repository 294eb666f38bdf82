using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Shop;

/// <summary>The lives shop: the price of a full refill on its button.</summary>
public sealed class LifeShop : Component
{
    public int CostIfRefill { get; set; } = 12;

    protected override void OnEnable()
    {
        if (Transform.Find("Image/BuyLife/Price")?.GameObject.GetComponent<Label>() is { } price)
            price.Text = CostIfRefill.ToString(CultureInfo.InvariantCulture);
        Transform.Find("Image/BuyLife")?.GameObject.SetActive(false);
    }
}
