using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Shop;

namespace Kwispel.Game.Tests.Boosts;

/// <summary>A tap on an in-level boost button, by the stock, the level's limit and what else is going on.</summary>
public sealed class BoostTapTests
{
    const int MovesLevel = 3, TimeLevel = 9;

    public enum Before { Nothing, SameButtonActive, BombActive, MoveRunning, Paused, Bonus }

    [Theory]
    // a targeted boost waits for its piece; the other buttons lock; nothing is spent yet
    [InlineData(BoostType.Bomb, 2, MovesLevel, Before.Nothing, BoostType.Bomb, 0, 2, false)]
    [InlineData(BoostType.Hand, 1, MovesLevel, Before.Nothing, BoostType.Hand, 0, 1, false)]
    [InlineData(BoostType.Random_color, 1, TimeLevel, Before.Nothing, BoostType.Random_color, 0, 1, false)]
    // a second tap cancels it for free
    [InlineData(BoostType.Bomb, 2, MovesLevel, Before.SameButtonActive, BoostType.None, 0, 2, false)]
    // extra moves and time act at once and are spent: five moves in a moves level, thirty seconds in a time level
    [InlineData(BoostType.ExtraMoves, 1, MovesLevel, Before.Nothing, BoostType.None, 5, 0, false)]
    [InlineData(BoostType.ExtraTime, 1, MovesLevel, Before.Nothing, BoostType.None, 5, 0, false)]
    [InlineData(BoostType.ExtraMoves, 3, TimeLevel, Before.Nothing, BoostType.None, 30, 2, false)]
    [InlineData(BoostType.ExtraTime, 1, TimeLevel, Before.Nothing, BoostType.None, 30, 0, false)]
    // an empty stock opens the shop for that boost
    [InlineData(BoostType.Hand, 0, MovesLevel, Before.Nothing, BoostType.None, 0, 0, true)]
    [InlineData(BoostType.ExtraMoves, 0, MovesLevel, Before.Nothing, BoostType.None, 0, 0, true)]
    // refused: locked behind another boost, during a move or cascade, in the pause, in the end-of-level bonus
    [InlineData(BoostType.Hand, 1, MovesLevel, Before.BombActive, BoostType.Bomb, 0, 1, false)]
    [InlineData(BoostType.Bomb, 1, MovesLevel, Before.MoveRunning, BoostType.None, 0, 1, false)]
    [InlineData(BoostType.ExtraMoves, 1, MovesLevel, Before.MoveRunning, BoostType.None, 0, 1, false)]
    [InlineData(BoostType.ExtraMoves, 1, MovesLevel, Before.Paused, BoostType.None, 0, 1, false)]
    [InlineData(BoostType.Bomb, 1, MovesLevel, Before.Bonus, BoostType.None, 0, 1, false)]
    public void A_tap_activates_applies_cancels_or_refuses_the_boost(BoostType type, int stock, int level, Before before,
        BoostType activeAfter, int limitGain, int stockAfter, bool shopOpens)
    {
        using var f = new BoostFixture(level);
        var m = f.Manager;
        var button = f.Button(type);
        // the level offers extra moves or extra time in one place; a scene may offer the other one too
        button.GameObject.SetActive(true);
        f.SetStock(type, stock);
        f.SetStock(BoostType.Bomb, type == BoostType.Bomb ? stock : 1);
        switch (before)
        {
            case Before.SameButtonActive: button.ActivateBoost(); break;
            case Before.BombActive: f.Button(BoostType.Bomb).ActivateBoost(); break;
            case Before.MoveRunning: m.dragBlocked = true; break;
            case Before.Paused: m.gameStatus = GameState.Pause; break;
            case Before.Bonus: m.gameStatus = GameState.PreWinAnimations; break;
        }
        int limit = m.Limit;

        button.ActivateBoost();

        Assert.Equal(activeAfter, m.ActivatedBoost.type);
        Assert.Equal(limit + limitGain, m.Limit);
        Assert.Equal(stockAfter, f.Stock(type));
        var shop = f.Game.Menu("BoostShop");
        Assert.Equal(shopOpens, shop.ActiveSelf);
        if (shopOpens) Assert.Equal(type, shop.GetComponent<BoostShop>()!.boostType);
        // only the active boost's button stays free; with none active, none is locked
        foreach (var other in m.InGameBoosts)
            Assert.Equal(activeAfter != BoostType.None && other!.type != activeAfter, other!.IsLocked());
    }

    [Fact]
    public void The_badge_shows_the_stock_and_turns_into_a_plus_when_it_runs_out()
    {
        using var f = new BoostFixture();
        var button = f.Button(BoostType.Hand);
        var plus = button.Transform.Find(BoostIcon.PlusPath)!.GameObject;
        f.SetStock(BoostType.Hand, 2);
        Assert.Equal("2", button.boostCount!.Text);
        Assert.False(plus.ActiveSelf);
        f.SetStock(BoostType.Hand, 0);
        Assert.Equal("0", button.boostCount.Text);
        Assert.True(plus.ActiveSelf);
    }
}
