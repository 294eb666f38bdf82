/*
 * Checks the gift a player gets for each new calendar day by starting the game several times over
 * one data folder. The starts within a test share that folder and a clock moved by hand, so what
 * one start stores is what the next one reads, and a day passes only when the test advances the
 * clock. Results are read from the Reward menu, from the gem count and from the stored settings.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Menus;

public sealed class DailyRewardTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kwispel-reward-").FullName;
    /// <summary>
    /// The morning hour matters: later steps count from 09:30, and the 16-hour advance has to cross
    /// midnight.
    /// </summary>
    readonly ManualWallClock clock = new(new DateTime(2026, 3, 2, 9, 30, 0, DateTimeKind.Local));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    GameFixture Start() => new(dataFolder: folder, wallClock: clock);

    static GameObject Reward(GameFixture g) => g.Menu("Reward");
    static string Text(GameFixture g) => Reward(g).Transform.Find("Image/Text")!.GameObject.GetComponent<Label>()!.Text;
    static string Icon(GameFixture g) => Reward(g).Transform.Find("Image/Icon")!.GameObject.GetComponent<Image>()!.Sprite;

    /// <summary>Into level 1 and back to the map, as a player who gives up would.</summary>
    static void PlayAndReturn(GameFixture g)
    {
        g.PlayLevel(1);
        g.Host.ClickUi("Level/Hud/BottomBar/PauseButton");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Pause, 2, "the pause menu has opened");
        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Map");
        g.Host.ClickUi("CanvasGlobal/MenuLeave/Image/Yes");
        g.Host.Step(2);
    }

    [Fact]
    public void The_first_visit_starts_the_count_and_each_new_day_gives_one_gift_at_its_first_sight_of_the_map()
    {
        using (var g = Start())
        {
            Assert.False(Reward(g).ActiveSelf);
            Assert.Equal("2026-03-02", g.World.Settings.GetString(StoredKeys.RewardDate));
            Assert.Equal(20, g.Context.Gems);
        }

        // Now 3 March, one day after the stored date, so the first gift is due: 20 + 5 = 25 gems.
        clock.Advance(TimeSpan.FromDays(1));
        using (var g = Start())
        {
            Assert.True(Reward(g).ActiveSelf);
            Assert.Equal(25, g.Context.Gems);
            Assert.Equal("Je krijgt 5 edelstenen!", Text(g));
            Assert.Equal(Sprites.Gem, Icon(g));
            // closed with the back key: the gift was already credited and stored
            g.Host.Back();
            Assert.False(Reward(g).ActiveSelf);
            // Flushed first and then read through a second store, so the 25 must come from the
            // file and not from the running game's memory.
            g.World.Settings.Flush();
            Assert.Equal(25, new SettingsStore(g.World.Settings.FilePath!, g.World.Log).GetInt(StoredKeys.Gems));

            PlayAndReturn(g);
            Assert.False(Reward(g).ActiveSelf);   // the same day: nothing more

            // past midnight while playing: the next sight of the map brings the next gift
            clock.Advance(TimeSpan.FromHours(16));
            // 09:30 on 3 March plus 16 hours is 01:30 on 4 March: a new date, although less than a
            // full day has passed since the last gift.
            PlayAndReturn(g);
            Assert.True(Reward(g).ActiveSelf);
            Assert.Equal("Je krijgt een hulpje: Bom!", Text(g));
            Assert.Equal(Sprites.Boost(BoostType.Bomb), Icon(g));
            Assert.Equal(1, g.World.Settings.GetInt("Bomb"));
            Assert.Equal(25, g.Context.Gems);
            g.Host.ClickUi("CanvasGlobal/Reward/Image/Ok");
            Assert.False(Reward(g).ActiveSelf);
            Assert.Equal(2, g.World.Settings.GetInt(StoredKeys.RewardDays));
        }
    }

    [Fact]
    public void A_clock_set_back_gives_nothing_and_an_unreadable_day_starts_the_count_again()
    {
        using (var g = Start()) { }
        // Back to 27 February, earlier than the stored 2 March.
        clock.Advance(TimeSpan.FromDays(-3));
        using (var g = Start())
        {
            Assert.False(Reward(g).ActiveSelf);
            g.World.Settings.SetString(StoredKeys.RewardDate, "gisteren");
            g.World.Settings.Save();
        }
        // Now 28 February. The stored text is no date, so this start writes today's date and gives
        // nothing, as on a first visit.
        clock.Advance(TimeSpan.FromDays(1));
        using (var g = Start())
        {
            Assert.False(Reward(g).ActiveSelf);
            Assert.Equal(20, g.Context.Gems);
            Assert.Equal("2026-02-28", g.World.Settings.GetString(StoredKeys.RewardDate));
        }
    }
}
