/*
 * Checks how lives come back with time, both while the game runs and while it is closed. Returning
 * writes a stored state before the game loads, with an exit time in the past, and a manual clock
 * stands for the time of day; loading then works out the lives earned and the time left to the
 * next. The closing test goes through a quit and a second launch on the same folder instead.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Player;

public sealed class LifeTimerTests
{
    /// <summary>
    /// Seconds for one life, 16 minutes; the tests derive their expected values from it.
    /// </summary>
    const float Period = 960f;

    /// <summary>
    /// Parts of a second are dropped, so 61.9 reads 01:01, and without hours the minutes run on
    /// past 59: 7260 / 60 = 121.
    /// </summary>
    [Theory]
    [InlineData(960f, false, "16:00")]
    [InlineData(61.9f, false, "01:01")]
    [InlineData(7260f, false, "121:00")]
    [InlineData(3600f, true, "01:00:00")]
    [InlineData(3725f, true, "01:02:05")]
    public void The_timer_reads_as_a_clock(float seconds, bool hours, string text) =>
        Assert.Equal(text, LIFESAddCounter.Clock(seconds, hours));

    static readonly DateTime Today = new(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The settings have to be written before the load, which reads them. Launched is set so that
    /// the first-launch fill does not replace the given lives.
    /// </summary>
    static GameFixture Returning(int lives, double secondsAway, float restTimer = 0f) => new(wallClock: new ManualWallClock(Today), beforeLoad: w =>
    {
        w.Settings.SetInt(StoredKeys.Launched, 1);
        w.Settings.SetInt(StoredKeys.Lifes, lives);
        w.Settings.SetFloat(StoredKeys.RestLifeTimer, restTimer);
        w.Settings.SetString(StoredKeys.DateOfExit, InitScript.Format(Today.AddSeconds(-secondsAway)));
    });

    static Label TimerLabel(GameFixture g) => g.World.FindIncludingInactive("Canvas/MapBar/Strip/LifeTimer")!.GetComponent<Label>()!;

    [Fact]
    public void Away_longer_than_every_missing_life_takes_brings_them_all_back()
    {
        using var g = Returning(lives: 2, secondsAway: 3 * Period + 10);
        Assert.Equal(5, g.Context.Lifes);
        Assert.Equal("   Vol", TimerLabel(g).Text);
    }

    [Fact]
    public void Away_for_a_while_gives_the_lives_earned_meanwhile_and_counts_down_to_the_next()
    {
        // 2400 seconds away hold two whole lives of 960 and 480 over, so 2 becomes 4 and half a
        // period is left.
        using var g = Returning(lives: 2, secondsAway: 2.5 * Period);
        Assert.Equal(4, g.Context.Lifes);
        Assert.InRange(g.Context.RestLifeTimer, Period * 0.5f - 5, Period * 0.5f + 5);
        Assert.Matches(@"^0?[78]:\d\d$", TimerLabel(g).Text);
        float before = g.Context.RestLifeTimer;
        g.Host.RunFor(2f);
        Assert.InRange(before - g.Context.RestLifeTimer, 1.5f, 2.5f);
    }

    [Fact]
    public void The_timer_label_gets_a_new_text_only_when_the_second_shown_changes()
    {
        using var g = Returning(lives: 2, secondsAway: 10, restTimer: 100.5f);
        var label = TimerLabel(g);
        g.Host.RunFor(0.05f);
        var shown = label.Text;
        // frames within the same second keep the very same string: the map makes no garbage while it waits
        for (int i = 0; i < 5; i++)
        {
            g.Host.Step();
            // Once the second changes the text may be new, so the check stops there; until then
            // Assert.Same demands the same object, not just equal text.
            if (label.Text != shown) break;
            Assert.Same(shown, label.Text);
        }
        g.Host.RunFor(1.2f);
        Assert.NotEqual(shown, label.Text);
        Assert.Matches(@"^\d\d:\d\d$", label.Text);
    }

    [Fact]
    public void An_exit_time_that_is_no_date_counts_from_now()
    {
        using var g = new GameFixture(beforeLoad: w =>
        {
            w.Settings.SetInt(StoredKeys.Launched, 1);
            w.Settings.SetInt(StoredKeys.Lifes, 3);
            w.Settings.SetString(StoredKeys.DateOfExit, "gisteren na het eten");
        });
        Assert.Equal(3, g.Context.Lifes);
        Assert.InRange(g.Context.RestLifeTimer, Period - 5, Period);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("not a date"));
    }

    [Fact]
    public void Lives_come_back_by_the_time_of_day_while_the_game_is_closed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kwispel-away-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualWallClock(Today);
        try
        {
            using (var first = new GameFixture(dataFolder: folder, wallClock: clock, beforeLoad: w =>
            {
                w.Settings.SetInt(StoredKeys.Launched, 1);
                w.Settings.SetInt(StoredKeys.Lifes, 2);
            }))
            {
                first.World.Quit();
            }
            Assert.Equal(InitScript.Format(Today), ReadExit(folder));

            // 1950 seconds: two lives and 30 seconds of the third, which leaves about 930.
            clock.Advance(TimeSpan.FromSeconds(2 * Period + 30));
            using var second = new GameFixture(dataFolder: folder, wallClock: clock);
            Assert.Equal(4, second.Context.Lifes);
            Assert.InRange(second.Context.RestLifeTimer, Period - 35, Period - 25);
        }
        finally
        {
            // The second fixture is disposed at the end of the try block, before its folder is
            // deleted here.
            Directory.Delete(folder, recursive: true);
        }
    }

    static string ReadExit(string folder)
    {
        using var host = new HeadlessHost(dataFolder: folder);
        return host.World.Settings.GetString(StoredKeys.DateOfExit);
    }
}
