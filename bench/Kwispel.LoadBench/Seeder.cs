/*
 * Fills the database behind a running server and returns the players whose ids and tokens the
 * benchmark then uses. SeedAsync signs up a template account over HTTP, reads its id and hash,
 * builds the players in memory and hands them to one of two writers. CopyAsync streams binary COPY
 * data to PostgreSQL, while InsertAsync runs prepared inserts in a single SQLite transaction. Both
 * write the same columns and fixed values, so a change to one belongs in the other too. A player's
 * position in the list decides their progress, so the list must keep its order.
 */
using System.Data.Common;
using System.Net.Http.Json;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Records;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Kwispel.LoadBench;

/// <summary>
/// Writes players, their sessions, game data and level results straight into the database, as a school's
/// server holds them after a year; sign-up would spend a password hash on each. One player is signed up
/// through the server and its password hash is shared by all, so logging in works for every one.
/// </summary>
public static class Seeder
{
    public static async Task<List<BenchPlayer>> SeedAsync(HttpClient http, string? postgres, string sqliteFile, int count)
    {
        // Has to come first: the seeded ids start right after the template's id, and its hash is
        // read back below.
        var template = await SignUpTemplateAsync(http);
        // Without pooling the SQLite file is released as soon as this connection closes. The
        // timeout lets a command wait up to 30 s for a lock that the running server holds.
        await using DbConnection connection = postgres is null
            ? new SqliteConnection($"Data Source={sqliteFile};Pooling=False;Default Timeout=30")
            : new NpgsqlConnection(postgres);
        await connection.OpenAsync();
        // The names are quoted because PostgreSQL folds unquoted ones to lower case; SQLite
        // accepts the quotes as well.
        var hash = (string)(await ScalarAsync(connection, $"SELECT \"PasswordHash\" FROM \"Players\" WHERE \"Id\" = {template}"))!;
        // With template id 1 and a count of 3, this gives ids 2, 3 and 4 named speler000000 to
        // speler000002. ToList is essential: a lazy sequence would draw new tokens on each pass,
        // and the returned tokens would not match the stored hashes.
        var players = Enumerable.Range(0, count)
            .Select(i => new BenchPlayer(template + 1 + i, $"speler{i:000000}", Secrets.NewToken()))
            .ToList();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (connection is NpgsqlConnection pg)
            await CopyAsync(pg, players, hash, now);
        else
            await InsertAsync((SqliteConnection)connection, players, hash, now);
        return players;
    }

