/*
 * Runs the backend with a PostgreSQL connection string in its options. Each test takes a
 * PostgresDatabase, which only picks a name and builds a connection string, and passes that string
 * to one or two harnesses. `await using` disposes in reverse order, so the servers stop before the
 * database they use is dropped.
 */
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Npgsql;

namespace Kwispel.Backend.Tests;

public sealed class PostgresTests
{
    [PostgresFact]
    public async Task Control_characters_are_refused_before_they_reach_a_query()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        await HostileInputTests.AssertControlCharactersRefusedAsync(s);
        // Checks the log as well as the answers: a refusal that also left an error line would
        // still fail here.
        Assert.DoesNotContain(s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical"));
    }

    [PostgresFact]
    public async Task Two_instances_on_one_database_serve_the_same_players()
    {
        await using var database = PostgresDatabase.Create();
        var connection = database.ConnectionString;
        // Started together, as behind a load balancer: the schema and the seed must not race.
        var starting = new[] { 0, 1 }.Select(_ => Harness.StartAsync(o => o.PostgresConnectionString = connection)).ToArray();
        // ToArray has already made both StartAsync calls, so awaiting them one by one does not put
        // the second start after the first.
        await using var a = await starting[0];
        await using var b = await starting[1];

        var p = await a.NewPlayerAsync(withGameData: true);
        var onB = await b.LoginAsync(p.Name, p.Password);
        Assert.Equal(p.Id, onB.userId);

        var put = await b.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(4300, 2, "[1]", "[]", (1, 2500, 3), (2, 1800, 2)), onB.id);
        Assert.True(put.IsSuccessStatusCode, await put.Content.ReadAsStringAsync());
        var data = await a.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
        Assert.Equal((4300, 2), (data.score, data.level));
        Assert.Equal([(1, 2500, 3), (2, 1800, 2)], data.gameData!.Select(l => (l!.lvl, l.score, l.stars)));

        var setsA = await a.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token);
        var setsB = await b.GetJsonAsync<List<Recipe>>("/api/RecipeIds", onB.id);
        Assert.Equal(setsA, setsB);
        // Equal lists alone would also pass if both servers had seeded the one database, so
        // distinct names are counted to catch a double seed.
        Assert.Equal(setsA.Count, setsA.Select(r => r.name).Distinct().Count());

        var q = await b.NewPlayerAsync(withGameData: true);
        var board = await a.GetJsonAsync<HighScoreContainer>("/api/Players/getHighScores", q.Token);
        Assert.Contains(board.Highscores, h => h.playerId == p.Id && h.playerScore == 4300);
        // A name such as "speler12x3456" is searched as "SPELER", so the match has to ignore case.
        var found = await a.PostFormAsync("/api/Players/searchPlayer", new() { ["argument"] = q.Name[..6].ToUpperInvariant() }, p.Token);
        Assert.Contains(q.Name, await found.Content.ReadAsStringAsync());
    }
}

/// <summary>A fresh database on the test server, dropped afterwards.</summary>
public sealed class PostgresDatabase : IAsyncDisposable
{
    private readonly string _admin;
    private readonly string _name;

    private PostgresDatabase(string admin, string name)
    {
        _admin = admin;
        _name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    public string ConnectionString { get; }

    /// <summary>
    /// The name is 13 characters plus 32 hex digits, 45 in all, which stays under PostgreSQL's
    /// limit of 63 bytes.
    /// </summary>
    public static PostgresDatabase Create() =>
        new(Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)!, $"kwispel_test_{Guid.NewGuid():N}");

    public async ValueTask DisposeAsync()
    {
        // Idle pooled connections would keep sessions on the database open. FORCE ends those that
        // remain, and IF EXISTS covers a test that stopped before the database was made. The drop
        // goes through the admin connection because PostgreSQL refuses to drop the database a
        // session is connected to.
        NpgsqlConnection.ClearAllPools();
        await using var conn = new NpgsqlConnection(_admin);
        await conn.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{_name}\" WITH (FORCE)", conn);
        await drop.ExecuteNonQueryAsync();
    }
}
