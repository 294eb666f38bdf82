/*
 * Checks the ways out of the rating pop-up: the back key, a rating whose address opens, and one
 * whose address does not. The tests show the pop-up through the inventory, then read the stored
 * Rated value, the pop-up's visibility and the log.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Menus;

public sealed class RatePopupTests : IDisposable
{
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    GameObject Rate => g.Context.Inventory!.rate!;

    void PressRate()
    {
        // The pop-up gets two frames to appear before its button is clicked by path.
        g.Context.Inventory!.ShowRate();
        g.Host.Step(2);
        g.Host.ClickUi($"CanvasGlobal/{Rate.Name}/Image/RateButton");
    }

    [Fact]
    public void The_back_key_is_later_it_closes_the_pop_up_and_neither_rates_nor_asks_to_stop()
    {
        g.Context.Inventory!.ShowRate();
        g.Host.Step(2);
        Assert.True(Rate.ActiveSelf);
        g.Host.Back();
        Assert.False(Rate.ActiveSelf);
        Assert.Equal(0, g.World.Settings.GetInt(StoredKeys.Rated));
        Assert.False(g.Menu("MenuQuit").ActiveSelf);
    }

    [Fact]
    public void Rating_opens_the_scene_s_address_once_stores_that_it_was_done_and_closes_the_pop_up()
    {
        var opened = new List<string>();
        g.Context.Inventory!.OpenUrl = (url, _) => opened.Add(url);
        PressRate();
        Assert.Equal([GameScene.RateURL], opened);
        // Flushing first lets a second store, read from the same file, prove that the value
        // reached the disk and not just memory.
        g.World.Settings.Flush();
        Assert.Equal(1, new SettingsStore(g.World.Settings.FilePath!, g.World.Log).GetInt(StoredKeys.Rated));
        Assert.False(Rate.ActiveSelf);
    }

    [Fact]
    public void An_address_the_opener_cannot_open_is_written_to_the_log_and_play_goes_on()
    {
        g.Context.Inventory!.RateURL = "";
        PressRate();
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Not opened"));
        // Rated becomes 1 although nothing opened: the press counts, not the opener's result.
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.Rated));
        Assert.False(Rate.ActiveSelf);
    }
}
