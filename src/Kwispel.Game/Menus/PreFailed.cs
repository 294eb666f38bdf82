using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Menus;

/// <summary>The banner after the limit ran out: what going on costs, what it gives, and how far the goals got.</summary>
public sealed class PreFailed : Component
{
    /// <summary>The continue button's look: entry 0 for a move limit, 1 for a time limit.</summary>
    public string[] buyButtons { get; set; } = [Sprites.Button, Sprites.Button];
    public Image? buyButton { get; set; }
    /// <summary>The line that says what the player gets for the price.</summary>
    public Label? offer { get; set; }
    public int FailedCost { get; set; }

    protected override void OnEnable()
    {
        if (GameContext.Of(World).LevelManager is not { } m) return;
        FailedCost = m.FailedCost;
        if (Transform.Find("Buy/Price")?.GameObject.GetComponent<Label>() is { } price) price.Text = FailedCost.ToString(CultureInfo.InvariantCulture);
        bool time = m.limitType == LIMIT.TIME;
        if (buyButton is not null && buyButtons.Length > 1) buyButton.Sprite = buyButtons[time ? 1 : 0];
        if (offer is not null) offer.Text = Offer(m);
        Transform.Find("Buy")?.GameObject.SetActive(false);
        var (goal, star) = TargetMarks.Of(m);
        TargetMarks.Set(Transform, "Banner/Targets/", 1, goal);
        TargetMarks.Set(Transform, "Banner/Targets/", 2, star);
    }

    public static string Offer(LevelManager m)
    {
        string cost = m.FailedCost.ToString(CultureInfo.InvariantCulture);
        return m.limitType == LIMIT.TIME
            ? $"Nog {m.ExtraFailedSecs.ToString(CultureInfo.InvariantCulture)} seconden voor {cost} edelstenen?"
            : $"Nog {m.ExtraFailedMoves.ToString(CultureInfo.InvariantCulture)} zetten voor {cost} edelstenen?";
    }
}
