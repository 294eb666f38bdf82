/*
 * Checks the score board that opens from the map bar, in its overall, friends and per-level forms,
 * and how the back key treats it. The first two tests rank players on the live server and read the
 * rows as texts: rank, name, score. The forms share one board object, so the tests also switch
 * between them and check that title, rows and the level score slot follow. The back key test needs
 * no ranking and runs on a plain headless host.
 */
using Kwispel.Engine;
using Kwispel.Game.Highscores;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Support;
using static Kwispel.Game.Tests.Server.HighscoreStage;

namespace Kwispel.Game.Tests.Server;

public sealed class HighscoreBoardTests
{
    [Fact]
    public void The_friends_view_ranks_the_friends_among_themselves_and_the_players_own_row_is_coloured()
    {
        var tag = LiveServer.Unique("bord");
        // By score the order is anna, stranger, me, bram; the stranger sits between two members of
        // the friends list, so the two views must differ.
        var anna = Ranked(tag + "anna", 9_000_000, 20);
        var stranger = Ranked(tag + "vreemde", 7_000_000, 15);
        var bram = Ranked(tag + "bram", 3_000_000, 5);
        var me = Ranked(tag + "ik", 6_000_000, 10, friends: [anna.Id, bram.Id]);
        using var game = OnMap(me, [anna.Id, me.Id, bram.Id]);

        game.Host.ClickUi("Canvas/MapBar/HighscoreButton");
        game.Until(() => Rows(game.World, BoardRows).Any(r => r[1] == me.Name), "the overall board");
        Assert.Equal("Topscores", Text(game.World, ScoreBoard + "/Image/Title"));
        var all = Rows(game.World, BoardRows);
        // The ranks shown must count up from 1 without gaps or shared places.
        Assert.Equal(Enumerable.Range(1, all.Count).Select(n => n.ToString()), all.Select(r => r[0]));
        // Other players on the live server may stand in between, so positions are compared instead
        // of fixed rank numbers.
        int At(LivePlayer p) => all.FindIndex(r => r[1] == p.Name);
        Assert.True(At(anna) < At(stranger) && At(stranger) < At(me), "someone who is no friend ranks between them");

        game.Host.ClickUi(ScoreBoard + "/Image/Friends");
        var friends = Rows(game.World, BoardRows);
        // Ranks are counted anew within the list: without the stranger, the player moves up to 2.
        Assert.Equal([["1", anna.Name, "9000000"], ["2", me.Name, "6000000"], ["3", bram.Name, "3000000"]], friends);

        foreach (var row in Shown(game.World, BoardRows))
        {
            // The label at index 1 holds the name, and the colour must apply to the whole row, not
            // to the name alone.
            bool own = Labels(row).ElementAt(1).Text == me.Name;
            Assert.All(Labels(row), l => Assert.Equal(own ? FillScoreboard.OwnRow : Palette.Ink, l.Color));
        }

        // back to everyone without asking the server again
        game.Host.ClickUi(ScoreBoard + "/Image/Everyone");
        // Read directly after the click without waiting for an answer, and compared row by row
        // with the first view.
        Assert.Equal(all, Rows(game.World, BoardRows));
    }

    [Fact]
    public void The_level_board_is_that_of_the_level_last_opened_and_shows_the_players_stored_score()
    {
        var me = Ranked(LiveServer.Unique("level"), 777, 12, levels: [(12, 777, 2)]);
        using var game = OnMap(me, [], w =>
        {
            // Both keys are set before the scene loads: one selects the level for the badge and
            // the board, the other is the player's score in the slot.
            w.Settings.SetInt(StoredKeys.OpenLevel, 12);
            w.Settings.SetInt(StoredKeys.LevelScore(12), 777);
        });

        Assert.Equal("12", Text(game.World, "Canvas/MapBar/LevelScoreButton/Badge/Number"));
        game.Host.ClickUi("Canvas/MapBar/LevelScoreButton");
        Assert.Equal("Level 12", Text(game.World, ScoreBoard + "/Image/Title"));
        // This is read before the rows have been awaited, as the score comes from the device's
        // settings and not from the server's answer.
        Assert.Equal("777", Text(game.World, ScoreBoard + "/Image/LevelScore/Slot/Score"));
        game.Until(() => Rows(game.World, BoardRows).Any(r => r[1] == me.Name), "the board of level 12");
        Assert.Contains(Rows(game.World, BoardRows), r => r[1] == me.Name && r[2] == "777");

        game.Host.ClickUi(ScoreBoard + "/Image/Close");
        game.Host.ClickUi("Canvas/MapBar/HighscoreButton");
        Assert.Equal("Topscores", Text(game.World, ScoreBoard + "/Image/Title"));
        // Opening the overall board after a level board must hide the slot again, as both use the
        // same object.
        Assert.False(game.World.FindIncludingInactive(ScoreBoard + "/Image/LevelScore")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_back_key_closes_the_open_board_before_it_can_close_the_game()
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        host.LoadScene(KwispelScenes.Game);
        host.Step();
        host.World.Settings.SetInt(StoredKeys.OpenLevel, 3);
        host.Step();

        host.ClickUi("Canvas/MapBar/LevelScoreButton");
        host.Back();
        Assert.Null(host.World.Find(ScoreBoard));
        Assert.False(host.World.QuitRequested);

        host.Back();
        // The second press opens the quit menu; even then the game has not been asked to quit.
        Assert.True(host.World.FindIncludingInactive("CanvasGlobal/MenuQuit")!.ActiveSelf);
        Assert.False(host.World.QuitRequested);
    }
}
