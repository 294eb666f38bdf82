/*
 * Takes the focus away in three situations, and compares what moves with the calm setting on and
 * off. The two movement tests look at a position or a rotation frame by frame and keep the largest
 * value, so a short swing is not missed. Each test builds the host it needs: the full game for
 * menus and sound, a small fixed board for the swap, and the level map for the padlock.
 */
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Tests.Map;
using Kwispel.Game.Tests.Play;

namespace Kwispel.Game.Tests.Menus;

/// <summary>The window in the background pauses and quietens the game; "Rustig spelen" calms what moves.</summary>
public sealed class FocusAndCalmTests
{
    [Theory]
    // where the player is when the window loses the focus, whether the pause menu opens
    [InlineData("playing", true)]
    [InlineData("on the map", false)]
    [InlineData("answering a question", false)]
    public void Losing_the_focus_pauses_a_level_in_play_and_mutes_until_the_window_is_back(string where, bool pauses)
    {
        using var g = new GameFixture();
        // Stored as on, so the silence that follows can only come from the lost focus, and the
        // last check can tell that the setting was left alone.
        g.World.Settings.SetInt(StoredKeys.Sound, 1);
        if (where != "on the map") g.PlayLevel(1);
        if (where == "answering a question") g.Manager.questions!.gamePlayQuestion();
        g.Host.Step();

        g.Host.Focus(false);
        g.Host.RunFor(0.6f);
        Assert.True(g.World.Audio.Muted);
        Assert.Equal(pauses, g.Menu("MenuPause").ActiveSelf);
        if (pauses) Assert.Equal(GameState.Pause, g.Manager.GameStatus);
        // Emptied so that whatever is found afterwards was asked for while the sound was muted.
        g.World.Audio.History.Clear();
        SoundBase.Play(g.World, s => s.click);
        Assert.NotEmpty(g.World.Audio.History);   // asked for, but not played

        g.Host.Focus(true);
        Assert.False(g.World.Audio.Muted);
        // the level waits for the player; the stored sound setting never changed
        Assert.Equal(pauses, g.Menu("MenuPause").ActiveSelf);
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.Sound));
    }

    [Fact]
    public void Rustig_spelen_is_switched_in_the_settings_and_remembered()
    {
        using var g = new GameFixture();
        g.Menu("Settings").SetActive(true);
        g.Host.RunFor(0.5f);
        var off = g.Menu("Settings").Transform.Find("Image/Calm/CalmOff")!.GameObject;
        Assert.True(off.ActiveSelf);
        g.Host.ClickUi("CanvasGlobal/Settings/Image/Calm");
        Assert.False(off.ActiveSelf);
        Assert.True(CalmPlay.On(g.World));
        g.World.Settings.Flush();
        Assert.Equal(1, new SettingsStore(g.World.Settings.FilePath!, g.World.Log).GetInt(StoredKeys.CalmPlay));

        g.Host.ClickUi("CanvasGlobal/Settings/Image/Ok");
        // Closed and opened again: the off mark has to stay hidden, so the reopened menu must show
        // the stored choice.
        g.Menu("Settings").SetActive(true);
        g.Host.RunFor(0.5f);
        Assert.False(off.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_play_drops_the_wobble_of_a_refused_swap_but_still_plays_it_back(bool calm)
    {
        // Each row is the one above moved on by one place, and no digit repeats within a row.
        // Swapping the 2 and 3 of the middle row gives columns 1 3 3 and 2 2 4, never three alike,
        // so the swap is refused.
        using var p = new PlayFixture([
            "01234",
            "12340",
            "23401"]);
        p.Board.World.Settings.SetInt(StoredKeys.CalmPlay, calm ? 1 : 0);
        var dragged = p.At(1, 1);
        // Read before the swipe, because the neighbour itself moves during the swap.
        float away = p.At(2, 1).Transform.Position.X;
        p.Swipe(1, 1, 1, 0);
        float farthest = float.MinValue;
        p.Board.Host.RunUntil(() =>
        {
            // Measured inside the wait condition, so the piece is followed all the way until
            // dragging is allowed again.
            farthest = MathF.Max(farthest, dragged.Transform.Position.X);
            return !p.Manager.dragBlocked;
        }, 5, "the swap plays back");
        // the wobble alone carries a piece past the cell it was swapped to
        Assert.Equal(!calm, farthest - away > 0.02f);
        p.Settle();
        Assert.Same(dragged, p.At(1, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_play_keeps_a_locked_level_s_padlock_still(bool calm)
    {
        using var game = new MapHost(store => store.SetInt(StoredKeys.CalmPlay, calm ? 1 : 0));
        var padlock = game.Marker(3).Transform.Find("Lock")!;
        game.Host.Tap(game.ScreenOf(3));
        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            game.Host.Step();
            // The absolute value counts a swing to either side.
            most = MathF.Max(most, MathF.Abs(padlock.LocalRotation));
        }
        Assert.Equal(!calm, most > 1f);
    }
}
