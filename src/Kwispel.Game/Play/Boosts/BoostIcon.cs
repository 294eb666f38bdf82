using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;
using Kwispel.Game.Shop;

namespace Kwispel.Game.Play.Boosts;

/// <summary>
/// A boost button: its stock on a badge, a plus mark when the stock is empty, a check mark when a pre-level
/// boost is chosen, and a lock while another boost is active. Its tap chooses, activates or cancels the boost.
/// </summary>
public sealed class BoostIcon : Component
{
    public const string CheckPath = "Indicator/Image/Check";
    public const string CountPath = "Indicator/Image/Count";
    public const string IndicatorPath = "Indicator";
    public const string PlusPath = "Indicator/Plus";
    public const string LockPath = "Lock";
    /// <summary>A ring that shows the button is the active boost, or a chosen pre-level boost.</summary>
    public const string ActivePath = "Active";

    public Label? boostCount { get; set; }
    public BoostType type { get; set; } = BoostType.None;
    public bool check { get; set; }

    GameObject? checkMark, countBadge, indicator, plus, lockMark, activeRing;
    bool partsFound;
    int shownStock = int.MinValue;
    /// <summary>A pre-level boost that sent the player to the shop: bought there, it is chosen at once.</summary>
    bool buying;

    GameContext? game;
    LevelManager? Manager => (game ??= GameContext.Of(World)).LevelManager;
    LevelBoosts? Boosts => Manager?.Boosts;

    void FindParts()
    {
        if (partsFound) return;
        partsFound = true;
        checkMark = Transform.Find(CheckPath)?.GameObject;
        countBadge = Transform.Find(CountPath)?.GameObject;
        indicator = Transform.Find(IndicatorPath)?.GameObject;
        plus = Transform.Find(PlusPath)?.GameObject;
        lockMark = Transform.Find(LockPath)?.GameObject;
        activeRing = Transform.Find(ActivePath)?.GameObject;
    }

    protected override void OnEnable()
    {
        FindParts();
        if (GameObject.Name != "Main Camera" && Manager is { GameStatus: GameState.Map }) checkMark?.SetActive(false);
    }

    protected override void Update()
    {
        if (type == BoostType.None) return;
        FindParts();
        int stock = Settings.GetInt(type.StockKey());
        if (stock != shownStock && boostCount is not null)
        {
            boostCount.Text = stock.ToString(CultureInfo.InvariantCulture);
            shownStock = stock;
        }
        if (buying && MenuLookup.Get(World, "BoostShop") is not { ActiveSelf: true }) ChooseBought();
        if (!check) ShowPlus(BoostCount() < 1);
        bool active = check || Boosts?.ActiveButton == this;
        if (activeRing is not null && activeRing.ActiveSelf != active) activeRing.SetActive(active);
    }

    /// <summary>The stock, as the badge shows it.</summary>
    public int BoostCount()
    {
        if (boostCount is null) return Settings.GetInt(type.StockKey());
        return int.TryParse(boostCount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The button's tap.</summary>
    public void ActivateBoost()
    {
        var manager = Manager;
        if (manager is null) return;
        if (manager.Boosts.ActiveButton == this)
        {
            UnCheckBoost();
            return;
        }
        if (check && type.IsPreLevel())
        {
            manager.Boosts.Choose(type, 0);
            UnCheck();
            return;
        }
        if (IsLocked() || manager.GameStatus is not (GameState.Playing or GameState.Map)) return;
        if (BoostCount() < 1)
        {
            OpenBoostShop(type);
            buying = type.IsPreLevel();
            return;
        }
        if (type.IsInLevel())
        {
            // a move, a cascade or a boost at work: the board is not the player's now
            if (!manager.dragBlocked) manager.Boosts.Activate(this);
            return;
        }
        if (type.IsPreLevel())
        {
            manager.Boosts.Choose(type, type == BoostType.Colorful_bomb ? 1 : 5);
            Check();
        }
    }

    void ChooseBought()
    {
        buying = false;
        if (!check && BoostCount() >= 1 && Manager is { GameStatus: GameState.Map } manager && GameObject.ActiveInHierarchy)
        {
            manager.Boosts.Choose(type, type == BoostType.Colorful_bomb ? 1 : 5);
            Check();
        }
    }

    /// <summary>Cancels the active boost; nothing is spent.</summary>
    public void UnCheckBoost()
    {
        Boosts?.Cancel();
    }

    public void Check()
    {
        FindParts();
        check = true;
        checkMark?.SetActive(true);
        countBadge?.SetActive(false);
    }

    public void UnCheck()
    {
        FindParts();
        check = false;
        checkMark?.SetActive(false);
        countBadge?.SetActive(true);
    }

    /// <summary>Clears the pre-level choice when the play menu opens.</summary>
    public void InitBoost()
    {
        FindParts();
        checkMark?.SetActive(false);
        Boosts?.ClearChoices();
        check = false;
        // a choice used up in the last level hid the count: bring it back with the choice cleared
        countBadge?.SetActive(true);
    }

    public void LockBoost()
    {
        FindParts();
        lockMark?.SetActive(true);
        indicator?.SetActive(false);
    }

    public void UnLockBoost()
    {
        FindParts();
        lockMark?.SetActive(false);
        indicator?.SetActive(true);
    }

    public bool IsLocked()
    {
        FindParts();
        return lockMark is { ActiveSelf: true };
    }

    public void OpenBoostShop(BoostType boosType)
    {
        SoundBase.Play(World, s => s.click);
        MenuLookup.Get(World, "BoostShop")?.GetComponent<BoostShop>()?.SetBoost(boosType);
    }

    public void ShowPlus(bool show)
    {
        FindParts();
        if (plus is not null && plus.ActiveSelf != show) plus.SetActive(show);
    }
}
