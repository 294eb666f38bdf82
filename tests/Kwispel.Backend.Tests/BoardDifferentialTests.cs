/*
 * Drives one or two running servers through forty seeded random writes and compares their high
 * score answers with a ranking computed in memory. RunAsync picks a server and a player for each
 * step, writes, and lets AssertAllAsync read the tables afresh and ask each server.
 * Tables.Expected holds the ranking rules and produces the JSON text an answer must equal. The
 * random generator is shared by writes and checks, so an extra draw anywhere changes the rest of
 * the run for that seed.
 */
using System.Net;
using System.Text.Json;
using Kwispel.Backend.Data;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

/// <summary>
/// The boards follow each write instead of reading everything again, so after any run of uploads, first game
/// data, renames and account deletions every answer must be what the tables themselves say: here the tables
/// are read whole and ranked in plain code after every step. With two servers on one database the writes go
/// through either one, and the other is asked once its boards are a second old.
/// </summary>
public sealed class BoardDifferentialTests
{
    /// <summary>
    /// Smaller than the seven players kept alive, so players can rank below the head, where only
    /// the asker and friends are listed.
    /// </summary>
    private const int Top = 3;
    private static readonly int[] Levels = [1, 2, 5];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Every_answer_after_random_writes_matches_the_tables_on_sqlite(int seed)
    {
        await using var s = await Harness.StartAsync(o => o.HighscoreTop = Top);
        await RunAsync([s], new Random(seed));
    }

