/*
 * Checks the high score answers of a server against queries run directly on its database.
 * FillAsync first creates the players and uploads through the server's own routes; after that
 * nothing is written, so one database context can serve all comparisons. For each player, the
 * overall board and the level boards are fetched as text and compared with the JSON that
 * ExpectedAsync builds. The same check runs on SQLite and on PostgreSQL.
 */
using System.Net;
using System.Text.Json;
using Kwispel.Backend.Data;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

/// <summary>
/// The shared boards answer, byte for byte, what a plain query of the database answers: ties broken the same
/// way, the friends view with unknown, repeated and ranked friends, players without game data, level boards.
/// </summary>
public sealed class BoardQueryTests
{
    /// <summary>
    /// Well below the fourteen players who get game data, so the overall board has ranked players
    /// outside the head.
    /// </summary>
    private const int Top = 4;
    private static readonly int[] Levels = [1, 2, 3, 149];

    [Fact]
    public async Task Every_answer_matches_a_straightforward_query_on_sqlite()
    {
        await using var s = await Harness.StartAsync(o => o.HighscoreTop = Top);
        await AssertBoardsMatchQueryAsync(s);
    }

    [PostgresFact]
    public async Task Every_answer_matches_a_straightforward_query_on_postgres()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => { o.HighscoreTop = Top; o.PostgresConnectionString = database.ConnectionString; });
        await AssertBoardsMatchQueryAsync(s);
    }

    /// <summary>
    /// Each of the sixteen players asks for five boards, the overall one and four levels, which
    /// makes eighty comparisons per run.
    /// </summary>
    private static async Task AssertBoardsMatchQueryAsync(Harness s)
    {
        var players = await FillAsync(s, new Random(14));
        await using var db = Storage.Open(s.Options);
        foreach (var me in players)
        {
            Assert.Equal(await ExpectedAsync(db, me.Id, null), await AnswerAsync(s, "/api/Players/getHighScores", me));
            foreach (var level in Levels)
                Assert.Equal(await ExpectedAsync(db, me.Id, level), await AnswerAsync(s, $"/api/Players/getLevelScores/{level}", me));
        }
    }

    private static async Task<string> AnswerAsync(Harness s, string path, TestPlayer me)
    {
        var response = await s.GetAsync(path, me.Token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The type and charset are checked here because comparing the body text alone would not
        // notice a change in them.
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>Scores from a narrow range, so that ties on score and on the second key are common.</summary>
    private static async Task<List<TestPlayer>> FillAsync(Harness s, Random random)
    {
        var players = new List<TestPlayer>();
        for (var i = 0; i < 16; i++)
        {
            // Names the encoder must treat alike: quotes, a backslash, accents, markup.
            var name = i % 4 == 0 ? $"Zoë \"{i}\" <b>\\{Harness.Unique("")}" : Harness.Unique("bord");
            var email = $"bord{Harness.Unique("")}@example.org";
            Assert.Equal(HttpStatusCode.OK, (await s.PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = email, ["password"] = "Geheim-123" })).StatusCode);
            // Logging in supplies the player id and the token that the later requests need.
            var login = await s.LoginAsync(name, "Geheim-123");
            players.Add(new TestPlayer(login.userId, name, email, "Geheim-123", login.id));
        }
        // Taken before the first two players are skipped, so a friend can be someone without game
        // data.
        var ids = players.Select(p => p.Id).ToArray();
        // The first two players stay without game data: they ask for boards on which they have no
        // rank and no friend list.
        foreach (var p in players.Skip(2))
        {
            await s.CreateGameDataAsync(p);
            // Up to five friends, about one in three of them 999999. Ids are drawn independently,
            // so a list can repeat one or name the player itself.
            var friends = Enumerable.Range(0, random.Next(0, 6)).Select(_ => random.Next(3) == 0 ? 999_999 : ids[random.Next(ids.Length)]);
            var levels = Levels.Where(_ => random.Next(3) > 0).Select(l => (l, random.Next(3) * 100, random.Next(4))).ToArray();
            var upload = Harness.UploadText(random.Next(3) * 1000, random.Next(1, 4), friendIds: $"[{string.Join(",", friends)}]", levels: levels);
            Assert.True((await s.PutJsonAsync($"/api/Players/{p.Id}/brimble", upload, p.Token)).IsSuccessStatusCode);
        }
        return players;
    }

    /// <summary>
    /// Filled through an initializer, so EF Core can trace these properties back to columns when
    /// ExpectedAsync sorts and filters on them in the database.
    /// </summary>
    private sealed class Ranked
    {
        public int PlayerId { get; init; }
        public string Name { get; init; } = "";
        public int Level { get; init; }
        public int Score { get; init; }
        public int Tiebreak { get; init; }
    }

    /// <summary>The ranked head, then the asker and their friends outside it, each part read by its own query.</summary>
    private static async Task<string> ExpectedAsync(KwispelDb db, int me, int? level)
    {
        // The inner joins drop rows without a matching player, and on a level board also results
        // of players without game data.
        var ranked = level is null
            ? from g in db.GameData.AsNoTracking()
              join p in db.Players on g.PlayerId equals p.Id
              select new Ranked { PlayerId = g.PlayerId, Name = p.UserName, Level = g.Level, Score = g.Score, Tiebreak = g.Level }
            : from r in db.LevelResults.AsNoTracking()
              where r.Level == level
              join p in db.Players on r.PlayerId equals p.Id
              join g in db.GameData on r.PlayerId equals g.PlayerId
              select new Ranked { PlayerId = r.PlayerId, Name = p.UserName, Level = g.Level, Score = r.Score, Tiebreak = r.Stars };
        // The player id settles what score and tiebreak leave equal, so the head is cut at a
        // definite place.
        var ordered = ranked.OrderByDescending(r => r.Score).ThenByDescending(r => r.Tiebreak).ThenBy(r => r.PlayerId);
        var head = await ordered.Take(Top).ToListAsync();
        // Gives null for a player without game data, which the next step reads as an empty list.
        var friendsJson = await db.GameData.AsNoTracking().Where(g => g.PlayerId == me).Select(g => g.FriendIds).FirstOrDefaultAsync();
        var wanted = JsonSerializer.Deserialize<List<int>>(friendsJson ?? "[]")!.Append(me).ToHashSet();
        // Keeps ranked friends from being listed twice. With head 5, 2, 9, 4 and asker 2 with
        // friends 9, 9, 7 and 999999, the set shrinks to 7 and 999999, and the tail holds just 7,
        // if that player is ranked.
        wanted.ExceptWith(head.Select(r => r.PlayerId));
        var tail = await ordered.Where(r => wanted.Contains(r.PlayerId)).ToListAsync();
        var rows = head.Concat(tail).Select(r => new highscoreData(r.PlayerId, r.Name, r.Level, r.Score)).ToList();
        return JsonSerializer.Serialize(new HighScoreContainer(rows), Json.Options);
    }
}
