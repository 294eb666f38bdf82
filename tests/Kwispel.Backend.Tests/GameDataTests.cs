/*
 * Exercises a player's brimble resource over HTTP: a form POST creates the record, a JSON PUT
 * replaces it and a GET reads it back. Tests make fresh players through the harness of the class
 * fixture, so they share one server without sharing records. A player made with withGameData: true
 * can be uploaded to at once; a plain one has no record until the form creates it. The refusal
 * tests follow the error with a GET, which shows that the stored state did not move.
 */
using System.Net;
using System.Text.Json;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

public sealed class GameDataTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// xUnit builds a new test class instance per case but hands each the same fixture, so the
    /// server and its data outlive a single test.
    /// </summary>
    private readonly Harness _s = fixture.Server;

    [Fact]
    public async Task New_player_gets_404_then_the_form_creates_the_record_with_its_values()
    {
        var p = await _s.NewPlayerAsync();
        var missing = await _s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token);
        await Harness.AssertErrorAsync(missing, HttpStatusCode.NotFound);

        // Form values are all text; recipeID carries a JSON array inside its text, and must come
        // back as a real list.
        var created = await _s.PostFormAsync($"/api/Players/{p.Id}/brimble", new()
        {
            ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[1,2,3]",
        }, p.Token);
        Assert.Equal(HttpStatusCode.OK, created.StatusCode);

        var text = await (await _s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token)).Content.ReadAsStringAsync();
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // The keys are checked on the raw JSON because deserializing would hide an absent one: a
        // missing score, for instance, would simply become 0.
        foreach (var key in new[] { "score", "level", "recipeID", "friendsID", "lifes", "gems", "music", "sound", "amountQuestions", "wrongQuestions", "totalTime", "gameData", "id", "userId", "playerId" })
            Assert.True(root.TryGetProperty(key, out _), $"key {key} missing in {text}");
        var data = JsonSerializer.Deserialize<GameData>(text, Json.Options)!;
        Assert.Equal((0, 1, 5, 0, 1, 1), (data.score, data.level, data.lifes, data.gems, data.music, data.sound));
        Assert.Equal([1, 2, 3], data.recipeID!);
        // The form has no friendsID or gameData, and both must come back as empty lists;
        // Assert.Empty also fails on null.
        Assert.Empty(data.friendsID!);
        Assert.Empty(data.gameData!);

        // POST creates but does not overwrite: a second form for the same player is a conflict,
        // even though its recipeID differs from the stored one.
        var twice = await _s.PostFormAsync($"/api/Players/{p.Id}/brimble", new()
        {
            ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[]",
        }, p.Token);
        await Harness.AssertErrorAsync(twice, HttpStatusCode.Conflict);
    }

    [Fact]
    public async Task The_games_upload_text_is_stored_and_read_back()
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        // Written out by hand instead of through UploadText, so that the blanks before some colons
        // and this key order reach the parser unchanged.
        const string upload = """{"lifes":5,"gems":12,"music":1,"sound":0,"wrongQuestions":3,"amountQuestions":20,"totalTime":0,"score":4300,"level":2,"recipeID":[3,7],"friendsID":[12,44],"gameData":[{"lvl" :1,"score" :2500, "stars": 3},{"lvl" :2,"score" :1800, "stars": 2}]}""";

        var put = await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", upload, p.Token);
        Assert.True(put.IsSuccessStatusCode, await put.Content.ReadAsStringAsync());

        var data = await _s.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
        Assert.Equal((5, 12, 1, 0, 3, 20, 0, 4300, 2), (data.lifes, data.gems, data.music, data.sound, data.wrongQuestions, data.amountQuestions, data.totalTime, data.score, data.level));
        Assert.Equal([3, 7], data.recipeID!);
        Assert.Equal([12, 44], data.friendsID!);
        // Compares the order of the levels as well as their values.
        Assert.Equal([(1, 2500, 3), (2, 1800, 2)], data.gameData!.Select(l => (l!.lvl, l.score, l.stars)));
        // The upload names no user; the record is tied to the player in the route.
        Assert.Equal(p.Id, data.userId);
    }

    [Fact]
    public async Task An_upload_replaces_the_level_list_and_a_repeated_level_keeps_its_last_entry()
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        // Stores levels 1, 2 and 3 first. The next upload lists level 1 twice, so levels 2 and 3
        // must disappear and the entry with 200 points must give way to the later one with 500,
        // which leaves a single row.
        await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(300, 3, levels: [(1, 100, 1), (2, 100, 1), (3, 100, 1)]), p.Token);
        var put = await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(700, 1, levels: [(1, 200, 2), (1, 500, 3)]), p.Token);
        Assert.True(put.IsSuccessStatusCode);

        var data = await _s.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
        Assert.Equal([(1, 500, 3)], data.gameData!.Select(l => (l!.lvl, l.score, l.stars)));
    }

    [Fact]
    public async Task The_empty_upload_of_a_player_without_levels_is_accepted()
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        var put = await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(0, 0), p.Token);
        Assert.True(put.IsSuccessStatusCode);
        var data = await _s.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
        // Level 0 is valid for the player as a whole, while an entry in the level list must have a
        // number from 1 up; see the rows of BadUploads.
        Assert.Equal((0, 0), (data.score, data.level));
        Assert.Empty(data.gameData!);
    }

    [Fact]
    public async Task Parallel_uploads_of_one_player_all_succeed()
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        // Select is lazy: the requests start when WhenAll enumerates the sequence, and none is
        // awaited before the others are sent.
        var uploads = Enumerable.Range(1, 8).Select(i =>
            _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(i * 100, 2, levels: [(1, i * 50, 1), (2, i * 50, 2)]), p.Token));
        var answers = await Task.WhenAll(uploads);
        Assert.All(answers, a => Assert.True(a.IsSuccessStatusCode));
        var data = await _s.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
        // Which upload lands last is left open, so scores are not compared. Each of the eight
        // carries levels 1 and 2, so two rows must remain, not sixteen, whatever the order.
        Assert.Equal(2, data.gameData!.Count);
    }

    /// <summary>
    /// Pairs a label for the failure message with a request body. Range cases sit just outside the
    /// limit, such as level 151 against a maximum of 150 or 4 stars against 3; 99999999999 exceeds
    /// the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string> BadUploads => new()
    {
        { "not JSON", "{\"lifes\":5," },
        { "a bare array", "[1,2]" },
        { "null", "null" },
        { "empty body", "" },
        { "text for a number", "{\"lifes\":\"veel\"}" },
        { "a fraction", "{\"gems\":1.5}" },
        { "beyond int", "{\"score\":99999999999}" },
        { "negative lives", "{\"lifes\":-1}" },
        { "negative gems", "{\"gems\":-3}" },
        { "negative question count", "{\"amountQuestions\":-1}" },
        { "level above 150", "{\"level\":151}" },
        { "negative level", "{\"level\":-1}" },
        { "level number 0 in the list", "{\"gameData\":[{\"lvl\":0,\"score\":1,\"stars\":1}]}" },
        { "level number 151 in the list", "{\"gameData\":[{\"lvl\":151,\"score\":1,\"stars\":1}]}" },
        { "four stars", "{\"gameData\":[{\"lvl\":1,\"score\":1,\"stars\":4}]}" },
        { "negative stars", "{\"gameData\":[{\"lvl\":1,\"score\":1,\"stars\":-1}]}" },
        { "negative level score", "{\"gameData\":[{\"lvl\":1,\"score\":-5,\"stars\":1}]}" },
        { "set list not a list", "{\"recipeID\":3}" },
        { "an empty value, as an unset store would give", "{\"recipeID\":,\"friendsID\":[]}" },
    };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task A_bad_upload_is_400_and_keeps_the_stored_data(string why, string body)
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        // Gives the record a known state, score 800 with one level, that the bad upload must leave
        // alone.
        await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(800, 1, levels: (1, 800, 2)), p.Token);

        var response = await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", body, p.Token);

        var error = await Harness.AssertErrorAsync(response, HttpStatusCode.BadRequest);
        // The error answer must not carry a stack trace to the client.
        Assert.Null(error.stack);
        var data = await _s.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
        // Both conditions go into one Assert.True because it accepts a message, so a failure shows
        // which row was at fault.
        Assert.True(data.score == 800 && data.gameData!.Count == 1, why);
    }

    [Theory]
    [InlineData("score", "-1")]
    [InlineData("level", "151")]
    [InlineData("lifes", "veel")]
    [InlineData("gems", "")]
    [InlineData("recipeID", "[1,")]
    [InlineData("recipeID", "[-4]")]
    public async Task A_bad_creation_form_is_400_and_creates_nothing(string field, string value)
    {
        var p = await _s.NewPlayerAsync();
        var fields = new Dictionary<string, string>
        {
            ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[]",
        };
        // The form is valid until this one field is overwritten, so a 400 can be blamed on that
        // field alone.
        fields[field] = value;
        await Harness.AssertErrorAsync(await _s.PostFormAsync($"/api/Players/{p.Id}/brimble", fields, p.Token), HttpStatusCode.BadRequest);
        // The player started without a record, so a 404 here proves that the refused form left
        // nothing behind.
        await Harness.AssertErrorAsync(await _s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token), HttpStatusCode.NotFound);
    }
}
