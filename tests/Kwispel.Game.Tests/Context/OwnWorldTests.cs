/*
 * Checks that game components work on the world they belong to, even while World.Current names
 * another one. Each theory case builds two games with different numbers, makes the second one
 * current and calls a component of the first directly. The case asserts the change in the first
 * game, and a final comparison shows that the second kept its values. The action string picks the
 * switch branch, so a new action needs both an entry in the theory data and a case.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Tests.Context;

/// <summary>
/// Two games alive at once, the second one current: a component of the first, called from outside its frames
/// (as a host or a test does), changes its own game and leaves the other alone.
/// </summary>
public sealed class OwnWorldTests
{
    public static TheoryData<string> Actions => new()
    {
        "gems added", "gems spent", "lives restored", "streak gems credited", "life timer ticks", "level tapped on the map",
        "gem pack quiz opened",
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_component_changes_its_own_game_while_another_game_is_current(string action)
    {
        using var first = new GameFixture(seed: 1);
        using var second = new GameFixture(seed: 2);
        var own = first.Context;
        var other = second.Context;
        own.Gems = 40;
        own.Lifes = 2;
        own.RestLifeTimer = 100f;
        other.Gems = 7;
        other.Lifes = 1;
        other.RestLifeTimer = 50f;
        // Not zero, so that a credit applied to the wrong game would show: 7 gems would become 10.
        other.PendingGemReward = 3;
        var otherBefore = (other.Gems, other.Lifes, other.RestLifeTimer, other.PendingGemReward, other.OpenLevel);
        var inventory = own.Inventory!;
        var pack = GemPack(first.World, "x 100", "2");
        // Comes after the pack is built and before the switch, so that the calls there run while
        // the wrong game is the ambient one.
        second.World.MakeCurrent();
        Assert.Same(second.World, World.Current);

        switch (action)
        {
            case "gems added":
                inventory.AddGems(5);
                Assert.Equal(45, own.Gems);
                Assert.Equal(45, first.World.Settings.GetInt(StoredKeys.Gems));
                break;
            case "gems spent":
                inventory.SpendGems(15);
                Assert.Equal(25, own.Gems);
                break;
            case "lives restored":
                inventory.RestoreLifes();
                Assert.Equal(inventory.CapOfLife, own.Lifes);
                Assert.Equal(inventory.CapOfLife, first.World.Settings.GetInt(StoredKeys.Lifes));
                break;
            case "streak gems credited":
                own.PendingGemReward = 60;
                inventory.CreditPendingGems();
                // 40 gems plus the 60 pending make 100, and the pending amount drops to 0 so that
                // it cannot be credited twice.
                Assert.Equal((100, 0), (own.Gems, own.PendingGemReward));
                break;
            case "life timer ticks":
                first.World.FindObjectOfType<LIFESAddCounter>(includeInactive: true)!.TimeCount(30f);
                Assert.Equal(70f, own.RestLifeTimer, 3);
                break;
            case "level tapped on the map":
                inventory.OnLevelClicked(3);
                Assert.Equal(3, own.OpenLevel);
                Assert.Equal(3, first.Manager.currentLevel);
                Assert.NotEqual(3, second.Manager.currentLevel);
                break;
            case "gem pack quiz opened":
                first.World.FindObjectOfType<Questions>(includeInactive: true)!.buyGems(pack);
                // The 100 is the number in the pack's Count label, "x 100".
                Assert.Equal(100, own.PendingGemReward);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action));
        }
        Assert.Equal(otherBefore, (other.Gems, other.Lifes, other.RestLifeTimer, other.PendingGemReward, other.OpenLevel));
    }

    /// <summary>
    /// Builds the object tree that buyGems is given: Count directly under the pack, Price one level
    /// deeper under Buy.
    /// </summary>
    static GameObject GemPack(World world, string count, string price)
    {
        var pack = world.Create("Pack1");
        world.Create("Count", pack).AddComponent<Label>().Text = count;
        world.Create("Price", world.Create("Buy", pack)).AddComponent<Label>().Text = price;
        return pack;
    }
}
