/*
 * Runs the game scene against a loopback port where no server is expected and checks that a failed
 * request leaves the display alone. Each case first puts made-up earlier data into one view, then
 * picks two delegates: one reads the view as text, the other sets off the request. The shared
 * ending compares the text from before and after and checks that the error screen stayed closed.
 */
using Kwispel.Game.Account;
using Kwispel.Game.Highscores;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;
using static Kwispel.Game.Tests.Server.HighscoreStage;

namespace Kwispel.Game.Tests.Server;

/// <summary>The server out of reach: what a board, the friends menu or the map showed stays, and nothing throws.</summary>
public sealed class UnansweredRequestTests
{
    const int Friend = 7;
    static readonly HighScoreContainer Earlier = new() { Highscores = [new() { playerId = Friend, playerName = "eerder", playerLevel = 2, playerScore = 10 }] };

    [Theory]
    [InlineData("overall board")]
    [InlineData("level board")]
    [InlineData("current friends")]
    [InlineData("search")]
    [InlineData("map")]
    public void A_request_that_gets_no_answer_leaves_what_was_shown(string what)
    {
        var nobody = new LivePlayer(41, "niemand", "niemand@school.example", "x", "token");
        using var game = new ServerGame(KwispelScenes.Game, nobody, serverUrl: "http://127.0.0.1:1", beforeLoad: w =>
        {
            // Stored before the scene loads, so its scripts already find one friend and an open
            // level when they start.
            w.Settings.SetString(StoredKeys.FriendsId, $"[{Friend}]");
            w.Settings.SetInt(StoredKeys.OpenLevel, 3);
        });
        Settle(game);
        var api = game.Api;
        var handlers = game.World.FindObjectOfType<AccountHandlers>(true)!;
        if (what is "current friends" or "search")
        {
            game.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
            handlers.ChangeFriends();
            Settle(game);
            // Filled after the settle: the request the menu makes on opening is over by then and
            // cannot be mistaken for the one under test.
            api.friendsBoard!.setFriends(Earlier);
        }
        // Start-up requests fail here too and may have opened this screen; closing it makes the
        // last assertion speak of the request under test alone.
        game.World.FindIncludingInactive("ServerCanvas/ErrorScreen")!.SetActive(false);

        Func<string> shown = () => string.Join("|", Rows(game.World, BoardRows).Select(r => string.Join(",", r)));
        Action ask = () => game.Host.ClickUi("Canvas/MapBar/HighscoreButton");
        switch (what)
        {
            case "overall board":
                api.board!.setScoreboard(Earlier);
                break;
            case "level board":
                api.board!.setScoreboard(Earlier);
                ask = () => game.Host.ClickUi("Canvas/MapBar/LevelScoreButton");
                break;
            case "current friends":
                shown = () => string.Join("|", Offered(game.World));
                ask = handlers.backToCurrentFriends;
                break;
            case "search":
                shown = () => string.Join("|", Offered(game.World));
                ask = () => handlers.PrepChangeFriends("eer");
                break;
            case "map":
                var table = new FriendsAtLocation?[10];
                table[2] = new FriendsAtLocation { playersNames = ["eerder"], playersScores = [10] };
                api.friendsMapContainer!.ShowFriendsAtLocation(table);
                shown = () => string.Join("|", game.World.FindGameObjectsWithTag(FriendsMapContainer.MarkerTag)
                    .Select(m => m.GetComponent<ShowFriendsOnMap>()!).Select(m => m.Lvl + ":" + string.Join(",", m.friendsNames)));
                ask = () => api.StartCoroutine(api.GetAllFriendLocations());
                break;
        }
        var before = shown();
        // With an empty view the comparison below would pass without proving anything.
        Assert.NotEqual("", before);

        ask();
        Settle(game);

        Assert.Equal(before, shown());
        Assert.Null(game.World.Find("ServerCanvas/ErrorScreen"));
    }
}
