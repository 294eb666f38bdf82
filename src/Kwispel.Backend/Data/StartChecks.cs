using System.Data.Common;
using System.Reflection;
using Kwispel.Backend.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql;

namespace Kwispel.Backend.Data;

/// <summary>
/// What a start needs to know of the database, asked with plain commands: a start on a current database or on an
/// empty one builds none of EF's services or models, which only the first request then needs.
/// </summary>
internal static class StartChecks
{
    public static DbConnection Connect(ServerOptions options) =>
        Storage.UsesPostgres(options)
            ? new NpgsqlConnection(Storage.PostgresConnectionString(options))
            : new SqliteConnection(Storage.SqliteConnectionString(options));

    /// <summary>This build's migrations for the context, in the order they apply: found as EF finds them.</summary>
    public static IReadOnlyList<string> Migrations(Type context) =>
        [.. typeof(StartChecks).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Migration)) && t.GetCustomAttribute<DbContextAttribute>()?.ContextType == context)
            .Select(t => t.GetCustomAttribute<MigrationAttribute>()?.Id)
            .OfType<string>()
            .Order(StringComparer.Ordinal)];

    /// <summary>Whether the history names exactly this build's migrations; no history at all is not up to date.</summary>
    public static async Task<bool> IsUpToDateAsync(DbConnection connection, Type context, CancellationToken cancel) =>
        (await AppliedAsync(connection, cancel)).SequenceEqual(Migrations(context), StringComparer.Ordinal);

    /// <summary>Neither a migration applied nor the tables of a database from before the history: every migration is to run.</summary>
    public static async Task<bool> IsEmptyAsync(DbConnection connection, CancellationToken cancel) =>
        (await AppliedAsync(connection, cancel)).Count == 0 && !await HasTableAsync(connection, "Players", cancel);

    /// <summary>
    /// Every migration as one script, which EF wrote (see the README): a fresh database is made with plain
    /// commands rather than by EF building each migration's model.
    /// </summary>
    public static string FreshSchema(Type context)
    {
        var kind = context == typeof(PostgresKwispelDb) ? "Postgres" : "Sqlite";
        using var stream = typeof(StartChecks).Assembly.GetManifestResourceStream($"Kwispel.Backend.FreshSchema.{kind}.sql")!;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static async Task<List<string>> AppliedAsync(DbConnection connection, CancellationToken cancel) =>
        await HasTableAsync(connection, "__EFMigrationsHistory", cancel)
            ? await StringsAsync(connection, """SELECT "MigrationId" FROM "__EFMigrationsHistory" ORDER BY "MigrationId" """, cancel)
            : [];

    private static async Task<bool> HasTableAsync(DbConnection connection, string table, CancellationToken cancel)
    {
        // the names are this file's own, never a caller's
        var sql = connection is SqliteConnection
            ? $"SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = '{table}'"
            : $"""SELECT CAST(to_regclass('"{table}"') IS NOT NULL AS integer)""";
        return Convert.ToInt64(await ScalarAsync(connection, sql, cancel)) > 0;
    }

    public static async Task<List<string>> StringsAsync(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var values = new List<string>();
        while (await reader.ReadAsync(cancel))
            values.Add(reader.GetString(0));
        return values;
    }

    public static async Task<object?> ScalarAsync(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteScalarAsync(cancel);
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteNonQueryAsync(cancel);
    }
}
