/*
 * Keeps the players' wording for the boosts in one fixed table, which a lookup by kind searches
 * from the top. The boost shop builder takes its product descriptions from that lookup, so a text
 * changed here changes there too.
 */
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Shop;

/// <summary>Every boost's Dutch name, its one line of explanation and the picture its button shows.</summary>
public static class BoostTexts
{
    /// <summary>
    /// BeforeLevel is true for the boosts chosen before a level and false for those used during
    /// one; in the table it agrees with the order of the entries.
    /// </summary>
    public readonly record struct Entry(BoostType Type, string Name, string Description, string Icon, bool BeforeLevel);

    /// <summary>The boosts used during a level first, then those chosen before it.</summary>
    public static readonly Entry[] All =
    [
        new(BoostType.ExtraMoves, "Extra zetten", "Je krijgt er 5 zetten bij (in een zettenlevel).", Sprites.Boost(BoostType.ExtraMoves), false),
        new(BoostType.ExtraTime, "Extra tijd", "Je krijgt er 30 seconden bij (in een tijdlevel).", Sprites.Boost(BoostType.ExtraTime), false),
        new(BoostType.Bomb, "Bom", "Tik een stukje aan en het ontploft.", Sprites.Boost(BoostType.Bomb), false),
        new(BoostType.Hand, "Wisselhand", "Wissel twee stukjes, ook zonder rij; kost geen zet.", Sprites.Boost(BoostType.Hand), false),
        new(BoostType.Random_color, "Kleurwissel", "De stukjes rond je tik krijgen een nieuwe kleur.", Sprites.Boost(BoostType.Random_color), false),
        new(BoostType.Stripes, "Strepen", "Het level begint met 5 gestreepte stukjes.", Sprites.Boost(BoostType.Stripes), true),
        new(BoostType.Packages, "Pakketjes", "Het level begint met 5 pakketjes.", Sprites.Boost(BoostType.Packages), true),
        new(BoostType.Colorful_bomb, "Kleurenbom", "Het level begint met een kleurenbom.", Sprites.Boost(BoostType.Colorful_bomb), true),
    ];

    /// <summary>
    /// BoostShopBuilder calls this for each kind except None while filling its static product list,
    /// so a new kind needs an entry here first.
    /// </summary>
    public static Entry Of(BoostType type)
    {
        foreach (var entry in All)
            if (entry.Type == type) return entry;
        // None has no entry either, so asking for it ends here.
        throw new ArgumentOutOfRangeException(nameof(type), type, "No boost of that kind.");
    }
}
