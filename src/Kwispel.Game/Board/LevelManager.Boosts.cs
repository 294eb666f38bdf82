using Kwispel.Engine;
using Kwispel.Game.Play;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>The boost the player has switched on for the next touch or swap; None when there is none.</summary>
    public BoostType ActivatedBoost { get; set; } = BoostType.None;

    /// <summary>The hand boost was used: it is cleared.</summary>
    public void ConsumeActiveBoost() => ActivatedBoost = BoostType.None;

    /// <summary>A touch while the bomb or colour boost is on applies that boost instead of starting a drag.</summary>
    bool TryApplyTouchBoost(Item piece)
    {
        bool bomb = ActivatedBoost == BoostType.Bomb && piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT);
        bool colour = ActivatedBoost == BoostType.Random_color && piece.currentType != ItemsTypes.BOMB;
        // the touch belongs to the boost, not to a drag
        return bomb || colour;
    }

    /// <summary>Up to <paramref name="count"/> different random ordinary pieces (all of them when fewer are on the board).</summary>
    public List<Item> GetRandomItems(int count)
    {
        var ordinary = ItemsOnBoard().Where(i => i.currentType == ItemsTypes.NONE && !i.destroying).ToList();
        Random.Shuffle(ordinary);
        return ordinary.Take(Math.Max(0, count)).ToList();
    }

    /// <summary>Every piece on the board whose destruction sets off a blast: striped pieces, packages, colour bombs.</summary>
    public List<Item> GetFiringItems() => ItemsOnBoard()
        .Where(i => i.currentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.PACKAGE or ItemsTypes.BOMB).ToList();

    /// <summary>Every piece on the board of a special kind.</summary>
    public List<Item> GetAllExtaItems() => ItemsOnBoard().Where(i => i.currentType != ItemsTypes.NONE).ToList();
}
