using Kwispel.Game.Board;

namespace Kwispel.Game.Shop;

/// <summary>A pack of the gems shop: the gems it gives and its cost.</summary>
public sealed record GemProduct(int count, int cost);

/// <summary>What the game sells during a level: the gem packs, and going on after the limit ran out.</summary>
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
}
