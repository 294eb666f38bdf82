/*
 * Covers the pause menu of a running level: stopped time, the two ways out, and the sound and
 * music switches. The constructor starts level 1 for each test, and Pause brings up the menu
 * through the button on the screen. A switch is followed through the stored setting, the volume of
 * its audio source and the off mark in the menu, which have to agree.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Menus;

public sealed class PauseAndSoundTests : IDisposable
{
    readonly GameFixture g = new();

    public PauseAndSoundTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    void Pause()
    {
        g.Host.ClickUi("Level/Hud/BottomBar/PauseButton");
        // The state changes to Pause only once the menu has opened, and the clicks that follow
        // need it open.
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Pause, 2, "the pause menu has opened");
    }

    [Fact]
    public void Pause_stops_time_and_the_play_button_brings_it_back()
    {
        Pause();
        Assert.Equal(0f, g.World.Clock.TimeScale);
        float before = g.World.Clock.Time;
        // Frames still run while the time scale is zero, but the world's clock must not move at
        // all.
        g.Host.RunFor(0.5f);
        Assert.Equal(before, g.World.Clock.Time);

        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Play");
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        Assert.Equal(GameState.Playing, g.Manager.GameStatus);
        // Back in play the clock gets the level's own speed; leaving for the map sets it to 1
        // instead.
        Assert.Equal(LevelManager.PlayingTimeScale, g.World.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_from_the_pause_menu_asks_first_and_then_goes_to_the_map_at_normal_speed()
    {
        Pause();
        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Map");
        // No leads back to the pause menu, which stayed open underneath, and the level is still
        // paused. The second round then answers Yes.
        g.Host.ClickUi("CanvasGlobal/MenuLeave/Image/No");
        Assert.Equal(GameState.Pause, g.Manager.GameStatus);
        Assert.True(g.Menu("MenuPause").ActiveSelf);
        Assert.False(g.Menu("MenuLeave").ActiveSelf);

        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Map");
        g.Host.ClickUi("CanvasGlobal/MenuLeave/Image/Yes");
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.False(g.Menu("MenuFailed").ActiveSelf);
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        Assert.True(g.Manager.LevelsMap!.ActiveSelf);
    }

    [Fact]
    public void Sound_turned_off_in_the_pause_menu_is_stored_and_shown_off_in_the_settings_the_level_button_opens()
    {
        // A known start: with the sound stored as on, one press of the switch has to turn it off.
        g.World.Settings.SetInt(StoredKeys.Sound, 1);
        g.Host.Step();
        Assert.Equal("Instellingen", SoundButtonText());
        Pause();
        var off = g.Menu("MenuPause").Transform.Find("Image/Sound/SoundOff")!.GameObject;
        Assert.False(off.ActiveSelf);

        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Sound");
        Assert.True(off.ActiveSelf);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, g.World.Settings.GetInt(StoredKeys.Sound, -1));
        Assert.Equal(0f, g.Context.Sound!.audioSource!.Volume);
        Assert.False(g.Context.SoundOn);
        g.World.Settings.Flush();
        var reread = new SettingsStore(g.World.Settings.FilePath!, g.World.Log);
        Assert.Equal(0, reread.GetInt(StoredKeys.Sound, -1));

        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Play");
        Assert.Equal("Instellingen", SoundButtonText());
        // The choice made in the pause menu must show here too, so both menus have to go by the
        // same setting.
        g.Host.ClickUi("Level/Hud/BottomBar/SettingsButton");
        Assert.True(g.Menu("Settings").Transform.Find("Image/Sound/SoundOff")!.GameObject.ActiveSelf);

        // and back on from the settings
        g.Host.RunFor(0.5f);
        g.Host.ClickUi("CanvasGlobal/Settings/Image/Sound");
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(1f, g.Context.Sound.audioSource.Volume);
        g.Host.Step();
        Assert.Equal("Instellingen", SoundButtonText());
    }

    /// <summary>
    /// Runs one frame before reading, so a change to the label would have come through. The text
    /// must stay the same whether the sound is on or off.
    /// </summary>
    string SoundButtonText()
    {
        g.Host.Step();
        return g.World.FindIncludingInactive("Level/Hud/BottomBar/SettingsButton/Text")!.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void The_music_switch_acts_on_the_music_source()
    {
        g.World.Settings.SetInt(StoredKeys.Music, 1);
        Pause();
        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Music");
        Assert.Equal(0, g.World.Settings.GetInt(StoredKeys.Music, -1));
        // The music plays from a source of its own, separate from the one that the sound switch
        // silences.
        Assert.Equal(0f, g.World.Find("Music")!.GetComponent<AudioSource>()!.Volume);
        Assert.True(g.Menu("MenuPause").Transform.Find("Image/Music/MusicOff")!.GameObject.ActiveSelf);
    }
}
