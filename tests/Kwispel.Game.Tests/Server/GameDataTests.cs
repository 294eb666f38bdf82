/*
 * Covers the game data that travels between the device's settings and the server: building the
 * upload JSON, taking in a download, and the limits on both. The upload tests run without a
 * server, filling the settings of a headless host and parsing what the loopback client's
 * GameDataJson returns. The download tests first put a record on the live server, then go through
 * the main scene's continue button and inspect the settings once the game scene is active. Level
 * results are stored under two keys per level, score and stars, and the scan over them decides the
 * reached level and the total.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class GameDataTests
{
    /// <summary>
    /// The client comes from the host's own context, so it reads and writes the same settings the
    /// test fills.
    /// </summary>
    static Api DetachedClient(HeadlessHost host) => GameContext.Of(host.World).Loopback!;

    /// <summary>
    /// Writes both keys of a level, as the scan looks at score and stars alike.
    /// </summary>
    static void Level(SettingsStore s, int n, int score, int stars)
    {
        s.SetInt(StoredKeys.LevelScore(n), score);
        s.SetInt(StoredKeys.LevelStars(n), stars);
    }

    // levels stored as "n:score:stars" (a missing level has no keys) → the levels listed, the reached level,
    // the total, and the stored "level" key afterwards (-1: not written)
    [Theory]
    [InlineData("", "", 0, 0, -1)]
    [InlineData("1:100:1 2:200:2 3:300:3 4:400:3", "1 2 3 4", 4, 1000, -1)]
    [InlineData("1:100:1 2:200:2 3:300:3 4:400:3 5:500:0", "1 2 3 4", 4, 1000, 4)]
    [InlineData("1:100:1 2:200:2 4:400:3 5:500:3", "1 2", 2, 300, -1)]
    [InlineData("1:0:2", "", 0, 0, 0)]
    public void The_level_scan_lists_the_levels_completed_in_a_row(string stored, string listed, int reached, int total, int levelKey)
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        foreach (var part in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "2:200:2" becomes level 2, score 200, 2 stars.
            var v = part.Split(':').Select(int.Parse).ToArray();
            Level(host.World.Settings, v[0], v[1], v[2]);
        }
        var api = DetachedClient(host);
        var doc = JsonDocument.Parse(api.GameDataJson()).RootElement;
        // With 1, 2, 4 and 5 stored, the scan stops at the missing 3: levels 1 and 2 are listed
        // and the total is 100 + 200 = 300.
        Assert.Equal(listed, string.Join(' ', doc.GetProperty("gameData").EnumerateArray().Select(e => e.GetProperty("lvl").GetInt32())));
        Assert.Equal((reached, total), (doc.GetProperty("level").GetInt32(), doc.GetProperty("score").GetInt32()));
        // The key is written when the scan ends on a level that has keys but a zero: 5:500:0 gives
        // 4, and 1:0:2 gives 0. Ending on a level without keys leaves it unwritten, so the default
        // -1 comes back.
        Assert.Equal(levelKey, host.World.Settings.GetInt(StoredKeys.ReachedLevel, -1));
    }

    [Fact]
    public void All_150_levels_complete_close_the_list_and_reach_level_150()
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        // One level more than the list may hold is stored, so the cap at 150 is what ends it. The
        // stars 1 + n % 3 stay within 1 to 3, so no level breaks the row.
        for (int n = 1; n <= 151; n++) Level(host.World.Settings, n, 10 * n, 1 + n % 3);
        var doc = JsonDocument.Parse(DetachedClient(host).GameDataJson()).RootElement;
        Assert.Equal(150, doc.GetProperty("gameData").GetArrayLength());
        Assert.Equal(150, doc.GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("[3,7]", "[12,44]")]
    [InlineData("kapot", "[1,")]
    public void The_upload_is_valid_json_in_the_fields_order_whatever_the_stored_id_lists(string? sets, string? friends)
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        var s = host.World.Settings;
        // Null leaves the key absent, which is a different case from a stored empty text.
        if (sets is not null) s.SetString(StoredKeys.VocariId, sets);
        if (friends is not null) s.SetString(StoredKeys.FriendsId, friends);
        s.SetInt(StoredKeys.Lifes, 5);
        s.SetInt(StoredKeys.Gems, 12);
        Level(s, 1, 2500, 3);
        var json = DetachedClient(host).GameDataJson();
        var doc = JsonDocument.Parse(json).RootElement;
        // EnumerateObject follows the order in the text, so this pins the order of the fields as
        // well as their names.
        Assert.Equal(["lifes", "gems", "music", "sound", "wrongQuestions", "amountQuestions", "totalTime", "score", "level", "recipeID", "friendsID", "gameData"],
            doc.EnumerateObject().Select(p => p.Name));
        // A well-formed list goes up as it is stored; an absent, empty or broken one becomes an
        // empty array, so that the whole document still parses.
        Assert.Equal(sets == "[3,7]" ? "[3,7]" : "[]", doc.GetProperty("recipeID").GetRawText());
        Assert.Equal(friends == "[12,44]" ? "[12,44]" : "[]", doc.GetProperty("friendsID").GetRawText());
        Assert.Equal("""[{"lvl":1,"score":2500,"stars":3}]""", doc.GetProperty("gameData").GetRawText());
    }

    /// <summary>
    /// Starts the main scene as this player and returns with the game scene active, which is after
    /// the download has been taken in. The caller disposes the game; beforeLoad is the place for
    /// settings that must exist before the scene starts.
    /// </summary>
    static ServerGame Continue(LivePlayer player, string? folder = null, Action<World>? beforeLoad = null)
    {
        var g = new ServerGame(KwispelScenes.Main, player, dataFolder: folder, beforeLoad: beforeLoad);
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        g.Host.ClickUi("Canvas/ContinueButton");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game scene");
        return g;
    }

    /// <summary>
    /// Replaces the player's record over HTTP, bypassing the game. A refused request throws, so a
    /// failed preparation does not pass for a failed download.
    /// </summary>
    static void Upload(LivePlayer p, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, $"{LiveServer.Url}/api/Players/{p.Id}/brimble")
        { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new("Bearer", p.Token);
        new HttpClient().Send(request).EnsureSuccessStatusCode();
    }

    [Fact]
    public void A_player_without_a_record_gets_one_made_and_the_first_launch_gift()
    {
        var player = LiveServer.NewPlayer();
        using var g = Continue(player);
        var record = LiveServer.GetText($"{LiveServer.Url}/api/Players/{player.Id}/brimble", player.Token);
        Assert.Contains("\"recipeID\":[", record);
        Assert.Equal(20, g.Context.Gems);
    }

    [Fact]
    public void The_download_takes_the_servers_inventory_keeps_offered_sets_and_never_lowers_a_level_result()
    {
        var player = LiveServer.NewPlayer();
        LiveServer.Post($"{LiveServer.Url}/api/Players/{player.Id}/brimble", new()
        { ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[1]" }, player.Token).EnsureSuccessStatusCode();
        // Set 999 is not offered by the server, and level 1 is worse here than the result stored
        // on the device below.
        Upload(player, """{"lifes":3,"gems":41,"music":0,"sound":1,"score":900,"level":2,"recipeID":[2,999],"friendsID":[5],"gameData":[{"lvl":1,"score":500,"stars":2},{"lvl":2,"score":400,"stars":1}]}""");

        using var g = Continue(player, beforeLoad: w =>
        {
            Level(w.Settings, 1, 800, 3); // better here than on the server
            w.Settings.SetInt(StoredKeys.Launched, 1);
        });
        var s = g.World.Settings;
        Assert.Equal((3, 41, 0), (g.Context.Lifes, g.Context.Gems, s.GetInt(StoredKeys.Music)));
        // Level 1 keeps the device's 800 and 3 stars over the server's 500 and 2; level 2 has
        // nothing on the device and takes the server's 400 and 1 star.
        Assert.Equal((800, 3), (s.GetInt(StoredKeys.LevelScore(1)), s.GetInt(StoredKeys.LevelStars(1))));
        Assert.Equal((400, 1), (s.GetInt(StoredKeys.LevelScore(2)), s.GetInt(StoredKeys.LevelStars(2))));
        // [2,999] loses the id that is not offered, and the server's list replaces the device's.
        Assert.Equal("[2]", s.GetString(StoredKeys.VocariId));
        Assert.Equal("[5]", s.GetString(StoredKeys.FriendsId));
    }

    [Fact]
    public void A_level_listed_twice_takes_the_later_entry()
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        var api = DetachedClient(host);
        // The null between the entries must be skipped without an error. Keeping the better result
        // does not apply between two entries of one list: 900 with 3 stars gives way to 100 with
        // 1.
        api.SetLevelData(JsonRecords.FromJson<GameData>("""{"gameData":[{"lvl":3,"score":900,"stars":3},null,{"lvl":3,"score":100,"stars":1}]}""")!);
        Assert.Equal((100, 1), (host.World.Settings.GetInt(StoredKeys.LevelScore(3)), host.World.Settings.GetInt(StoredKeys.LevelStars(3))));
    }

    [Fact]
    public void Only_ids_the_server_still_offers_survive_and_none_left_means_all_offered_sets()
    {
        var player = LiveServer.NewPlayer();
        LiveServer.Post($"{LiveServer.Url}/api/Players/{player.Id}/brimble", new()
        { ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[998,999]" }, player.Token).EnsureSuccessStatusCode();
        using var g = Continue(player);
        // The expected ids are asked of the server during the test, so the outcome does not depend
        // on which sets it offers.
        var offered = JsonDocument.Parse(LiveServer.GetText(LiveServer.Url + "/api/RecipeIds", player.Token)).RootElement
            .EnumerateArray().Select(r => r.GetProperty("vocariId").GetInt32());
        Assert.Equal(IdList.Write(offered), g.World.Settings.GetString(StoredKeys.VocariId));
    }
}