    /// <summary>
    /// Signs up and then logs in, because the id is taken from the login answer. A refused request
    /// throws, which ends the seeding before anything is written directly.
    /// </summary>
    private static async Task<int> SignUpTemplateAsync(HttpClient http)
    {
        var name = "sjabloon";
        (await http.PostAsync("/api/Players", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["username"] = name, ["email"] = $"{name}@example.org", ["password"] = Players.Password,
        }))).EnsureSuccessStatusCode();
        var login = await http.PostAsync("/api/Players/login", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["username"] = name, ["password"] = Players.Password,
        }));
        return (await login.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<LoginDetails>())!.userId;
    }

    /// <summary>
    /// Also used for statements whose result is ignored, such as ANALYZE.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteScalarAsync();
    }

    /// <summary>
    /// Writes one table per COPY, players first so that rows with a PlayerId come after the player
    /// they name. No transaction spans the four, so a failure halfway leaves the earlier tables
    /// filled.
    /// </summary>
    private static async Task CopyAsync(NpgsqlConnection db, List<BenchPlayer> players, string hash, long now)
    {
        // The block closes the writer before the next command, since the connection can do nothing
        // else while a COPY is open.
        await using (var w = await db.BeginBinaryImportAsync("COPY \"Players\" (\"Id\", \"UserName\", \"NormalizedUserName\", \"Email\", \"NormalizedEmail\", \"EmailVerified\", \"PasswordHash\", \"PlayerSet\", \"Avatar\", \"CreatedAtMs\") FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in players)
            {
                await w.StartRowAsync();
                // Values must follow the order of the column list. Binary COPY converts nothing,
                // so the type written has to be exactly the column's type.
                await w.WriteAsync(p.Id, NpgsqlDbType.Integer);
                await w.WriteAsync(p.Name);
                await w.WriteAsync(p.Name.ToUpperInvariant());
                await w.WriteAsync($"{p.Name}@example.org");
                await w.WriteAsync($"{p.Name}@example.org".ToUpperInvariant());
                await w.WriteAsync(true);
                await w.WriteAsync(hash);
                await w.WriteAsync(0, NpgsqlDbType.Integer);
                await w.WriteAsync(0, NpgsqlDbType.Integer);
                await w.WriteAsync(now, NpgsqlDbType.Bigint);
            }
            // Disposing the writer without this call cancels the import, and no row of it would be
            // kept.
            await w.CompleteAsync();
        }
        // Rows with explicit ids do not advance the sequence. After template 1 and 1,000 players
        // it is set to 1001, so the next sign-up gets 1002 instead of colliding with a seeded id.
        await ScalarAsync(db, "SELECT setval(pg_get_serial_sequence('\"Players\"', 'Id'), (SELECT max(\"Id\") FROM \"Players\"))");
        await using (var w = await db.BeginBinaryImportAsync("COPY \"Sessions\" (\"TokenHash\", \"PlayerId\", \"CreatedAtMs\", \"ExpiresAtMs\") FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in players)
            {
                await w.StartRowAsync();
                // Only the hash is stored, made by the same function that SessionLookup applies to
                // an incoming token; the token itself stays in the BenchPlayer.
                await w.WriteAsync(Secrets.Hash(p.Token));
                await w.WriteAsync(p.Id, NpgsqlDbType.Integer);
                await w.WriteAsync(now, NpgsqlDbType.Bigint);
                // Fourteen days are 1,209,600,000 ms.
                await w.WriteAsync(now + (long)TimeSpan.FromDays(14).TotalMilliseconds, NpgsqlDbType.Bigint);
            }
            await w.CompleteAsync();
        }
        await using (var w = await db.BeginBinaryImportAsync("COPY \"GameData\" (\"PlayerId\", \"Score\", \"Level\", \"Lifes\", \"Gems\", \"Music\", \"Sound\", \"AmountQuestions\", \"WrongQuestions\", \"TotalTime\", \"RecipeIds\", \"FriendIds\", \"UpdatedAtMs\") FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players.Count; i++)
            {
                // The same index and count give the same progress again in the LevelResults loop
                // below, so this total equals the sum of the rows written there.
                var progress = Progress.Of(i, players.Count);
                await w.StartRowAsync();
                await w.WriteAsync(players[i].Id, NpgsqlDbType.Integer);
                // At most 59 levels of 4,999 points, or 294,941, so the sum fits an integer
                // column.
                await w.WriteAsync(progress.Scores.Sum(), NpgsqlDbType.Integer);
                await w.WriteAsync(progress.Levels, NpgsqlDbType.Integer);
                // Fills the seven columns from Lifes to TotalTime in order: 5 lifes, 100 gems,
                // music and sound 1, 200 questions, 20 wrong, time 0.
                foreach (var v in new[] { 5, 100, 1, 1, 200, 20, 0 })
                    await w.WriteAsync(v, NpgsqlDbType.Integer);
                await w.WriteAsync("[1,2,3]");
                await w.WriteAsync(FriendsJson(players, progress));
                await w.WriteAsync(now, NpgsqlDbType.Bigint);
            }
            await w.CompleteAsync();
        }
        await using (var w = await db.BeginBinaryImportAsync("COPY \"LevelResults\" (\"PlayerId\", \"Level\", \"Score\", \"Stars\") FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players.Count; i++)
            {
                var progress = Progress.Of(i, players.Count);
                for (var n = 0; n < progress.Levels; n++)
                {
                    await w.StartRowAsync();
                    await w.WriteAsync(players[i].Id, NpgsqlDbType.Integer);
                    // Level numbers start at 1 while the arrays start at 0.
                    await w.WriteAsync(n + 1, NpgsqlDbType.Integer);
                    await w.WriteAsync(progress.Scores[n], NpgsqlDbType.Integer);
                    await w.WriteAsync(progress.Stars[n], NpgsqlDbType.Integer);
                }
            }
            await w.CompleteAsync();
        }
        // Refreshes the planner's statistics after the bulk load, so queries are not planned as if
        // the tables were still empty.
        await ScalarAsync(db, "ANALYZE");
    }

    private static async Task InsertAsync(SqliteConnection db, List<BenchPlayer> players, string hash, long now)
    {
        // One transaction saves a commit per row, and a failure before the commit rolls all of it
        // back. It must begin before the commands are made, because CreateCommand gives them the
        // connection's current transaction.
        await using var transaction = db.BeginTransaction();
        var player = Prepare(db, "INSERT INTO Players (Id, UserName, NormalizedUserName, Email, NormalizedEmail, EmailVerified, PasswordHash, PlayerSet, Avatar, CreatedAtMs) VALUES ($1, $2, $3, $4, $5, 1, $6, 0, 0, $7)", 7);
        var session = Prepare(db, "INSERT INTO Sessions (TokenHash, PlayerId, CreatedAtMs, ExpiresAtMs) VALUES ($1, $2, $3, $4)", 4);
        var data = Prepare(db, "INSERT INTO GameData (PlayerId, Score, Level, Lifes, Gems, Music, Sound, AmountQuestions, WrongQuestions, TotalTime, RecipeIds, FriendIds, UpdatedAtMs) VALUES ($1, $2, $3, 5, 100, 1, 1, 200, 20, 0, '[1,2,3]', $4, $5)", 5);
        var level = Prepare(db, "INSERT INTO LevelResults (PlayerId, Level, Score, Stars) VALUES ($1, $2, $3, $4)", 4);
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            var progress = Progress.Of(i, players.Count);
            // The arguments follow $1 to $7 of the statement above; the verified flag, player set
            // and avatar are literals in its SQL.
            Run(player, p.Id, p.Name, p.Name.ToUpperInvariant(), $"{p.Name}@example.org", $"{p.Name}@example.org".ToUpperInvariant(), hash, now);
            Run(session, Secrets.Hash(p.Token), p.Id, now, now + (long)TimeSpan.FromDays(14).TotalMilliseconds);
            Run(data, p.Id, progress.Scores.Sum(), progress.Levels, FriendsJson(players, progress), now);
            for (var n = 0; n < progress.Levels; n++)
                Run(level, p.Id, n + 1, progress.Scores[n], progress.Stars[n]);
        }
        await transaction.CommitAsync();
        await ScalarAsync(db, "ANALYZE");
    }

    /// <summary>
    /// Turns list positions into real ids: with template id 1, positions 0 and 2 become [2,4]. The
    /// draws are independent, so an id can occur twice or be the player's own.
    /// </summary>
    private static string FriendsJson(List<BenchPlayer> players, Progress progress) =>
        $"[{string.Join(",", progress.FriendIndexes.Select(f => players[f].Id))}]";

    /// <summary>
    /// Adds parameters $1 up to the given number, without values as yet, so the statement is
    /// compiled once and reused for each row.
    /// </summary>
    private static SqliteCommand Prepare(SqliteConnection db, string sql, int parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        for (var i = 1; i <= parameters; i++)
            command.Parameters.Add(new SqliteParameter($"${i}", null));
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Position 0 fills $1, and so on. Pass one value per placeholder: a parameter that is left out
    /// keeps its value from the previous row, and one too many throws.
    /// </summary>
    private static void Run(SqliteCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
        command.ExecuteNonQuery();
    }
}
