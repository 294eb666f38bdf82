/*
 * Checks that the total board and the level board show an upload, first game data, a rename or a
 * deletion on the very next request. The tests read a board before the change, so that an older
 * answer exists that could be served by mistake, then make the change and read again. xUnit
 * creates the class anew for each test, so InitializeAsync gives every test its own server. The
 * last two tests run two servers on one database, where the clock has to be moved by hand.
 */
using System.Net;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>
/// The boards are shared between requests: every committed change must show on the next request. The test
/// clock stands still, so only the change itself can make a board stale here.
/// </summary>
public sealed class BoardFreshnessTests : IAsyncLifetime
{
    private const int Level = 7;
    private Harness _s = null!;

    public async Task InitializeAsync() => _s = await Harness.StartAsync();

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<TestPlayer> PlayerAsync(int score, int levelScore)
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        await UploadAsync(_s, p, score, levelScore);
        return p;
    }

    /// <summary>
    /// Stores a total score and one result for Level, so a single upload moves the player on both
    /// boards. A refused upload fails the test with the server's answer as the message.
    /// </summary>
    internal static async Task UploadAsync(Harness s, TestPlayer p, int score, int levelScore)
    {
        var put = await s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(score, Level, levels: (Level, levelScore, 2)), p.Token);
        Assert.True(put.IsSuccessStatusCode, await put.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Null means the player has no row. SingleOrDefault throws on two, so a player listed twice,
    /// say in the ranked part and again as the asker, fails the test as well.
    /// </summary>
    internal static async Task<highscoreData?> RowAsync(Harness s, string path, TestPlayer asker, int playerId) =>
        (await s.GetJsonAsync<HighScoreContainer>(path, asker.Token)).Highscores.SingleOrDefault(h => h.playerId == playerId);

    /// <summary>
    /// The order counts: the tests take index 0 for the total score and index 1 for the level
    /// score.
    /// </summary>
    private static readonly string[] Boards = ["/api/Players/getHighScores", $"/api/Players/getLevelScores/{Level}"];

    [Fact]
    public async Task An_upload_shows_its_new_score_and_place_on_the_next_request()
    {
        var leader = await PlayerAsync(5000, 500);
        var p = await PlayerAsync(1000, 100);
        // This read also has the server answer both boards while the leader is still first;
        // without it the later read could pass on boards loaded for the first time.
        foreach (var board in Boards)
            Assert.NotEqual(p.Id, (await _s.GetJsonAsync<HighScoreContainer>(board, p.Token)).Highscores[0].playerId);

        await UploadAsync(_s, p, 9000, 900);

        foreach (var board in Boards)
        {
            var first = (await _s.GetJsonAsync<HighScoreContainer>(board, leader.Token)).Highscores[0];
            Assert.Equal((p.Id, board == Boards[0] ? 9000 : 900), (first.playerId, first.playerScore));
        }
    }

    [Fact]
    public async Task First_game_data_puts_a_player_on_the_board_at_once()
    {
        var other = await PlayerAsync(10, 10);
        var p = await _s.NewPlayerAsync();
        Assert.Null(await RowAsync(_s, Boards[0], other, p.Id));

        await _s.CreateGameDataAsync(p);

        // New game data starts at score 0. A missing row would give null here, which does not
        // equal 0.
        Assert.Equal(0, (await RowAsync(_s, Boards[0], other, p.Id))?.playerScore);
    }

    [Fact]
    public async Task A_renamed_player_shows_the_new_name_on_the_next_request()
    {
        var p = await PlayerAsync(3000, 300);
        foreach (var board in Boards)
            Assert.Equal(p.Name, (await RowAsync(_s, board, p, p.Id))?.playerName);

        var name = Harness.Unique("Hernoemd");
        var rename = await _s.PostFormAsync($"/api/Players/{p.Id}/replace", new() { ["username"] = name, ["email"] = p.Email, ["password"] = p.Password }, p.Token);
        Assert.Equal(HttpStatusCode.OK, rename.StatusCode);

        foreach (var board in Boards)
            Assert.Equal(name, (await RowAsync(_s, board, p, p.Id))?.playerName);
    }

    [Fact]
    public async Task A_deleted_account_is_gone_from_every_board_on_the_next_request()
    {
        // A second player has to ask, because the deleted player's token is refused after the
        // deletion.
        var watcher = await PlayerAsync(1, 1);
        var p = await PlayerAsync(8000, 800);
        foreach (var board in Boards)
            Assert.NotNull(await RowAsync(_s, board, watcher, p.Id));

        var delete = await _s.PostFormAsync("/api/Players/deleteAccount", new() { ["id"] = $"{p.Id}", ["password"] = p.Password }, p.Token);
        Assert.Equal(HttpStatusCode.NoContent, delete.StatusCode);

        foreach (var board in Boards)
            Assert.Null(await RowAsync(_s, board, watcher, p.Id));
    }

    [Fact]
    public async Task Another_server_on_the_same_sqlite_file_is_seen_once_the_board_is_a_second_old()
    {
        await using var other = await Harness.StartAsync(dataDir: _s.Options.DataDir);
        await AnotherServersUploadShowsWithinMaxAgeAsync(_s, other);
    }

    [PostgresFact]
    public async Task Another_server_on_the_same_postgres_database_is_seen_once_the_board_is_a_second_old()
    {
        await using var database = PostgresDatabase.Create();
        await using var a = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        await using var b = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        await AnotherServersUploadShowsWithinMaxAgeAsync(a, b);
    }

    /// <summary>A reads its boards, B uploads; A has no word of it, so only the boards' age can bring the change.</summary>
    private static async Task AnotherServersUploadShowsWithinMaxAgeAsync(Harness a, Harness b)
    {
        var p = await a.NewPlayerAsync(withGameData: true);
        await UploadAsync(a, p, 100, 10);
        foreach (var board in Boards)
            Assert.NotNull(await RowAsync(a, board, p, p.Id));

        // Server B hands out its own token, but the player id stays the same, so the upload
        // changes the row A has already read.
        var onB = await b.LoginAsync(p.Name, p.Password);
        await UploadAsync(b, p with { Token = onB.id }, 7700, 770);
        // Exactly the limit is enough, as a value whose age equals MaxAge counts as stale. Without
        // this step A's clock stands still and the old 100 and 10 could still be served.
        a.Clock.Advance(RankingCache.MaxAge);

        Assert.Equal(7700, (await RowAsync(a, Boards[0], p, p.Id))?.playerScore);
        Assert.Equal(770, (await RowAsync(a, Boards[1], p, p.Id))?.playerScore);
    }
}
