using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Kwispel.Backend.Data;

public static class Storage
{
    /// <summary>
    /// One interceptor serves the SQLite contexts; the connections it has already set up are
    /// remembered in a static table, not in the instance.
    /// </summary>
    private static readonly SqlitePragmas Pragmas = new();

    /// <summary>
    /// A null, empty or blank connection string selects SQLite.
    /// </summary>
    public static bool UsesPostgres(ServerOptions options) => !string.IsNullOrWhiteSpace(options.PostgresConnectionString);

    public static void Configure(DbContextOptionsBuilder builder, ServerOptions options)
    {
        if (UsesPostgres(options))
            builder.UseNpgsql(PostgresConnectionString(options));
        else
            builder.UseSqlite(SqliteConnectionString(options)).AddInterceptors(Pragmas);
        // A failed command reaches the request's own error handling, which answers it (a race lost, a busy
        // database) or logs it once with its stack; EF's own error lines would log expected races as failures.
        builder.ConfigureWarnings(w => w.Log(
            (RelationalEventId.CommandError, LogLevel.Debug),
            (RelationalEventId.ConnectionError, LogLevel.Debug),
            (RelationalEventId.TransactionError, LogLevel.Debug),
            (CoreEventId.SaveChangesFailed, LogLevel.Debug),
            (CoreEventId.QueryIterationFailed, LogLevel.Debug)));
    }

    /// <summary>The given connection string with this instance's pool size.</summary>
    public static string PostgresConnectionString(ServerOptions options) =>
        new NpgsqlConnectionStringBuilder(options.PostgresConnectionString) { MaxPoolSize = options.DatabasePoolSize }.ConnectionString;

    /// <summary>
    /// UploadBatcher starts from this string too and then turns pooling off. The timeout is in
    /// seconds.
    /// </summary>
    public static string SqliteConnectionString(ServerOptions options) => $"Data Source={options.SqliteFile};Pooling=True;Default Timeout=30";

    /// <summary>
    /// The context does not come from the service pool: the caller owns it and must dispose it.
    /// </summary>
    public static KwispelDb Open(ServerOptions options) =>
        UsesPostgres(options)
            ? new PostgresKwispelDb(OptionsFor<PostgresKwispelDb>(options))
            : new SqliteKwispelDb(OptionsFor<SqliteKwispelDb>(options));

    internal static DbContextOptions<T> OptionsFor<T>(ServerOptions options) where T : KwispelDb
    {
        var builder = new DbContextOptionsBuilder<T>();
        Configure(builder, options);
        return builder.Options;
    }

    /// <summary>Registers <see cref="KwispelDb"/> as the provider's own subclass, so that its migrations are the ones found.</summary>
    public static void AddKwispelDb(IServiceCollection services, ServerOptions options)
    {
        if (UsesPostgres(options))
            services.AddDbContextPool<KwispelDb, PostgresKwispelDb>(db => Configure(db, options));
        else
            services.AddDbContextPool<KwispelDb, SqliteKwispelDb>(db => Configure(db, options));
    }

    /// <summary>
    /// Brings the schema up to date and seeds the bundled sets. Held under a lock, so that several instances
    /// starting together against one database do not race each other.
    /// </summary>
    public static async Task InitializeAsync(ServerOptions options, ILogger log, CancellationToken cancel = default)
    {
        // The folder is the game's too: one rule makes it, for both.
        if (Kwispel.Formats.DataFolder.Prepare(options.DataDir) is { } note)
            log.LogWarning("{Note}", note);
        if (Directory.Exists(options.OutboxDir))
        {
            PrivateFiles.EnsureFolder(options.OutboxDir, log);
            foreach (var mail in Directory.EnumerateFiles(options.OutboxDir, "*.eml"))
                PrivateFiles.Tighten(mail, log);
        }
        // made only when a start has work for EF: most find none
        await using var db = new LazyDb(options);
        if (UsesPostgres(options))
            await InitializePostgresAsync(db, options, log, cancel);
        else
            await InitializeSqliteAsync(db, options, log, cancel);
    }

