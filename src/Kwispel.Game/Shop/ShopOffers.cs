using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Shop;

/// <summary>A pack of the gems shop: the gems it gives and its cost.</summary>
public sealed record GemProduct(int count, int cost);

/// <summary>What the game sells: the gem packs, the boosts, and going on after the limit ran out.</summary>
public sealed class ShopOffers
{
    /// <summary>The gem packs of the shop: gems in the pack and what it costs.</summary>
    public GemProduct[] GemPacks { get; set; } = [new(10, 3), new(25, 5), new(60, 8), new(150, 12)];

    /// <summary>The gem price of going on after the limit ran out.</summary>
    public int GoOnCost { get; set; } = 12;
    /// <summary>What going on gives: moves in a moves level, seconds in a time level.</summary>
    public int GoOnMoves { get; set; } = 5;
    public int GoOnSeconds { get; set; } = 30;

    public int GoOnExtra(LIMIT limit) => limit == LIMIT.MOVES ? GoOnMoves : GoOnSeconds;

    /// <summary>How many boosts the boost shop's three offers hold.</summary>
    public static readonly IReadOnlyList<int> BoostCounts = [1, 3, 6];

    /// <summary>The gem prices of the boost shop's three offers of a kind, each cheaper by the piece than the one before.</summary>
    public static int[] BoostPrices(BoostType type) => type switch
    {
        BoostType.ExtraMoves or BoostType.ExtraTime => [6, 15, 24],
        BoostType.Packages or BoostType.Stripes => [8, 20, 32],
        BoostType.Bomb or BoostType.Hand => [5, 12, 20],
        BoostType.Colorful_bomb => [10, 25, 40],
        _ => [4, 10, 16],
    };
}
