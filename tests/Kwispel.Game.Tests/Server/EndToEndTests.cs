/*
 * Plays whole journeys against the live server: signing up, winning a level, logging out and in,
 * and restarting. Progress sits in the local settings and is uploaded to the server, and the tests
 * check both sides. A restart is played by two games that use the same data folder one after the
 * other, the first of which quits and is disposed before the second opens. The folder is deleted
 * in a finally block, after the second game has been disposed.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class EndToEndTests
{
    /// <summary>
    /// The screen that holds the field has to be open first, as a path that is not found ends the
    /// test with a null reference.
    /// </summary>
    static void Fill(ServerGame g, string path, string text) => g.World.Find(path)!.GetComponent<InputField>()!.Text = text;

    [Fact]
    public void Sign_up_win_a_level_see_it_on_the_board_log_out_and_log_in_again_with_the_progress_back()
    {
        // A fresh name keeps the sign-up clear of existing accounts and makes the later search of
        // the high scores point to this player.
        var name = LiveServer.Unique("kim");
        using var g = new ServerGame(KwispelScenes.Main, developerMode: true);
        g.Until(() => g.World.Find("Canvas/NewGameButton") is not null, "the start buttons");
        g.Host.ClickUi("Canvas/NewGameButton");
        Fill(g, "Canvas/CreateScreen/Image/naamInvoer", name);
        Fill(g, "Canvas/CreateScreen/Image/emailInvoer", name + "@school.example");
        Fill(g, "Canvas/CreateScreen/Image/wachtwoord1", "Geheim-123");
        Fill(g, "Canvas/CreateScreen/Image/wachtwoord2", "Geheim-123");
        g.Host.ClickUi("Canvas/CreateScreen/Image/Create");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the map");

        g.WinLevel(1);
        int score = g.Context.Score;
        // The pending flag drops to 0 once the upload has landed. Reading the server's record
        // before that could show the state from before the win.
        g.Until(() => g.World.Settings.GetInt(StoredKeys.UploadPending) == 0, "the upload lands");
        var id = g.World.Settings.GetInt(StoredKeys.UserId);
        var token = g.World.Settings.GetString(StoredKeys.SessionKey);
        var record = JsonDocument.Parse(LiveServer.GetText($"{LiveServer.Url}/api/Players/{id}/brimble", token)).RootElement;
        // The list counts from zero, so level 1 is at index 0.
        Assert.Equal(score, record.GetProperty("gameData")[0].GetProperty("score").GetInt32());
        var board = LiveServer.GetText(LiveServer.Url + "/api/Players/getHighScores", token);
        Assert.Contains($"\"playerName\":\"{name}\"", board);

        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        g.Host.Step();
        g.Host.ClickUi("ServerCanvas/AccountScreen/Image/MainMenu/Button4");
        g.Host.ClickUi("ServerCanvas/AccountScreen/Image/LogOut/Box/Yes");
        Assert.Equal(KwispelScenes.Main, g.World.ActiveScene);
        // The log-out has wiped the local score, so the score found after the next log-in can only
        // have come from the server.
        Assert.False(g.World.Settings.HasKey(StoredKeys.LevelScore(1)));

        g.Until(() => g.World.Find("Canvas/LoginButton") is not null, "the log-in button");
        g.Host.ClickUi("Canvas/LoginButton");
        Fill(g, "Canvas/LoginScreen/Image/userName", name);
        Fill(g, "Canvas/LoginScreen/Image/userPass", "Geheim-123");
        g.Host.ClickUi("Canvas/LoginScreen/Image/Login");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the map again");
        Assert.Equal(score, g.World.Settings.GetInt(StoredKeys.LevelScore(1)));
        Assert.True(g.World.Settings.GetInt(StoredKeys.LevelStars(1)) >= 1);
        // Winning level 1 opens level 2, and that must also be restored, not just the score and
        // stars.
        Assert.True(GameContext.Of(g.World).Map!.GetMarker(2)!.GetComponent<Kwispel.Game.Map.MapMarker>()!.Unlocked);
    }

    [Fact]
    public void Continue_after_a_restart_brings_the_same_progress_back_without_a_password()
    {
        var folder = Directory.CreateTempSubdirectory("kwispel-restart-").FullName;
        try
        {
            var player = LiveServer.NewPlayer();
            int score;
            using (var first = new ServerGame(KwispelScenes.Game, player, dataFolder: folder, developerMode: true))
            {
                first.WinLevel(1);
                score = first.Context.Score;
                // Without this wait the game could quit with the upload still under way, and the
                // test would no longer be about progress the server already has.
                first.Until(() => first.World.Settings.GetInt(StoredKeys.UploadPending) == 0, "the upload lands");
                first.World.Quit();
            }
            // Started without a player, so the account has to be found in the folder for the
            // continue button to appear.
            using var second = new ServerGame(KwispelScenes.Main, dataFolder: folder);
            second.Until(() => second.World.Find("Canvas/ContinueButton") is not null, "the continue button");
            second.Host.ClickUi("Canvas/ContinueButton");
            second.Until(() => second.World.ActiveScene == KwispelScenes.Game, "the map");
            Assert.Equal(score, second.World.Settings.GetInt(StoredKeys.LevelScore(1)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Gems_won_or_given_before_any_upload_survive_a_restart_and_the_download_that_follows()
    {
        var folder = Directory.CreateTempSubdirectory("kwispel-gift-").FullName;
        try
        {
            var player = LiveServer.NewPlayer();
            using (var first = new ServerGame(KwispelScenes.Main, player, dataFolder: folder))
            {
                first.Until(() => first.World.Find("Canvas/ContinueButton") is not null, "the continue button");
                first.Host.ClickUi("Canvas/ContinueButton");
                first.Until(() => first.World.ActiveScene == KwispelScenes.Game, "the map");
                Assert.Equal(20, first.Context.Gems); // the first-launch gift
                // Adds to the 20 from the gift, which makes the 25 expected after the restart. No
                // level is won, so no finished level triggers an upload first.
                first.Context.Inventory!.AddGems(5);
                first.World.Quit();
            }
            using var second = new ServerGame(KwispelScenes.Main, dataFolder: folder);
            second.Until(() => second.World.Find("Canvas/ContinueButton") is not null, "the continue button");
            second.Host.ClickUi("Canvas/ContinueButton");
            second.Until(() => second.World.ActiveScene == KwispelScenes.Game, "the map again");
            // Continuing fetches the server's record, which must not replace the newer local
            // count: 20 here would mean the added gems were lost.
            Assert.Equal(25, second.Context.Gems);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