    [PostgresFact]
    public async Task Every_answer_after_random_writes_matches_the_tables_on_postgres()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => { o.HighscoreTop = Top; o.PostgresConnectionString = database.ConnectionString; });
        await RunAsync([s], new Random(3));
    }

    /// <summary>
    /// Both servers get the same connection string but keep their own clocks, which RunAsync moves
    /// separately.
    /// </summary>
    [PostgresFact]
    public async Task Two_servers_on_one_postgres_database_both_answer_what_the_tables_say()
    {
        await using var database = PostgresDatabase.Create();
        await using var a = await Harness.StartAsync(o => { o.HighscoreTop = Top; o.PostgresConnectionString = database.ConnectionString; });
        await using var b = await Harness.StartAsync(o => { o.HighscoreTop = Top; o.PostgresConnectionString = database.ConnectionString; });
        await RunAsync([a, b], new Random(4));
    }

    [Fact]
    public async Task Two_servers_on_one_sqlite_file_both_answer_what_the_tables_say()
    {
        await using var a = await Harness.StartAsync(o => o.HighscoreTop = Top);
        // Opening the first server's data directory is what makes the two share one database file.
        await using var b = await Harness.StartAsync(o => o.HighscoreTop = Top, dataDir: a.Options.DataDir);
        await RunAsync([a, b], new Random(5));
    }

    /// <summary>
    /// Keeps seven players alive throughout: a deletion is followed at once by a new player, so
    /// picking from the list never meets an empty one.
    /// </summary>
    private static async Task RunAsync(Harness[] servers, Random random)
    {
        var alive = new List<TestPlayer>();
        for (var i = 0; i < 7; i++)
            alive.Add(await servers[0].NewPlayerAsync());
        // Boards read before any write, so every later answer comes from the writes applied to them.
        await AssertAllAsync(servers, alive, random);
        for (var step = 0; step < 40; step++)
        {
            var through = servers[random.Next(servers.Length)];
            var p = alive[random.Next(alive.Count)];
            switch (random.Next(10))
            {
                // Of ten equally likely draws, six upload, one posts a score form, two rename and
                // one deletes the account.
                case < 6:
                    await UploadAsync(through, p, alive, random);
                    break;
                case 6:
                    // The status is not asserted, because the expectation comes from what the
                    // tables hold afterwards, whatever this post did.
                    await through.PostFormAsync($"/api/Players/{p.Id}/brimble", new() { ["score"] = $"{random.Next(3) * 100}", ["level"] = "1" }, p.Token);
                    break;
                case 7 or 8:
                    var name = Harness.Unique(random.Next(2) == 0 ? "Zoë \"" : "naam");
                    var rename = await through.PostFormAsync($"/api/Players/{p.Id}/replace", new() { ["username"] = name, ["email"] = p.Email, ["password"] = p.Password }, p.Token);
                    Assert.Equal(HttpStatusCode.OK, rename.StatusCode);
                    // The id, token and password carry over to the copy, so later steps can go on
                    // using this player.
                    alive[alive.IndexOf(p)] = p with { Name = name };
                    break;
                default:
                    var delete = await through.PostFormAsync("/api/Players/deleteAccount", new() { ["id"] = $"{p.Id}", ["password"] = p.Password }, p.Token);
                    Assert.Equal(HttpStatusCode.NoContent, delete.StatusCode);
                    // Other players' friend lists may still hold the removed id, which is how
                    // friends who are gone come into the answers.
                    alive.Remove(p);
                    alive.Add(await through.NewPlayerAsync());
                    break;
            }
            // A server that did not take the write only has to show it once its boards reach the
            // maximum age, so its clock is moved that far. The writing server's clock stays put:
            // it must answer correctly at once. With one server this loop does nothing.
            foreach (var other in servers.Where(x => x != through))
                other.Clock.Advance(RankingCache.MaxAge);
            await AssertAllAsync(servers, alive, random);
        }
    }

    /// <summary>Scores and stars from a narrow range, so ties on every key are common; friends include the unknown and the gone.</summary>
    private static async Task UploadAsync(Harness s, TestPlayer p, List<TestPlayer> alive, Random random)
    {
        // Up to four friends, about one in four of them the id 999999. The sequence is lazy and
        // draws its ids when the string is joined below; enumerating it a second time would give
        // other friends.
        var friends = Enumerable.Range(0, random.Next(0, 5)).Select(_ => random.Next(4) == 0 ? 999_999 : alive[random.Next(alive.Count)].Id);
        // Each level is kept two times in three, with a score of 0, 100 or 200 and 0 to 3 stars.
        // ToArray fixes the draws.
        var levels = Levels.Where(_ => random.Next(3) > 0).Select(l => (l, random.Next(3) * 100, random.Next(4))).ToArray();
        var upload = Harness.UploadText(random.Next(4) * 1000, random.Next(1, 4), friendIds: $"[{string.Join(",", friends)}]", levels: levels);
        var put = await s.PutJsonAsync($"/api/Players/{p.Id}/brimble", upload, p.Token);
        Assert.True(put.IsSuccessStatusCode, await put.Content.ReadAsStringAsync());
    }

    private static async Task AssertAllAsync(Harness[] servers, List<TestPlayer> alive, Random random)
    {
        // One read serves all servers, since they share a database and nothing is written until
        // the checks are done.
        var tables = await TablesAsync(servers[0]);
        foreach (var s in servers)
        {
            foreach (var me in alive.OrderBy(_ => random.Next()).Take(3))
            {
                // Compares raw text, so row order, property order and character escaping count as
                // well as the values.
                Assert.Equal(tables.Expected(me.Id, null), await AnswerAsync(s, "/api/Players/getHighScores", me));
                foreach (var level in Levels)
                    Assert.Equal(tables.Expected(me.Id, level), await AnswerAsync(s, $"/api/Players/getLevelScores/{level}", me));
            }
        }
    }

    private static async Task<string> AnswerAsync(Harness s, string path, TestPlayer me)
    {
        var response = await s.GetAsync(path, me.Token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    private static async Task<Tables> TablesAsync(Harness s)
    {
        // Opens its own context on the database, so the expectation does not pass through the
        // server's boards.
        await using var db = Storage.Open(s.Options);
        return new Tables(
            await db.Players.AsNoTracking().ToDictionaryAsync(p => p.Id, p => p.UserName),
            await db.GameData.AsNoTracking().ToListAsync(),
            await db.LevelResults.AsNoTracking().ToListAsync());
    }

    private sealed record Tables(Dictionary<int, string> Names, List<GameDataRow> Data, List<LevelResult> Results)
    {
        /// <summary>Ranked by score, then level overall or stars, then player id; the head, then the asker and friends below it.</summary>
        public string Expected(int me, int? level)
        {
            // Game data counts only while its player still exists; a level result below also needs
            // its player to be in this set.
            var data = Data.Where(g => Names.ContainsKey(g.PlayerId)).ToDictionary(g => g.PlayerId);
            // Both boards show the player's overall level. On a level board the stars only break
            // ties and do not appear in the row.
            var ranked = (level is null
                    ? data.Values.Select(g => (Id: g.PlayerId, g.Score, Second: g.Level, Shown: g.Level))
                    : Results.Where(r => r.Level == level && data.ContainsKey(r.PlayerId)).Select(r => (Id: r.PlayerId, r.Score, Second: r.Stars, Shown: data[r.PlayerId].Level)))
                .OrderByDescending(r => r.Score).ThenByDescending(r => r.Second).ThenBy(r => r.Id)
                .ToList();
            // An asker without game data has no friend list and is left with only their own id.
            var wanted = (data.TryGetValue(me, out var mine) ? JsonSerializer.Deserialize<List<int>>(mine.FriendIds)! : []).Append(me).ToHashSet();
            // The rows below the head keep their ranked order. If the ranking is 5, 2, 9, 4, 7 and
            // asker 7 has friend 2, the head is 5, 2, 9 and only 7 follows: 2 is not repeated and
            // 4 is left out. An asker who is not ranked gets no row.
            var rows = ranked.Take(Top).Concat(ranked.Skip(Top).Where(r => wanted.Contains(r.Id)))
                .Select(r => new highscoreData(r.Id, Names[r.Id], r.Shown, r.Score))
                .ToList();
            return JsonSerializer.Serialize(new HighScoreContainer(rows), Json.Options);
        }
    }
}
