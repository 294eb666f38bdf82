/*
 * Exercises the scoreboard and the friend menu with more entries than fit in view. Both tests boot
 * the Game scene, hand a made-up HighScoreContainer straight to the filling component and step a
 * frame before reading the rows. A row counts as in view by its CanvasGroup alpha, not by its
 * presence in the list. Drags and taps are aimed at screen points worked out from the rows' own
 * rectangles.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Highscores;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using static Kwispel.Game.Tests.Server.HighscoreStage;

namespace Kwispel.Game.Tests.Server;

/// <summary>The long lists of the boards and the friends menu, in a game without a server.</summary>
public sealed class ScrollListTests
{
    static HeadlessHost Offline()
    {
        var host = new HeadlessHost(KwispelScenes.Register);
        host.LoadScene(KwispelScenes.Game);
        host.Step();
        return host;
    }

    /// <summary>
    /// Scores fall as n rises, so the list is already in ranking order: Players(2) gives speler1
    /// with 999 and speler2 with 998.
    /// </summary>
    static HighScoreContainer Players(int count) => new()
    {
        Highscores = Enumerable.Range(1, count).Select(n => new highscoreData { playerId = 500 + n, playerName = "speler" + n, playerScore = 1000 - n }).ToList(),
    };

    static List<string> InView(World world, string list) =>
        Shown(world, list).Where(r => r.GetComponent<CanvasGroup>()!.Alpha > 0).Select(r => Labels(r).ElementAt(1).Text).ToList();

    static Vector2 ScreenOf(World world, GameObject row) => world.Ui.CanvasToScreen(row.GetComponent<Graphic>()!.Rect.Centre);

    [Fact]
    public void A_long_board_shows_ten_rows_and_a_drag_brings_the_rest_into_view()
    {
        using var host = Offline();
        host.World.FindIncludingInactive(ScoreBoard)!.SetActive(true);
        host.World.FindIncludingInactive(ScoreBoard)!.GetComponent<FillScoreboard>()!.setScoreboard(Players(15));
        host.Step();
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "speler" + n), InView(host.World, BoardRows));

        var rows = Shown(host.World, BoardRows);
        // The pull is seven rows long, but 15 rows with ten in view leave only five to scroll, so
        // the list stops with speler6 on top.
        host.Drag(ScreenOf(host.World, rows[9]), ScreenOf(host.World, rows[2]));
        host.RunFor(0.5f);
        Assert.Equal(Enumerable.Range(6, 10).Select(n => "speler" + n), InView(host.World, BoardRows));
    }

    [Fact]
    public void Dragging_the_friend_list_switches_no_friend_but_a_tap_does()
    {
        using var host = Offline();
        host.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        host.World.FindObjectOfType<AccountHandlers>()!.ChangeFriends();
        var options = host.World.FindIncludingInactive(Options)!.GetComponent<FillFriendsOptions>()!;
        options.setFoundFriends(Players(9));
        host.Step();

        var rows = Shown(host.World, Options);
        host.Drag(ScreenOf(host.World, rows[4]), ScreenOf(host.World, rows[1]));
        host.RunFor(0.5f);
        Assert.All(rows, r => Assert.False(r.GetComponent<Toggle>()!.IsOn));
        Assert.Equal(Enumerable.Range(4, 6).Select(n => "speler" + n), Shown(host.World, Options)
            .Where(r => r.GetComponent<CanvasGroup>()!.Alpha > 0).Select(r => r.GetComponent<Toggle>()!.Label!.Text));

        // The position is worked out anew because the drag moved the row; rows[5] is speler6,
        // which lies inside the visible 4 to 9.
        host.Tap(ScreenOf(host.World, rows[5]));
        Assert.Equal([false, false, false, false, false, true, false, false, false], rows.Select(r => r.GetComponent<Toggle>()!.IsOn));
    }
}