    private static async Task InitializeSqliteAsync(LazyDb db, ServerOptions options, ILogger log, CancellationToken cancel)
    {
        await using var startLock = await AcquireFileLockAsync(Path.Combine(options.DataDir, "kwispel-server.start.lock"), cancel);
        // SQLite gives the -wal and -shm files the mode of the database file, so a private database keeps them private.
        PrivateFiles.EnsureFile(options.SqliteFile, log);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(options.SqliteFile + suffix))
                PrivateFiles.Tighten(options.SqliteFile + suffix, log);
        }
        await using var connection = StartChecks.Connect(options);
        await connection.OpenAsync(cancel);
        await MigrateAsync(db, connection, log, cancel);
        await StartChecks.ExecuteAsync(connection, "PRAGMA journal_mode=WAL;", cancel);
        if (options.SeedQuestionSets)
            await SeedSets.SeedAsync(() => db.Value, connection, log, cancel);
    }

    private static async Task InitializePostgresAsync(LazyDb db, ServerOptions options, ILogger log, CancellationToken cancel)
    {
        await using var connection = await OpenPostgresAsync(db, options, cancel);
        await StartChecks.ExecuteAsync(connection, "SELECT pg_advisory_lock(5080215)", cancel);
        try
        {
            await MigrateAsync(db, connection, log, cancel);
            if (options.SeedQuestionSets)
                await SeedSets.SeedAsync(() => db.Value, connection, log, cancel);
        }
        finally
        {
            await StartChecks.ExecuteAsync(connection, "SELECT pg_advisory_unlock(5080215)", CancellationToken.None);
        }
    }

    /// <summary>A connection to the server's database, which is made first when it is not there yet.</summary>
    private static async Task<NpgsqlConnection> OpenPostgresAsync(LazyDb db, ServerOptions options, CancellationToken cancel)
    {
        var connection = new NpgsqlConnection(PostgresConnectionString(options));
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InvalidCatalogName)
        {
            await connection.DisposeAsync();
        }
        try
        {
            await db.Value.GetService<IRelationalDatabaseCreator>().CreateAsync(cancel);
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.DuplicateDatabase)
        {
            // Another instance made it first.
        }
        connection = new NpgsqlConnection(PostgresConnectionString(options));
        await connection.OpenAsync(cancel);
        return connection;
    }

    private static async Task MigrateAsync(LazyDb db, System.Data.Common.DbConnection connection, ILogger log, CancellationToken cancel)
    {
        // EF's own migrate builds the model and every migration's target model, even when there is nothing to do
        if (await StartChecks.IsEmptyAsync(connection, cancel))
        {
            await StartChecks.ExecuteAsync(connection, StartChecks.FreshSchema(db.Context), cancel);
            log.LogInformation("Made the database's schema");
        }
        else if (!await StartChecks.IsUpToDateAsync(connection, db.Context, cancel))
            await MigrateAllAsync(db.Value, log, cancel);
        var mended = await QuestionOrdinals.RenumberAllAsync(connection, cancel);
        if (mended > 0)
            log.LogInformation("Renumbered {Count} questions for the random pick", mended);
    }

    private static async Task MigrateAllAsync(KwispelDb db, ILogger log, CancellationToken cancel)
    {
        if (!(await db.Database.GetAppliedMigrationsAsync(cancel)).Any() && await HasFirstSchemaAsync(db, cancel))
        {
            // Made before the server kept migrations: the tables are the first migration's, so it must not run again.
            var first = db.Database.GetMigrations().First();
            var history = db.GetService<IHistoryRepository>();
            await using var transaction = await db.Database.BeginTransactionAsync(cancel);
            await db.Database.ExecuteSqlRawAsync(history.GetCreateIfNotExistsScript(), cancel);
            await db.Database.ExecuteSqlRawAsync(history.GetInsertScript(new HistoryRow(first, ProductInfo.GetVersion())), cancel);
            await transaction.CommitAsync(cancel);
            log.LogInformation("Existing database without migration history taken over as {Migration}", first);
        }
        await db.Database.MigrateAsync(cancel);
    }

    /// <summary>
    /// Looks for one table of the first schema by name rather than for any table: a first start that was cut off
    /// may have left EF's own lock table behind.
    /// </summary>
    private static async Task<bool> HasFirstSchemaAsync(KwispelDb db, CancellationToken cancel)
    {
        // Both queries give one row holding 0 or 1. EF reads a scalar from a column named Value,
        // and the inner quotes keep PostgreSQL from folding Players to lower case.
        var sql = db is PostgresKwispelDb
            ? """SELECT CAST(to_regclass('"Players"') IS NOT NULL AS integer) AS "Value" """
            : """SELECT COUNT(*) AS "Value" FROM sqlite_master WHERE type = 'table' AND name = 'Players'""";
        return (await db.Database.SqlQueryRaw<int>(sql).ToListAsync(cancel)).Single() > 0;
    }

    private static async Task<FileStream> AcquireFileLockAsync(string path, CancellationToken cancel)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            try
            {
                var open = PrivateFiles.Create(FileAccess.ReadWrite, FileMode.OpenOrCreate);
                open.Share = FileShare.None;
                return new FileStream(path, open);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50, cancel);
            }
        }
    }

    internal sealed class LazyDb(ServerOptions options) : IAsyncDisposable
    {
        private KwispelDb? _db;

        public KwispelDb Value => _db ??= Open(options);
        public Type Context { get; } = UsesPostgres(options) ? typeof(PostgresKwispelDb) : typeof(SqliteKwispelDb);

        public ValueTask DisposeAsync() => _db?.DisposeAsync() ?? ValueTask.CompletedTask;
    }
}
