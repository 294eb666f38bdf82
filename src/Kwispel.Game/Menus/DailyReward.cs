using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;
using Kwispel.Game.Shop;

namespace Kwispel.Game.Menus;

/// <summary>
/// The daily reward: the first time the map shows on a new day (by the world's wall clock) a gift is credited
/// at once and the "Reward" menu tells what it was. The very first visit only starts the count. The gifts go
/// round a fixed week.
/// </summary>
public sealed class DailyReward : Component
{
    /// <summary>A gift: gems, or a number of one boost; <see cref="Icon"/> is the entry of the menu's <see cref="RewardIcon"/>.</summary>
    public readonly record struct Gift(int Gems, BoostType Boost, int Count, int Icon);

    public const int GemIcon = 0;

    /// <summary>The sprites the menu's icon can show, in the order of <see cref="Gift.Icon"/>.</summary>
    public static readonly string[] IconSprites = [Sprites.Gem, Sprites.Boost(BoostType.Bomb), Sprites.Boost(BoostType.Hand), Sprites.Boost(BoostType.Random_color), Sprites.Boost(BoostType.ExtraMoves)];

    public static readonly Gift[] Week =
    [
        new(5, BoostType.None, 0, GemIcon),
        new(0, BoostType.Bomb, 1, 1),
        new(5, BoostType.None, 0, GemIcon),
        new(0, BoostType.Hand, 1, 2),
        new(10, BoostType.None, 0, GemIcon),
        new(0, BoostType.Random_color, 1, 3),
        new(0, BoostType.ExtraMoves, 1, 4),
    ];

    const string DayFormat = "yyyy-MM-dd";

    public GameObject? menu;
    public RewardIcon? icon;
    public Label? text;
    bool checkedThisVisit;

    // the map shows while the level manager is in Map and the map object is active; each visit checks once
    protected override void Update()
    {
        bool onMap = GameContext.Of(World).Map is { } map && map.GameObject.ActiveInHierarchy
            && GameContext.Of(World).LevelManager is { GameStatus: GameState.Map };
        if (!onMap)
        {
            checkedThisVisit = false;
            return;
        }
        if (checkedThisVisit) return;
        checkedThisVisit = true;
        CheckDay();
    }

    /// <summary>Gives today's gift if the last one was on an earlier day; true when it did.</summary>
    public bool CheckDay()
    {
        var today = World.WallClock.Now.Date;
        string stored = Settings.GetString(StoredKeys.RewardDate);
        bool known = DateTime.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last);
        if (known && today <= last.Date) return false;
        Settings.SetString(StoredKeys.RewardDate, today.ToString(DayFormat, CultureInfo.InvariantCulture));
        if (!known)
        {
            // a first visit, or a date that cannot be read: the count starts today
            Settings.Save();
            return false;
        }
        int days = Settings.GetInt(StoredKeys.RewardDays);
        var gift = Week[((days % Week.Length) + Week.Length) % Week.Length];
        Settings.SetInt(StoredKeys.RewardDays, days + 1);
        Give(gift);
        Show(gift);
        return true;
    }

    // credited before the menu shows, so closing it any way loses nothing
    void Give(Gift gift)
    {
        if (GameContext.Of(World).Inventory is not { } init)
        {
            Settings.Save();
            return;
        }
        if (gift.Gems > 0) init.AddGems(gift.Gems);
        else init.BuyBoost(gift.Boost, 0, Settings.GetInt(gift.Boost.ToString()) + gift.Count);
    }

    void Show(Gift gift)
    {
        icon?.SetIconSprite(gift.Icon);
        if (text is not null) text.Text = Describe(gift);
        menu?.SetActive(true);
    }

    public static string Describe(Gift gift) => gift.Gems > 0
        ? $"Je krijgt {gift.Gems.ToString(CultureInfo.InvariantCulture)} edelstenen!"
        : gift.Count == 1
            ? $"Je krijgt een hulpje: {BoostTexts.Of(gift.Boost).Name}!"
            : $"Je krijgt {gift.Count.ToString(CultureInfo.InvariantCulture)} hulpjes: {BoostTexts.Of(gift.Boost).Name}!";
}
