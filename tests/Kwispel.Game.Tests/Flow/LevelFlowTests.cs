/*
 * Walks through the game's screens from map to menu, goal banner, sliding field and play, and
 * along the side paths: missing levels, no lives, pause, the back key and quitting. Tests on the
 * shared fixture act through taps, clicks or an assignment to gameStatus, whose setter carries out
 * the change at once. Tests that need settings or files in place before the scene loads build
 * their own GameFixture, with beforeLoad or a prepared data folder.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Flow;

public sealed class LevelFlowTests : IDisposable
{
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    [Theory]
    // level, the goal line of its menu: blocks are counted as the player sees them, a double one once
    [InlineData(14, "Breek alle 16 blokken (4 dubbele) in 13 zetten.")]
    public void The_goal_of_a_block_level_counts_the_blocks_on_the_board(int level, string goal)
    {
        // LoadLevel takes no level number, so the stored key must be written first; the step after
        // opening the menu gives it a frame to write its goal line.
        g.World.Settings.SetInt(StoredKeys.OpenLevel, level);
        g.Manager.LoadLevel();
        g.Menu("MenuPlay").SetActive(true);
        g.Host.Step();
        Assert.Equal(goal, g.Menu("MenuPlay").Transform.Find("Image/Goal")!.GameObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void From_a_tapped_marker_through_the_menus_to_a_filled_board_in_play()
    {
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.False(g.Menu("MenuPlay").ActiveSelf);

        g.TapMarker(1);
        var menu = g.Menu("MenuPlay");
        Assert.True(menu.ActiveSelf);
        Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.OpenLevel));
        Assert.Equal("Level 1", menu.Transform.Find("Image/Title")!.GameObject.GetComponent<Label>()!.Text);
        Assert.StartsWith("Haal ", menu.Transform.Find("Image/Goal")!.GameObject.GetComponent<Label>()!.Text);

        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        Assert.Equal(GameState.PrepareGame, g.Manager.GameStatus);
        Assert.False(menu.ActiveSelf);
        Assert.True(g.SaveArea("PrePlay").ActiveSelf);
        Assert.False(g.Manager.LevelsMap!.ActiveSelf);

        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.WaitForPopup, 5, "the goal banner ends");
        Assert.False(g.SaveArea("PrePlay").ActiveSelf);
        Assert.True(g.FieldPosition.X > 5, "the field starts off to the right");

        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing, 5, "the field slides in");
        var m = g.Manager;
        // The resting place depends on the board's width: nine columns would give -9 / 2.75, about
        // -3.27.
        Assert.Equal(-m.maxCols / 2.75f, g.FieldPosition.X, 3);
        Assert.Equal(LevelManager.PlayingTimeScale, g.World.Clock.TimeScale);
        // Playing begins before the board is filled; checking for matches and empty squares makes
        // sense only once dragBlocked has cleared.
        g.Host.RunUntil(() => !m.dragBlocked, 2, "the fill ends");
        Assert.Empty(m.GetMatches());
        // A square that cannot be entered may stay empty; the others must hold a piece.
        Assert.All(m.squaresArray, s => Assert.True(!s!.CanGoInto() || s.item is not null));
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_does_not_start_and_the_map_says_so()
    {
        var notice = g.World.FindIncludingInactive("Canvas/LevelError")!;
        g.Context.Inventory!.OnLevelClicked(999);
        Assert.False(g.Menu("MenuPlay").ActiveSelf);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(LevelErrorNotice.Message, notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("no file Levels/999.txt"));

        // the same from the play button, when the file went missing in between
        g.World.Settings.SetInt(StoredKeys.OpenLevel, 999);
        // The load fails inside the setter, so the status is back at Map by the next line, without
        // a frame in between.
        g.Manager.gameStatus = GameState.PrepareGame;
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.True(g.Manager.LevelsMap!.ActiveSelf);
    }

    [Fact]
    public void The_developer_shortcut_opens_the_stored_level_at_once_and_is_used_up()
    {
        using var shortcut = new GameFixture(beforeLoad: w => Kwispel.Game.Scenes.KwispelScenes.OpenLevelAtStart(w, 3));
        Assert.Equal(GameState.PrepareGame, shortcut.Manager.GameStatus);
        Assert.Equal(3, shortcut.Manager.currentLevel);
        // The key is back at 0, so the shortcut does not apply to a later start.
        Assert.Equal(0, shortcut.World.Settings.GetInt(StoredKeys.OpenLevelTest));
    }

    [Fact]
    public void Play_without_lives_refills_them_for_free_and_a_second_press_starts()
    {
        // With 0 lives the first press is spent on the refill to 5 and leaves the menu open; the
        // second finds lives and starts the level.
        g.Context.Lifes = 0;
        g.TapMarker(1);
        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
        Assert.True(g.Menu("MenuPlay").ActiveSelf);
        Assert.Equal(5, g.Context.Lifes);
        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        Assert.Equal(GameState.PrepareGame, g.Manager.GameStatus);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void The_pre_level_menu_shows_the_stored_stars(int stored, int shown)
    {
        g.World.Settings.SetInt(StoredKeys.LevelStars(1), stored);
        g.TapMarker(1);
        var image = g.Menu("MenuPlay").Transform.Find("Image")!;
        // Counts the active ones of Star1 to Star3. A stored 5 is out of range and shows 0 stars,
        // not 3.
        Assert.Equal(shown, Enumerable.Range(1, 3).Count(i => image.Find("Star" + i)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Pausing_stops_time_and_every_entry_into_play_starts_a_search()
    {
        g.PlayLevel(1);
        int searches = 0;
        // Subscribed once play has begun, so the level's own start is not counted. Both
        // assignments of Playing below raise the event, though the second does not change the
        // status, hence 2.
        g.Manager.PlayingStarted += () => searches++;
        g.Manager.gameStatus = GameState.Pause;
        Assert.Equal(0f, g.World.Clock.TimeScale);
        g.Manager.gameStatus = GameState.Playing;
        g.Manager.gameStatus = GameState.Playing;
        Assert.Equal(2, searches);
        Assert.Equal(1.3f, g.World.Clock.TimeScale);
    }

    [Fact]
    public void The_back_key_closes_an_open_menu_on_the_map_and_only_then_asks_to_close_the_game()
    {
        g.TapMarker(1);
        // The first press finds the pre-level menu open and only closes it; the second finds none
        // and opens the quit menu, where quitting still waits for Yes.
        g.Host.Back();
        Assert.False(g.Menu("MenuPlay").ActiveSelf);
        Assert.False(g.World.QuitRequested);
        g.Host.Back();
        Assert.True(g.Menu("MenuQuit").ActiveSelf);
        g.Host.ClickUi("CanvasGlobal/MenuQuit/Image/Yes");
        Assert.True(g.World.QuitRequested);
    }

    [Fact]
    public void Unreadable_settings_start_the_game_from_defaults_and_the_map_says_so()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kwispel-corrupt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Cut-off JSON cannot be parsed; it must be on disk before the fixture opens its settings.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{ half a file");
        try
        {
            using var broken = new GameFixture(dataFolder: folder);
            var notice = broken.World.FindIncludingInactive("Canvas/LevelError")!;
            Assert.True(notice.ActiveSelf);
            Assert.Equal(LevelErrorNotice.SettingsMessage, notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
            Assert.Equal(5, broken.Context.Lifes); // a first launch's inventory
            // The unreadable file is set aside under a name of its own, and just once.
            Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        }
        finally
        {
            // The fixture is declared inside the try, so it is disposed before this deletes its
            // folder.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_data_folder_that_keeps_nothing_lets_the_game_play_and_the_map_says_so_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kwispel-unsaved-" + Guid.NewGuid().ToString("N"));
        // A folder stands where the settings file should be, so the file can be neither read nor
        // written.
        Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
        try
        {
            using var game = new GameFixture(dataFolder: folder);
            // Looked up anew on each call, because the scene is loaded a second time below.
            GameObject Notice() => game.World.FindIncludingInactive("Canvas/LevelError")!;
            Assert.True(Notice().ActiveSelf);
            Assert.Equal(LevelErrorNotice.UnsavedMessage, Notice().Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);

            // A second load in the same world must not repeat the message, and a level must still
            // start without working storage.
            game.Host.LoadScene(Kwispel.Game.Scenes.KwispelScenes.Game);
            game.Host.Step(3);
            Assert.False(Notice().ActiveSelf);
            game.PlayLevel(1);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_full_disk_at_start_is_told_on_the_map_as_a_full_disk()
    {
        // /dev/full is a Linux device; elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Path.Combine(Path.GetTempPath(), "kwispel-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // the start's write probe meets a device that refuses every byte, as a full disk does
        File.CreateSymbolicLink(Path.Combine(folder, "settings.json.tmp"), "/dev/full");
        try
        {
            using var game = new GameFixture(dataFolder: folder);
            var notice = game.World.FindIncludingInactive("Canvas/LevelError")!;
            Assert.True(notice.ActiveSelf);
            Assert.Equal(LevelErrorNotice.DiskFullMessage, notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        }
        finally
        {
            // Removes the link itself, not the device it points to.
            Directory.Delete(folder, true);
        }
    }
}
