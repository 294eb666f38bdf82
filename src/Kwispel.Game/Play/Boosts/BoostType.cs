namespace Kwispel.Game.Play.Boosts;

/// <summary>The boosts; a boost's stock is stored under its name.</summary>
public enum BoostType
{
    ExtraMoves = 0,
    Packages = 1,
    Stripes = 2,
    ExtraTime = 3,
    Bomb = 4,
    Colorful_bomb = 5,
    Hand = 6,
    Random_color = 7,
    None = 8,
}

public static class BoostTypes
{
    // the names once, so the buttons can read their stock every frame without building strings
    static readonly string[] Keys = Enum.GetNames<BoostType>();

    /// <summary>The settings key of a boost's stock: the name of its kind.</summary>
    public static string StockKey(this BoostType type) => (uint)type < (uint)Keys.Length ? Keys[(int)type] : type.ToString();

    /// <summary>The boosts chosen before a level: they turn pieces of the first fill into specials.</summary>
    public static bool IsPreLevel(this BoostType type) => type is BoostType.Packages or BoostType.Stripes or BoostType.Colorful_bomb;

    /// <summary>The boosts used during a level.</summary>
    public static bool IsInLevel(this BoostType type) =>
        type is BoostType.ExtraMoves or BoostType.ExtraTime or BoostType.Bomb or BoostType.Hand or BoostType.Random_color;
}
