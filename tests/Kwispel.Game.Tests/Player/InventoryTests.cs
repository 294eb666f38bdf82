/*
 * Checks lives, gems and boosts against what ends up in the stored settings, and the form of the
 * keys used for levels. The first test loads the game twice on one data folder, disposing the
 * first fixture before the second starts, to tell a first launch from a later one.
 */
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Player;

public sealed class InventoryTests
{
    [Fact]
    public void The_first_launch_fills_the_inventory_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kwispel-inv-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GameFixture(dataFolder: folder))
            {
                var s = g.World.Settings;
                Assert.Equal((5, 20, 0, 0, 1), (g.Context.Lifes, g.Context.Gems, s.GetInt(StoredKeys.Sound), s.GetInt(StoredKeys.Music), s.GetInt(StoredKeys.Launched)));
                Assert.True(s.HasKey(StoredKeys.Sound));
                g.Context.Inventory!.SpendGems(7);
                g.Context.Inventory.AddLife(-3);
            }
            // Spending 7 gems and 3 lives left 13 and 2; a second fill would show 20 and 5 again.
            using (var again = new GameFixture(dataFolder: folder))
                Assert.Equal((2, 13), (again.Context.Lifes, again.Context.Gems));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Lives_stay_within_the_cap_and_boosts_are_bought_as_packs()
    {
        using var g = new GameFixture();
        var init = g.Context.Inventory!;
        g.Context.Lifes = 4;
        init.AddLife(3);
        Assert.Equal(5, g.Context.Lifes);
        g.Context.Lifes = 8; // as restored from the server
        // The 8 was set without AddLife, and GetLife must still return 5 and leave 5 in the
        // settings.
        Assert.Equal(5, init.GetLife());
        Assert.Equal(5, g.World.Settings.GetInt(StoredKeys.Lifes));

        g.World.Settings.SetInt("Stripes", 2);
        // A pack sets the count to its size: 2 in hand and a pack of 3 give 3, not 5.
        init.BuyBoost(BoostType.Stripes, 40, 3);
        Assert.Equal(3, g.World.Settings.GetInt("Stripes"));
        init.SpendBoost(BoostType.Stripes);
        Assert.Equal(2, g.World.Settings.GetInt("Stripes"));
    }

    [Theory]
    [InlineData(7, "Level.007.StarsCount", "Score7")]
    [InlineData(123, "Level.123.StarsCount", "Score123")]
    [InlineData(1234, "Level.1234.StarsCount", "Score1234")]
    public void Level_keys_have_their_stored_form(int level, string stars, string score)
    {
        Assert.Equal(stars, InitScript.GetLevelKey(level));
        Assert.Equal(score, StoredKeys.LevelScore(level));
    }
}
