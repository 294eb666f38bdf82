using System.Diagnostics.CodeAnalysis;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    readonly LevelBoosts boosts;

    /// <summary>The level's boosts: the in-level buttons, the active one, the chosen pre-level ones.</summary>
    public LevelBoosts Boosts => boosts;

    // the names below lead to the boosts' owner
    /// <summary>The active in-level boost's button, or none.</summary>
    public BoostIcon? activatedBoost => Boosts.ActiveButton;
    /// <summary>Stands in for "no boost", so callers can always read a type.</summary>
    public BoostIcon? emptyBoostIcon { get => Boosts.EmptyIcon; set => Boosts.EmptyIcon = value; }
    /// <summary>The in-level boost buttons; entry 0 is offered in moves levels, entry 1 in time levels.</summary>
    public BoostIcon?[] InGameBoosts { get => Boosts.Buttons; set => Boosts.Buttons = value; }
    /// <summary>Pieces the chosen pre-level boosts turn special after the first fill.</summary>
    public int BoostPackage { get => Boosts.Packages; set => Boosts.Packages = value; }
    public int BoostStriped { get => Boosts.Stripes; set => Boosts.Stripes = value; }
    public int BoostColorfullBomb { get => Boosts.ColourBombs; set => Boosts.ColourBombs = value; }

    public const int ExtraMovesBoost = LevelBoosts.ExtraMovesBoost;
    public const int ExtraSecondsBoost = LevelBoosts.ExtraSecondsBoost;

    /// <summary>
    /// The active boost, or <see cref="emptyBoostIcon"/>. Setting a button activates it (extra moves and time
    /// take effect at once); setting none spends the boost that was active while playing.
    /// </summary>
    [AllowNull]
    public BoostIcon ActivatedBoost
    {
        get => Boosts.Active;
        set => Boosts.Activate(value);
    }

    BoostIcon MakeEmptyBoost()
    {
        var holder = World.Create("EmptyBoost", GameObject);
        holder.SetActive(false);
        return holder.AddComponent<BoostIcon>();
    }

    /// <summary>The hand boost was used: it is spent and cleared.</summary>
    public void ConsumeActiveBoost() => Boosts.Activate(null);

    public void LockBoosts() => Boosts.Lock();

    public void UnLockBoosts() => Boosts.Unlock();

    /// <summary>
    /// A touch while the bomb or the recolouring is active uses that boost on the piece instead of starting a
    /// drag: the effect plays first, then the board moves, and the press is the player's again after the cascade.
    /// </summary>
    bool TryApplyTouchBoost(Item piece)
    {
        var kind = ActivatedBoost.type;
        bool bomb = kind == BoostType.Bomb && piece.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT);
        bool colour = kind == BoostType.Random_color && piece.currentType != ItemsTypes.BOMB;
        if ((!bomb && !colour) || piece.square is null) return false;

        SoundBase.Play(World, bomb, static (s, bomb) => bomb ? s.boostBomb : s.boostColorReplace);
        dragBlocked = true;
        var effect = Instantiate(EffectTemplate(bomb ? BoostEffects.Bomb : BoostEffects.RandomColor));
        effect.Transform.Position = piece.Transform.Position;
        effect.Transform.LocalRotation = piece.Transform.Rotation;
        if (effect.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = 4;
        if (effect.GetComponent<BoostAnimation>() is { } animation) animation.square = piece.square;
        ActivatedBoost = null;
        return true;
    }

    /// <summary>Turns random ordinary pieces of the fresh board into the specials the player chose before the level.</summary>
    public void SetPreBoosts()
    {
        var chosen = Boosts;
        if (chosen.Packages > 0)
        {
            PlacePreBoost(BoostType.Packages, chosen.Packages, () => ItemsTypes.PACKAGE);
            chosen.Packages = 0;
        }
        if (chosen.ColourBombs > 0)
        {
            PlacePreBoost(BoostType.Colorful_bomb, chosen.ColourBombs, () => ItemsTypes.BOMB);
            chosen.ColourBombs = 0;
        }
        if (chosen.Stripes > 0)
        {
            PlacePreBoost(BoostType.Stripes, chosen.Stripes,
                () => Random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED);
            chosen.Stripes = 0;
        }
    }

    /// <summary>One unit of stock places as many as asked, or as many as the board has room for; none placed costs nothing.</summary>
    void PlacePreBoost(BoostType kind, int count, Func<ItemsTypes> special)
    {
        if (Settings.GetInt(kind.StockKey()) < 1) return;
        var pieces = GetRandomItems(count);
        if (pieces.Count == 0) return;
        Context.Inventory?.SpendBoost(kind);
        foreach (var piece in pieces)
        {
            piece.nextType = special();
            piece.ChangeType();
            piece.boost = true;
        }
    }

    /// <summary>
    /// Up to <paramref name="count"/> different random ordinary pieces (all of them when fewer are on the board);
    /// a piece already on its way to becoming special is not ordinary any more.
    /// </summary>
    public List<Item> GetRandomItems(int count)
    {
        var ordinary = ItemsOnBoard().Where(i => i.currentType == ItemsTypes.NONE && i.nextType == ItemsTypes.NONE && !i.destroying).ToList();
        Random.Shuffle(ordinary);
        return ordinary.Take(Math.Max(0, count)).ToList();
    }

    /// <summary>Every piece on the board whose destruction sets off a blast: striped pieces, packages, colour bombs.</summary>
    public List<Item> GetFiringItems() => ItemsOnBoard()
        .Where(i => i.currentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.PACKAGE or ItemsTypes.BOMB).ToList();

    /// <summary>Every piece on the board of a special kind.</summary>
    public List<Item> GetAllExtaItems() => ItemsOnBoard().Where(i => i.currentType != ItemsTypes.NONE).ToList();
}
