using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Kwispel.Backend.Data;

public static class Storage
{
    private static readonly SqlitePragmas Pragmas = new();

    public static bool UsesPostgres(ServerOptions options) => !string.IsNullOrWhiteSpace(options.PostgresConnectionString);

    public static void Configure(DbContextOptionsBuilder builder, ServerOptions options)
    {
        if (UsesPostgres(options))
            builder.UseNpgsql(options.PostgresConnectionString);
        else
            builder.UseSqlite($"Data Source={options.SqliteFile};Pooling=True;Default Timeout=30").AddInterceptors(Pragmas);
    }

    public static KwispelDb Open(ServerOptions options)
    {
        var builder = new DbContextOptionsBuilder<KwispelDb>();
        Configure(builder, options);
        return new KwispelDb(builder.Options);
    }

    /// <summary>
    /// Creates the schema and seeds the bundled sets. Held under a lock, so that several instances
    /// starting together against one database do not race each other.
    /// </summary>
    public static async Task InitializeAsync(ServerOptions options, ILogger log, CancellationToken cancel = default)
    {
        Directory.CreateDirectory(options.DataDir);
        await using var db = Open(options);
        if (UsesPostgres(options))
            await InitializePostgresAsync(db, options, log, cancel);
        else
            await InitializeSqliteAsync(db, options, log, cancel);
    }

    private static async Task InitializeSqliteAsync(KwispelDb db, ServerOptions options, ILogger log, CancellationToken cancel)
    {
        await using var startLock = await AcquireFileLockAsync(Path.Combine(options.DataDir, "kwispel-server.start.lock"), cancel);
        await db.Database.EnsureCreatedAsync(cancel);
        await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", cancel);
        if (options.SeedQuestionSets)
            await SeedSets.SeedAsync(db, log, cancel);
    }

    private static async Task InitializePostgresAsync(KwispelDb db, ServerOptions options, ILogger log, CancellationToken cancel)
    {
        var creator = db.GetService<IRelationalDatabaseCreator>();
        if (!await creator.ExistsAsync(cancel))
        {
            try
            {
                await creator.CreateAsync(cancel);
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.DuplicateDatabase)
            {
                // Another instance made it first.
            }
        }
        await using var connection = new NpgsqlConnection(options.PostgresConnectionString);
        await connection.OpenAsync(cancel);
        await using (var take = new NpgsqlCommand("SELECT pg_advisory_lock(5080215)", connection))
            await take.ExecuteNonQueryAsync(cancel);
        try
        {
            if (!await creator.HasTablesAsync(cancel))
                await creator.CreateTablesAsync(cancel);
            if (options.SeedQuestionSets)
                await SeedSets.SeedAsync(db, log, cancel);
        }
        finally
        {
            await using var release = new NpgsqlCommand("SELECT pg_advisory_unlock(5080215)", connection);
            await release.ExecuteNonQueryAsync(CancellationToken.None);
        }
    }

    private static async Task<FileStream> AcquireFileLockAsync(string path, CancellationToken cancel)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50, cancel);
            }
        }
    }
}
