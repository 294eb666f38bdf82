using Kwispel.Game.Board;
using Kwispel.Game.Session;

namespace Kwispel.Game.Play.Boosts;

/// <summary>
/// The level's boosts: the in-level buttons, the one active among them, and the pre-level boosts chosen on the
/// play menu. Extra moves and time take effect the moment they are chosen; the others wait for a piece.
/// </summary>
public sealed class LevelBoosts
{
    readonly LevelSession session;
    readonly Func<GameContext> game;
    readonly Func<BoostIcon> makeEmpty;

    public LevelBoosts(LevelSession session, Func<GameContext> game, Func<BoostIcon> makeEmpty)
    {
        this.session = session;
        this.game = game;
        this.makeEmpty = makeEmpty;
    }

    public const int ExtraMovesBoost = 5;
    public const int ExtraSecondsBoost = 30;

    BoostIcon? active, empty;

    /// <summary>The in-level buttons; entry 0 is offered in moves levels, entry 1 in time levels.</summary>
    public BoostIcon?[] Buttons { get; set; } = new BoostIcon?[2];

    /// <summary>Pieces the chosen pre-level boosts turn special after the first fill.</summary>
    public int Packages { get; set; }
    public int Stripes { get; set; }
    public int ColourBombs { get; set; }

    /// <summary>The active button, or none.</summary>
    public BoostIcon? ActiveButton => active;

    /// <summary>Stands in for "no boost", so callers can always read a type; made when first asked for.</summary>
    public BoostIcon? EmptyIcon
    {
        get => empty;
        set => empty = value;
    }

    /// <summary>The active boost, or the stand-in for none.</summary>
    public BoostIcon Active => active ?? (empty ??= makeEmpty());

    /// <summary>
    /// Makes a button the active boost (extra moves and time take effect at once and are spent); none spends
    /// the boost that was active while playing.
    /// </summary>
    public void Activate(BoostIcon? value)
    {
        BoostIcon? button = value == empty ? null : value;
        if (button is null)
        {
            if (active is { } used && session.Playing) game().Inventory?.SpendBoost(used.type);
            Unlock();
        }
        active = button;
        if (button is not null) Lock();
        if (active?.type is BoostType.ExtraMoves or BoostType.ExtraTime)
        {
            session.Goals.Limit += session.Goals.LimitType == LIMIT.MOVES ? ExtraMovesBoost : ExtraSecondsBoost;
            Activate(null);
        }
    }

    /// <summary>The active boost is put back: nothing is spent.</summary>
    public void Cancel()
    {
        active = null;
        Unlock();
    }

    public void Lock()
    {
        foreach (var button in Buttons)
            if (button != null && button != active) button.LockBoost();
    }

    public void Unlock()
    {
        foreach (var button in Buttons) button?.UnLockBoost();
    }

    /// <summary>Offers the button that fits the level's limit: extra moves in a moves level, extra time in a time level.</summary>
    public void OfferFor(LIMIT limit)
    {
        if (Buttons.Length > 0) Buttons[0]?.GameObject.SetActive(limit == LIMIT.MOVES);
        if (Buttons.Length > 1) Buttons[1]?.GameObject.SetActive(limit == LIMIT.TIME);
    }

    /// <summary>The count a pre-level boost is chosen with (0 when it is not).</summary>
    public void Choose(BoostType kind, int count)
    {
        switch (kind)
        {
            case BoostType.Packages: Packages = count; break;
            case BoostType.Stripes: Stripes = count; break;
            case BoostType.Colorful_bomb: ColourBombs = count; break;
        }
    }

    public void ClearChoices() => (Packages, Stripes, ColourBombs) = (0, 0, 0);
}
