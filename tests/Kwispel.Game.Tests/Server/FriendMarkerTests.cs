/*
 * Checks the friend markers on the map against the live server: which levels get one, what it
 * lists, where it stands and what a tap on it opens. The tests create players through
 * HighscoreStage, start the game scene on the map with a stored friends list, and read the markers
 * back from the world by tag. Two of them replace the high-score answer with made-up JSON, so that
 * a friend can stand at a level the map lacks or at its very last one. OnMap returns once the
 * start-up requests are answered, so the markers are read without further waiting.
 */
using Kwispel.Engine;
using Kwispel.Game.Highscores;
using Kwispel.Game.Tests.Map;
using Kwispel.Game.Tests.Support;
using static Kwispel.Game.Tests.Server.HighscoreStage;

namespace Kwispel.Game.Tests.Server;

public sealed class FriendMarkerTests
{
    /// <summary>
    /// Sorted by level, so that markers[0] is the lowest level whatever order the tag lookup gives.
    /// </summary>
    static List<ShowFriendsOnMap> Markers(World world) =>
        world.FindGameObjectsWithTag(FriendsMapContainer.MarkerTag).Select(m => m.GetComponent<ShowFriendsOnMap>()!).OrderBy(m => m.Lvl).ToList();

    [Fact]
    public void Friends_at_one_level_share_a_marker_whose_tap_lists_them_in_highscore_order()
    {
        var tag = LiveServer.Unique("kaart");
        var anna = Ranked(tag + "anna", 500, 3);
        var bram = Ranked(tag + "bram", 900, 3);
        var cor = Ranked(tag + "cor", 100, 2);
        var me = Ranked(tag + "ik", 700, 3, friends: [anna.Id, bram.Id, cor.Id]);
        // The player's own id is in the stored list too, at level 3, yet the marker there must
        // name just bram and anna.
        using var game = OnMap(me, [anna.Id, bram.Id, cor.Id, me.Id]);

        var markers = Markers(game.World);
        Assert.Equal([2, 3], markers.Select(m => m.Lvl));
        Assert.Equal([cor.Name], markers[0].friendsNames);
        // Created as anna (500) then bram (900), so this order can come from the scores but not
        // from creation order or ids.
        Assert.Equal([bram.Name, anna.Name], markers[1].friendsNames);
        Assert.Equal([900, 500], markers[1].friendScores);
        var map = game.World.GetService<GameContext>()!.Map!;
        Assert.Equal(map.GetMarker(3)!.Transform.Position + ShowFriendsOnMap.Offset, markers[1].Transform.Position);

        // the marker's place lies on its level's marker too: the friends win the tap
        map.ScrollTo(3);
        game.Host.Tap(MapScreenPoint(game.World, markers[1].Transform.Position));
        Assert.NotNull(game.World.Find(FriendList));
        Assert.Equal("Level 3", Text(game.World, FriendList + "/Image/Title"));
        Assert.Equal([[bram.Name, "900"], [anna.Name, "500"]], Rows(game.World, FriendList + "/Image/Rows"));
        // The level's own marker would have opened the play menu; its absence shows that a single
        // tap did not reach both.
        Assert.Null(game.World.Find("CanvasGlobal/MenuPlay"));

        // a second marker's list replaces the first
        game.Host.ClickUi(FriendList + "/Image/Ok");
        markers[0].ShowFriends();
        Assert.Equal([[cor.Name, "100"]], Rows(game.World, FriendList + "/Image/Rows"));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(1000)]
    public void A_friend_at_a_level_the_map_does_not_have_is_left_off_it(int level)
    {
        var me = Ranked(LiveServer.Unique("buiten"), 10, 1);
        // With two dollar signs a value needs double braces, which leaves the single braces of the
        // JSON literal.
        var ranking = $$"""
            {"Highscores": [
              {"playerId": 900001, "playerName": "ver", "playerLevel": {{level}}, "playerScore": 50},
              {"playerId": {{me.Id}}, "playerName": "ik", "playerLevel": 2, "playerScore": 10},
              {"playerId": 900002, "playerName": "dichtbij", "playerLevel": 2, "playerScore": 5}
            ]}
            """;
        // The transport is swapped before the scene loads, so the start-up request for the ranking
        // already meets the doctored answer; other paths still reach the server.
        using var game = OnMap(me, [900001, 900002, me.Id], w => w.Http.Transport = new DoctoredAnswer("/api/Players/getHighScores", ranking));

        var markers = Markers(game.World);
        Assert.Equal([2], markers.Select(m => m.Lvl));
        // The player is at level 2 in the ranking as well, but is not named among the friends.
        Assert.Equal(["dichtbij"], markers[0].friendsNames);
    }

    [Fact]
    public void A_friend_at_the_last_level_stands_on_its_marker_clear_of_the_map_buttons_and_one_past_it_is_left_off()
    {
        var me = Ranked(LiveServer.Unique("boven"), 10, 1);
        int last;
        // A separate map host gives the level count and is disposed before the game starts; the
        // ranking needs the number beforehand.
        using (var probe = new MapHost()) last = probe.Map.LevelCount;
        var ranking = $$"""
            {"Highscores": [
              {"playerId": 900001, "playerName": "top", "playerLevel": {{last}}, "playerScore": 50},
              {"playerId": 900002, "playerName": "erover", "playerLevel": {{last + 1}}, "playerScore": 40}
            ]}
            """;
        using var game = OnMap(me, [900001, 900002, me.Id], w => w.Http.Transport = new DoctoredAnswer("/api/Players/getHighScores", ranking));

        var markers = Markers(game.World);
        Assert.Equal([last], markers.Select(m => m.Lvl));
        var map = game.World.GetService<GameContext>()!.Map!;
        Assert.Equal(map.GetMarker(last)!.Transform.Position + ShowFriendsOnMap.Offset, markers[0].Transform.Position);

        // scrolled to the end, the last marker with its padlock is not under the buttons along the top
        map.ScrollTo(last);
        float markerTop = MapScreenPoint(game.World, map.GetMarker(last)!.Transform.Position + new System.Numerics.Vector3(0, 1f, 0)).Y;
        var buttons = game.World.Find("Canvas/MapBar")!.Transform.Children.Select(c => c.GameObject.GetComponent<Graphic>()).OfType<Graphic>().ToList();
        Assert.NotEmpty(buttons);
        // Screen Y grows downwards: a button's lower edge (Y plus height) must be smaller than the
        // Y of the point one unit above the marker.
        Assert.All(buttons, b => Assert.True(game.World.Ui.CanvasToScreen(new System.Numerics.Vector2(0, b.Rect.Y + b.Rect.Height)).Y < markerTop,
            $"{b.GameObject.Name} reaches down to the last marker"));
    }
}
