/*
 * Checks that a database made before migrations is taken over with its rows and ends at the same
 * schema as a new one. The SQLite and PostgreSQL tests each put their fixture in place, start a
 * server on it, pass it to the shared assertions on data and applied migrations, and compare a
 * text listing of its schema with that of a fresh database. Two more tests cover a model that has
 * drifted from its migrations and a first start that was cut off. What a test creates is removed
 * in a finally block, after the connection pools are cleared.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Kwispel.Formats;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql;

namespace Kwispel.Backend.Tests;

/// <summary>
/// The fixtures were made by the server as it was before it kept migrations (EnsureCreated), the SQLite file
/// as it was left in the data folder, the PostgreSQL one as pg_dump wrote it: the bundled sets and
/// "Mini aardrijkskunde" (set 7); Fenna (id 1, password Tulpen-2024) with 4300 points at level 3, levels 1 and 2
/// played, set 7 chosen and Joris as friend; Joris (id 2) with 1200 points, level 1 played.
/// </summary>
public sealed class MigrationTests
{
    /// <summary>
    /// Looks beside the test binaries and not in the working directory, so the fixtures have to be
    /// copied to the build output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_model_has_no_changes_that_a_migration_lacks(bool postgres)
    {
        // Only the model is compared, so no database is opened.
        using var db = Storage.Open(new ServerOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "kwispel-never-opened"),
            PostgresConnectionString = postgres ? "Host=127.0.0.1;Database=never_opened" : null,
        });
        // Compares the model with the snapshot kept with the migrations. Each provider has its
        // own, hence the two cases; the context's type name in the message tells which one lags.
        Assert.False(db.Database.HasPendingModelChanges(), $"{db.GetType().Name}: the model changed; add a migration for each provider (see README)");
    }

    [Fact]
    public async Task A_sqlite_database_of_the_previous_version_is_taken_over_with_its_data()
    {
        var dir = Harness.NewDataDir();
        try
        {
            // The copy has to be there before the server starts, under the file name the server
            // opens; otherwise it would make a new, empty database and nothing would be taken
            // over.
            File.Copy(Fixture("before-migrations.db"), Path.Combine(dir, "kwispel-server.db"));
            // The block disposes this server before the next one starts, so the second start is a
            // true restart on the same file.
            await using (var s = await Harness.StartAsync(dataDir: dir))
            {
                await AssertOldDataIsServedAsync(s);
                await AssertAllMigrationsAppliedAsync(s);
            }

            // Taken over once: the next start finds the history and goes on as usual.
            await using (var again = await Harness.StartAsync(dataDir: dir))
            {
                Assert.Equal(1, (await again.LoginAsync("Fenna", "Tulpen-2024")).userId);
                await AssertAllMigrationsAppliedAsync(again);
            }

            // The first migration made what the previous version made, so both roads end at one schema.
            await using var fresh = await Harness.StartAsync(o => o.SeedQuestionSets = false);
            // Compares the stored CREATE statements as text, so even a column in another place
            // counts as a difference. Rows play no part, which is why the fresh server can skip
            // seeding.
            Assert.Equal(SqliteSchema(Path.Combine(dir, "kwispel-server.db")), SqliteSchema(fresh.Options.SqliteFile));
        }
        finally
        {
            // Pooled connections keep the file open after they are closed, and on Windows an open
            // file would make the delete fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task A_first_start_cut_off_after_taking_the_migration_lock_is_not_mistaken_for_an_old_database()
    {
        var dir = Harness.NewDataDir();
        try
        {
            await using (var db = Storage.Open(new ServerOptions { DataDir = dir }))
            {
                // Leaves what an interrupted start leaves: a history table without rows and the
                // table EF uses as its lock on SQLite, but no Players. A check that took any
                // existing table as a sign of an old database would go wrong here.
                var history = db.GetService<IHistoryRepository>();
                await history.CreateIfNotExistsAsync();
                await (await history.AcquireDatabaseLockAsync()).DisposeAsync();
            }

            // This start has to run every migration from the first. Creating a player with game
            // data then shows that the tables are really there.
            await using var s = await Harness.StartAsync(dataDir: dir);
            await s.NewPlayerAsync(withGameData: true);
            await AssertAllMigrationsAppliedAsync(s);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [PostgresFact]
    public async Task A_postgres_database_of_the_previous_version_is_taken_over_by_two_instances_at_once()
    {
        var admin = Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)!;
        // A GUID in each name keeps test runs that share one PostgreSQL server out of each other's
        // way.
        var old = $"kwispel_test_{Guid.NewGuid():N}";
        var fresh = $"kwispel_test_{Guid.NewGuid():N}";
        string ConnectionTo(string database) => new NpgsqlConnectionStringBuilder(admin) { Database = database }.ConnectionString;
        try
        {
            await ExecuteAsync(admin, $"CREATE DATABASE \"{old}\"");
            // psql's own commands (\restrict) are not SQL.
            var dump = string.Join('\n', File.ReadLines(Fixture("before-migrations.postgres.sql")).Where(l => !l.StartsWith('\\')));
            await ExecuteAsync(ConnectionTo(old), dump);

            // ToArray runs the Select at once, so both servers are starting before the first is
            // awaited and they compete for the same takeover.
            var starting = new[] { 0, 1 }.Select(_ => Harness.StartAsync(o => o.PostgresConnectionString = ConnectionTo(old))).ToArray();
            await using var a = await starting[0];
            await using var b = await starting[1];
            await AssertOldDataIsServedAsync(a);
            // The second instance is only read from: the full check adds a player and expects id
            // 3, which can succeed just once per database.
            Assert.Equal(4300, (await b.GetJsonAsync<GameData>("/api/Players/1/brimble", (await b.LoginAsync("Fenna", "Tulpen-2024")).id)).score);
            await AssertAllMigrationsAppliedAsync(a);

            // The server is needed only for its migrations; the schemas are compared while it is
            // still up, after its start has completed.
            await using (await Harness.StartAsync(o => { o.PostgresConnectionString = ConnectionTo(fresh); o.SeedQuestionSets = false; }))
                Assert.Equal(await PostgresSchemaAsync(ConnectionTo(old)), await PostgresSchemaAsync(ConnectionTo(fresh)));
        }
        finally
        {
            // IF EXISTS covers a test that failed before the second database was made, and FORCE
            // ends sessions that are still connected, which would otherwise block the drop.
            NpgsqlConnection.ClearAllPools();
            foreach (var database in new[] { old, fresh })
                await ExecuteAsync(admin, $"DROP DATABASE IF EXISTS \"{database}\" WITH (FORCE)");
        }
    }

    /// <summary>
    /// Expects the rows of the fixture untouched, and itself adds a player and scores at the end.
    /// Call it once per database and before any other player is made.
    /// </summary>
    private static async Task AssertOldDataIsServedAsync(Harness s)
    {
        var fenna = await s.LoginAsync("Fenna", "Tulpen-2024");
        Assert.Equal(1, fenna.userId);

        var data = await s.GetJsonAsync<GameData>("/api/Players/1/brimble", fenna.id);
        Assert.Equal((4300, 3, 4, 12), (data.score, data.level, data.lifes, data.gems));
        Assert.Equal([7], data.recipeID!);
        Assert.Equal([2], data.friendsID!);
        Assert.Equal([(1, 2500, 3), (2, 1800, 2)], data.gameData!.Select(l => (l!.lvl, l.score, l.stars)));

        // The overall board ranks by total score and the level board by the score of that level.
        // Fenna's 4300 is 2500 plus 1800 from her two levels; Joris has 1200 on both boards,
        // having played level 1 only.
        var board = await s.GetJsonAsync<HighScoreContainer>("/api/Players/getHighScores", fenna.id);
        Assert.Equal([("Fenna", 4300), ("Joris", 1200)], board.Highscores.Select(h => (h.playerName, h.playerScore)));
        var level1 = await s.GetJsonAsync<HighScoreContainer>("/api/Players/getLevelScores/1", fenna.id);
        Assert.Equal([("Fenna", 2500), ("Joris", 1200)], level1.Highscores.Select(h => (h.playerName, h.playerScore)));

        // The sets bundled back then are there already: seeding adds only the ones bundled since, and none twice.
        var sets = await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", fenna.id);
        // The expected names come from the bundled files themselves, so bundling another set needs
        // no change here. Both lists are sorted but not made distinct, so a set seeded twice fails
        // the comparison.
        var bundled = SeedSets.Bundled().Select(f => QuestionCsv.Read(f.Text).SetName!);
        Assert.Equal(bundled.Append("Mini aardrijkskunde").Order(), sets.Select(r => r.name).Order());
        Assert.Contains(sets, r => r.name == "Mini aardrijkskunde" && r.id == 7);
        // Ids 1 to 7 were taken in the fixture and must all still be there; sets seeded later get
        // higher ids and are filtered out.
        Assert.Equal(Enumerable.Range(1, 7), sets.Select(r => r.id).Where(id => id <= 7).Order());

        // Ids go on after the old rows rather than colliding with them.
        var newcomer = await s.NewPlayerAsync(withGameData: true);
        // The fixture holds players 1 and 2. An id counter that was not carried over would hand
        // out 1 again and collide.
        Assert.Equal(3, newcomer.Id);
        var put = await s.PutJsonAsync("/api/Players/3/brimble", Harness.UploadText(900, 1, levels: (1, 900, 1)), newcomer.Token);
        Assert.True(put.IsSuccessStatusCode, await put.Content.ReadAsStringAsync());
    }

    private static async Task AssertAllMigrationsAppliedAsync(Harness s)
    {
        // Opens its own context on the server's options and so looks at the same database.
        // NotEmpty comes first because two empty lists would also be equal.
        await using var db = Storage.Open(s.Options);
        var applied = await db.Database.GetAppliedMigrationsAsync();
        Assert.NotEmpty(applied);
        Assert.Equal(db.Database.GetMigrations(), applied);
    }

    /// <summary>Every table and index as SQLite keeps its statement, leaving out EF's own bookkeeping.</summary>
    private static List<string> SqliteSchema(string file)
    {
        // Read-only mode fails on a missing file instead of creating it, and without pooling no
        // handle lingers to hinder the clean-up.
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // An underscore is a wildcard in LIKE, hence the escapes. Filtering on tbl_name and not on
        // name also drops the indexes that belong to the bookkeeping tables.
        command.CommandText = "SELECT type, name, sql FROM sqlite_master WHERE tbl_name NOT LIKE '\\_\\_EF%' ESCAPE '\\' ORDER BY type, name";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        // SQLite stores no statement for the indexes it makes itself for a key or unique
        // constraint; those rows have a null sql and are listed with an empty text.
        while (reader.Read())
            rows.Add($"{reader.GetString(0)} {reader.GetString(1)}: {(reader.IsDBNull(2) ? "" : reader.GetString(2))}");
        // Guards the comparison: two listings that both came back empty would be equal and prove
        // nothing.
        Assert.Contains(rows, r => r.StartsWith("table Players:"));
        return rows;
    }

    /// <summary>
    /// PostgreSQL keeps no CREATE TABLE text, so the schema is put together from the catalogs, one
    /// line per column, index and constraint. The position of a column is not in its line, so a
    /// different column order passes.
    /// </summary>
    private static async Task<List<string>> PostgresSchemaAsync(string connectionString)
    {
        // In SQL, joining text with null gives null, so each part that may be missing is wrapped
        // in coalesce; without it a column with no length or default would lose its whole line.
        const string sql = """
            SELECT 'column ' || table_name || '.' || column_name || ' ' || data_type || coalesce('(' || character_maximum_length || ')', '')
                   || ' nullable=' || is_nullable || ' identity=' || is_identity || coalesce(' ' || identity_generation, '') || coalesce(' default ' || column_default, '')
            FROM information_schema.columns WHERE table_schema = 'public'
            UNION ALL
            SELECT 'index ' || indexdef FROM pg_indexes WHERE schemaname = 'public'
            UNION ALL
            SELECT 'constraint ' || conrelid::regclass::text || ' ' || conname || ' ' || pg_get_constraintdef(oid)
            FROM pg_constraint WHERE connamespace = 'public'::regnamespace
            """;
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<string>();
        while (await reader.ReadAsync())
            rows.Add(reader.GetString(0));
        // UNION ALL promises no order, so the lines are sorted here, ordinally, to be independent
        // of the database's collation.
        rows = [.. rows.Where(r => !r.Contains("__EFMigrations")).Order(StringComparer.Ordinal)];
        Assert.Contains(rows, r => r.StartsWith("column Players.UserName character varying(50)"));
        return rows;
    }

    /// <summary>
    /// Sends the text as one command, which may hold many statements, as the dump does. An SQL
    /// error throws and so fails the test.
    /// </summary>
    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        // Unpooled: the dump empties search_path for its session.
        await using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
