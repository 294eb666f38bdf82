/*
 * Checks the rankings and the name search of the player API over HTTP against a running server.
 * xUnit creates the class anew for each test case, so InitializeAsync and DisposeAsync give every
 * case its own Harness start and stop. The ranking tests first upload game data through
 * PlayerWithAsync and then ask for a list with one player's token, because the rows depend on who
 * asks. The search tests only sign players up and look at what comes back.
 */
using System.Net;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>A server whose ranked head is 3 long, so the "head, then me and my friends" rule shows with few players.</summary>
public sealed class HighscoreTests : IAsyncLifetime
{
    private Harness _s = null!;

    public async Task InitializeAsync() => _s = await Harness.StartAsync(o => o.HighscoreTop = 3);

    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>
    /// Signs a player up and uploads game data with that player's own token. The level sent is the
    /// number of entries in levels, so two entries make a player of level 2; total is sent as given
    /// and not summed here. friends is the JSON text of an array of ids. A refused upload fails
    /// here, not later as a puzzling ranking.
    /// </summary>
    private async Task<TestPlayer> PlayerWithAsync(int total, string friends = "[]", params (int Lvl, int Score, int Stars)[] levels)
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        var put = await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(total, levels.Length, friendIds: friends, levels: levels), p.Token);
        Assert.True(put.IsSuccessStatusCode);
        return p;
    }

    [Fact]
    public async Task Overall_list_is_the_ranked_head_then_me_and_my_friends_in_rank_order()
    {
        var top = new List<TestPlayer>();
        foreach (var score in new[] { 9000, 8000, 7000 })
            top.Add(await PlayerWithAsync(score, levels: (1, score, 3)));
        // Scores 500 against friendLow's 100, yet only the friend may be listed: below the head,
        // score alone earns no row.
        var strangerLow = await PlayerWithAsync(500, levels: (1, 500, 1));
        var friendLow = await PlayerWithAsync(100, levels: (1, 100, 1));
        var friendMid = await PlayerWithAsync(3000, levels: [(1, 1500, 2), (2, 1500, 2)]);
        // The friend list also names the top player, who must not be listed twice, and 999999,
        // which must add no row and cause no failure.
        var me = await PlayerWithAsync(2000, $"[{friendLow.Id},{friendMid.Id},{top[0].Id},999999]", (1, 2000, 2));

        var board = await _s.GetJsonAsync<HighScoreContainer>("/api/Players/getHighScores", me.Token);

        Assert.Equal([top[0].Id, top[1].Id, top[2].Id, friendMid.Id, me.Id, friendLow.Id], board.Highscores.Select(h => h.playerId));
        Assert.DoesNotContain(board.Highscores, h => h.playerId == strangerLow.Id);
        var mid = board.Highscores.Single(h => h.playerId == friendMid.Id);
        Assert.Equal((friendMid.Name, 2, 3000), (mid.playerName, mid.playerLevel, mid.playerScore));
    }

    [Fact]
    public async Task Level_list_ranks_the_uploaded_level_scores_by_the_same_rule()
    {
        // Level 5 is used by this test only, so the class's other players do not enter its list.
        var low = await PlayerWithAsync(100, levels: (5, 50, 1));
        var best = await PlayerWithAsync(100, levels: (5, 900, 3));
        var second = await PlayerWithAsync(100, levels: (5, 800, 2));
        var third = await PlayerWithAsync(100, levels: (5, 700, 2));
        var friendWithout = await PlayerWithAsync(10, levels: (1, 10, 1));
        // The asker's 10 on level 5 is below low's 50, so this row can come only from being the
        // asker. The friend has no score on level 5 and gets no row, friendship or not.
        var me = await PlayerWithAsync(100, $"[{friendWithout.Id}]", (1, 5, 1), (5, 10, 1));

        var board = await _s.GetJsonAsync<HighScoreContainer>("/api/Players/getLevelScores/5", me.Token);

        Assert.Equal([best.Id, second.Id, third.Id, me.Id], board.Highscores.Select(h => h.playerId));
        Assert.DoesNotContain(board.Highscores, h => h.playerId == low.Id || h.playerId == friendWithout.Id);
        // playerScore is the score on level 5, 900, and not the total of 100, while playerLevel
        // stays the player's overall level: 1 for best and 2 for the asker, who uploaded two
        // levels.
        Assert.Equal((900, 1), (board.Highscores[0].playerScore, board.Highscores[0].playerLevel));
        Assert.Equal((10, 2), (board.Highscores[3].playerScore, board.Highscores[3].playerLevel));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("151")]
    public async Task Level_outside_1_to_150_is_400(string level)
    {
        var me = await _s.NewPlayerAsync();
        await Harness.AssertErrorAsync(await _s.GetAsync($"/api/Players/getLevelScores/{level}", me.Token), HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task Search_finds_part_of_a_name_regardless_of_case()
    {
        var tag = Harness.Unique("Zoek");
        var hit = await _s.NewPlayerAsync($"{tag}Kees");
        // Shares only the first three characters of the tag, so a search that matched on less than
        // the whole argument would return two rows and fail Assert.Single.
        await _s.NewPlayerAsync($"Ander{tag[..3]}x");
        var me = await _s.NewPlayerAsync();

        // An upper-case tag with a lower-case k must match a name that goes on with "Kees", so
        // case is ignored in both directions.
        var response = await _s.PostFormAsync("/api/Players/searchPlayer", new() { ["argument"] = tag.ToUpperInvariant() + "k" }, me.Token);

        var found = (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<HighScoreContainer>(response.Content, Json.Options))!;
        var row = Assert.Single(found.Highscores);
        Assert.Equal((hit.Id, hit.Name, 0, 0), (row.playerId, row.playerName, row.playerLevel, row.playerScore));
    }

    [Theory]
    [InlineData("%")]
    [InlineData("__")]
    public async Task Search_takes_wildcard_characters_literally(string argument)
    {
        var me = await _s.NewPlayerAsync();
        // The added % brings the argument to at least two characters, past the minimum length. As
        // a LIKE pattern "%%" or "__%" would match any name of two characters or more, so the
        // empty list shows literal matching.
        var found = await (await _s.PostFormAsync("/api/Players/searchPlayer", new() { ["argument"] = argument + "%" }, me.Token)).Content.ReadAsStringAsync();
        Assert.Equal("{\"Highscores\":[]}", found);
    }

    [Fact]
    public async Task Search_answers_at_most_25()
    {
        var tag = Harness.Unique("Veel");
        // 27 matching names are two more than the cap, so a count of 25 proves the cut.
        for (var i = 0; i < 27; i++)
            await _s.PostFormAsync("/api/Players", new() { ["username"] = $"{tag}{i}", ["email"] = $"{tag}{i}@example.org", ["password"] = "Geheim-123" });
        var me = await _s.NewPlayerAsync();
        var response = await _s.PostFormAsync("/api/Players/searchPlayer", new() { ["argument"] = tag }, me.Token);
        var found = (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<HighScoreContainer>(response.Content, Json.Options))!;
        Assert.Equal(25, found.Highscores.Count);
    }

    /// <summary>
    /// The last case is four characters long but only one without its spaces: surrounding spaces do
    /// not count towards the minimum.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("  b ")]
    public async Task Search_under_2_characters_is_400(string argument)
    {
        var me = await _s.NewPlayerAsync();
        await Harness.AssertErrorAsync(await _s.PostFormAsync("/api/Players/searchPlayer", new() { ["argument"] = argument }, me.Token), HttpStatusCode.BadRequest);
    }
}
