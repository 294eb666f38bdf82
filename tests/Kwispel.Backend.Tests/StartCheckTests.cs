/*
 * Tests the shortcuts a server takes at startup against the slower EF route they stand in for.
 * StartChecks has to know the same migrations and schema as EF, tell a current database from an
 * older or newer one, and seed sets just as QuestionImporter stores them. Most tests run for
 * SQLite and PostgreSQL, and use a Place to keep one database across several starts. Where a test
 * needs a state that no normal start produces, it edits the database with plain SQL between
 * starts.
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

namespace Kwispel.Backend.Tests;

/// <summary>A start that finds nothing to do skips EF's migrate and the seed; one that finds work left does it all.</summary>
public sealed class StartCheckTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_finds_the_same_migrations_as_ef(bool postgres)
    {
        // Listing migrations reads the compiled assembly and makes no connection, so neither the
        // folder nor the PostgreSQL database has to exist.
        using var db = Storage.Open(new ServerOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "kwispel-never-opened"),
            PostgresConnectionString = postgres ? "Host=127.0.0.1;Database=never_opened" : null,
        });
        Assert.Equal(db.Database.GetMigrations(), StartChecks.Migrations(db.GetType()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fresh_schema_script_is_what_ef_writes_for_every_migration(bool postgres)
    {
        using var db = Storage.Open(new ServerOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "kwispel-never-opened"),
            PostgresConnectionString = postgres ? "Host=127.0.0.1;Database=never_opened" : null,
        });
        // A byte order mark, the style of line ending and outer blank space depend on the editor
        // or platform, so they are removed before comparing.
        static string Plain(string script) => script.TrimStart('\uFEFF').ReplaceLineEndings("\n").Trim();
        var kind = postgres ? "Postgres" : "Sqlite";
        Assert.True(Plain(db.GetService<IMigrator>().GenerateScript()) == Plain(StartChecks.FreshSchema(db.GetType())),
            $"Data/Migrations/{kind}/FreshSchema.sql is out of date: write it anew as the README says");
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_seeded_set_is_stored_as_the_importer_stores_the_same_file(string kind)
    {
        await using var seeded = new Place(kind);
        await using var imported = new Place(kind);
        var (file, text) = SeedSets.Bundled().First();
        // Seeding is part of the start, so the server can be stopped again at once.
        await using (await seeded.StartAsync()) { }
        // Without the seed, this start leaves a schema with no bundled sets, and the importer then
        // adds the one set under test.
        await using (await imported.StartAsync(o => o.SeedQuestionSets = false))
        await using (var db = Storage.Open(imported.Options()))
            Assert.True((await QuestionImporter.ImportAsync(db, text, file, asDefault: false)).Succeeded);

        var name = QuestionImporter.NormalizeName(QuestionCsv.Read(text).SetName!);
        // Each row is joined into one string without the generated ids, which may differ between
        // the two databases; ordering by the question id still compares the order of insertion.
        // COALESCE is needed because joining a NULL would make the whole string NULL. The names
        // are quoted because PostgreSQL turns unquoted ones into lower case.
        var sql = $"""
            SELECT s."Name" || '|' || s."NormalizedName" || '|' || COALESCE(CAST(s."TeacherId" AS TEXT), '-') || '|' || CAST(s."IsDefault" AS INTEGER)
                   || '|' || q."Text" || '|' || q."RightAnswer" || '|' || q."WrongAnswer1" || '|' || q."WrongAnswer2"
                   || '|' || CAST(q."Difficulty" AS TEXT) || '|' || CAST(q."Ordinal" AS TEXT)
            FROM "QuestionSets" s JOIN "Questions" q ON q."QuestionSetId" = s."Id"
            WHERE s."NormalizedName" = '{name}' ORDER BY q."Id"
            """;
        async Task<List<string>> RowsAsync(Place place)
        {
            await using var connection = StartChecks.Connect(place.Options());
            await connection.OpenAsync();
            return await StartChecks.StringsAsync(connection, sql, default);
        }
        var expected = await RowsAsync(imported);
        // The count is checked first, because two empty lists would also be equal.
        Assert.Equal(QuestionCsv.Read(text).Rows.Count, expected.Count);
        Assert.Equal(expected, await RowsAsync(seeded));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Two_servers_starting_at_once_on_an_empty_database_make_the_schema_and_the_sets_once(string kind)
    {
        await using var place = new Place(kind);
        // Both starts are launched before either is awaited, so that they can overlap on the empty
        // database.
        var starting = new[] { place.StartAsync(), place.StartAsync() };
        await using var a = await starting[0];
        await using var b = await starting[1];
        foreach (var s in new[] { a, b })
        {
            var sets = await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", (await s.NewPlayerAsync(withGameData: true)).Token);
            // Sorted lists keep duplicates, so a set that both servers had seeded would appear
            // twice and fail.
            Assert.Equal(SeedSets.Bundled().Select(f => QuestionCsv.Read(f.Text).SetName!).Order(), sets.Select(r => r.name).Order());
        }
        await using var db = Storage.Open(a.Options);
        Assert.Equal(db.Database.GetMigrations(), await db.Database.GetAppliedMigrationsAsync());
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task An_older_database_is_migrated_and_only_a_current_one_counts_as_up_to_date(string kind)
    {
        await using var place = new Place(kind);
        await using (var db = Storage.Open(place.Options()))
        {
            var migrations = db.Database.GetMigrations().ToList();
            // The next step takes the last migration but one, which needs at least two.
            Assert.True(migrations.Count >= 2);
            // Stops one migration short: with three migrations, the first two are applied and the
            // third is left for the server to do.
            await db.GetService<IMigrator>().MigrateAsync(migrations[^2]);
            Assert.False(await IsUpToDateAsync(place.Options()));
        }

        await using (var s = await place.StartAsync())
        {
            await s.NewPlayerAsync(withGameData: true);
            await using var db = Storage.Open(s.Options);
            Assert.Equal(db.Database.GetMigrations(), await db.Database.GetAppliedMigrationsAsync());
            Assert.True(await IsUpToDateAsync(s.Options));
        }

        // a history naming a migration this build does not know is no current one either
        await using (var connection = StartChecks.Connect(place.Options()))
        {
            await connection.OpenAsync();
            await StartChecks.ExecuteAsync(connection,
                """INSERT INTO "__EFMigrationsHistory" ("MigrationId", "ProductVersion") VALUES ('99991231000000_FromALaterBuild', '10.0.0')""", default);
        }
        // Every migration of this build is still applied here, so a check that only looked for
        // missing ones would wrongly pass.
        Assert.False(await IsUpToDateAsync(place.Options()));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_bundled_set_the_database_lacks_is_seeded_at_the_next_start_and_the_others_are_left_as_they_are(string kind)
    {
        await using var place = new Place(kind);
        List<Recipe> before;
        await using (var s = await place.StartAsync())
            before = await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", (await s.NewPlayerAsync()).Token);

        var gone = before.Single(r => r.name == "Dieren");
        // A second set is marked with a changed answer, to show later that the seed does not touch
        // sets that are already there.
        var kept = before.First(r => r != gone);
        await using (var connection = StartChecks.Connect(place.Options()))
        {
            await connection.OpenAsync();
            // The questions go first because they refer to their set through QuestionSetId.
            await StartChecks.ExecuteAsync(connection, $"""DELETE FROM "Questions" WHERE "QuestionSetId" = {gone.id}""", default);
            await StartChecks.ExecuteAsync(connection, $"""DELETE FROM "QuestionSets" WHERE "Id" = {gone.id}""", default);
            // a question changed in the database stays as it is: the seed only adds sets it does not find
            await StartChecks.ExecuteAsync(connection, $"""UPDATE "Questions" SET "RightAnswer" = 'eigen antwoord' WHERE "QuestionSetId" = {kept.id}""", default);
        }

        await using (var s = await place.StartAsync())
        {
            var after = await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", (await s.NewPlayerAsync()).Token);
            Assert.Equal(before.Select(r => r.name).Order(), after.Select(r => r.name).Order());
            // The other sets are compared whole and in order, so they must keep their ids as well
            // as their names.
            Assert.Equal(before.Where(r => r != gone), after.Where(r => r.name != "Dieren"));
            var again = after.Single(r => r.name == "Dieren");
            // A new id shows that the set was inserted again and that the old row is really gone.
            Assert.NotEqual(gone.id, again.id);

            await using var connection = StartChecks.Connect(s.Options);
            await connection.OpenAsync();
            var bundledRows = QuestionCsv.Read(SeedSets.Bundled().Single(f => f.Name == "dieren.csv").Text).Rows.Count;
            // COUNT(*) comes back as a boxed 64-bit number, so it is converted before it is
            // compared with an int.
            Assert.Equal(bundledRows, Convert.ToInt32(await StartChecks.ScalarAsync(connection,
                $"""SELECT COUNT(*) FROM "Questions" WHERE "QuestionSetId" = {again.id}""", default)));
            // DISTINCT reduces the set to one value only if every question kept the changed
            // answer; a single restored question would add a second.
            Assert.Equal(["eigen antwoord"], await StartChecks.StringsAsync(connection,
                $"""SELECT DISTINCT "RightAnswer" FROM "Questions" WHERE "QuestionSetId" = {kept.id}""", default));
        }
    }

    /// <summary>
    /// Opens a connection of its own and picks the context type that matches the provider, because
    /// the migrations are looked up per context type.
    /// </summary>
    private static async Task<bool> IsUpToDateAsync(ServerOptions options)
    {
        await using var connection = StartChecks.Connect(options);
        await connection.OpenAsync();
        var context = Storage.UsesPostgres(options) ? typeof(PostgresKwispelDb) : typeof(SqliteKwispelDb);
        return await StartChecks.IsUpToDateAsync(connection, context, default);
    }

    /// <summary>One database kept over several starts: a data folder for SQLite, a database of its own for PostgreSQL.</summary>
    private sealed class Place(string kind) : IAsyncDisposable
    {
        private readonly string _dir = Harness.NewDataDir();
        /// <summary>
        /// Any kind other than "postgres" leaves this null, and the null connection string then
        /// selects SQLite in the data folder.
        /// </summary>
        private readonly PostgresDatabase? _postgres = kind == "postgres" ? PostgresDatabase.Create() : null;

        public ServerOptions Options() => new() { DataDir = _dir, PostgresConnectionString = _postgres?.ConnectionString };

        public Task<Harness> StartAsync(Action<ServerOptions>? configure = null) =>
            Harness.StartAsync(o =>
            {
                // The connection string is set before configure runs, so a test can still override
                // it.
                o.PostgresConnectionString = _postgres?.ConnectionString;
                configure?.Invoke(o);
            }, dataDir: _dir);

        /// <summary>
        /// A server declared after its Place is disposed before it, since await using works in
        /// reverse order, so nothing is running when this is reached. The pools are cleared first
        /// because they hold the SQLite file open, and the folder goes last.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            SqliteConnection.ClearAllPools();
            if (_postgres is not null) await _postgres.DisposeAsync();
            Directory.Delete(_dir, true);
        }
    }
}
