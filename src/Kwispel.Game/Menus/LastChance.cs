/*
 * Fills in the reason and the offer each time the menu is enabled, reading the current level's
 * limit type; without a level manager both labels keep the text they had.
 */
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Menus;

/// <summary>The lines of the game-over menus: what ran out, and what one more chance would give.</summary>
public sealed class LastChance : Component
{
    public Label? reason;
    public Label? offer;

    protected override void OnEnable()
    {
        if (GameContext.Of(World).LevelManager is not { } m) return;
        bool time = m.limitType == LIMIT.TIME;
        if (reason is not null) reason.Text = time ? "Je tijd is op." : "Je zetten zijn op.";
        if (offer is not null) offer.Text = Offer(m);
    }

    /// <summary>
    /// Also callable without the component. The price comes from AnimationManager and the extra
    /// seconds or moves from the level manager, so the sentence follows those values when they
    /// change.
    /// </summary>
    public static string Offer(LevelManager m)
    {
        string cost = AnimationManager.LastChanceCost.ToString(CultureInfo.InvariantCulture);
        return m.limitType == LIMIT.TIME
            ? $"Nog {m.ExtraFailedSecs.ToString(CultureInfo.InvariantCulture)} seconden voor {cost} edelstenen."
            : $"Nog {m.ExtraFailedMoves.ToString(CultureInfo.InvariantCulture)} zetten voor {cost} edelstenen.";
    }
}
