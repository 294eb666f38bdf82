/*
 * Resolves a token to its session row through a small stock of open, prepared readers. FindAsync
 * borrows a Reader or opens one, runs the query and hands it back through ReturnAsync, or disposes
 * it when the query fails. Concurrent calls share the bag and its counter without a lock, while a
 * borrowed reader belongs to one call. Disposal sets a flag and empties the bag, and readers still
 * in use are closed when they return.
 */
using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kwispel.Backend.Auth;

/// <summary>
/// Finds a token's session before every request, on connections kept open with the query prepared: opening
/// a connection for each check (the pool's lock, the provider's set-up) cost more than the query itself.
/// </summary>
public sealed class SessionLookup(ServerOptions options, TimeProvider clock) : IAsyncDisposable
{
    /// <summary>
    /// The comparison is strict, so a session whose expiry equals the current millisecond no longer
    /// counts.
    /// </summary>
    private const string Query =
        """SELECT "Id", "PlayerId", "CreatedAtMs", "ExpiresAtMs" FROM "Sessions" WHERE "TokenHash" = @hash AND "ExpiresAtMs" > @now LIMIT 1""";

    private readonly ConcurrentBag<Reader> _idle = [];
    // Kept connections are taken from the pool for good: on PostgreSQL a quarter of it at most.
    private readonly int _keep = Storage.UsesPostgres(options)
        ? Math.Max(2, Math.Min(Environment.ProcessorCount, options.DatabasePoolSize / 4))
        : Math.Max(2, Environment.ProcessorCount);
    private readonly string _connectionString = Storage.UsesPostgres(options)
        ? Storage.PostgresConnectionString(options)
        : Storage.SqliteConnectionString(options);
    /// <summary>
    /// Raised before a reader is added and lowered after one is taken, so it is never below the
    /// number in the bag.
    /// </summary>
    private int _idleCount;
    private volatile bool _disposed;

    /// <summary>The session a token names, or null when it is unknown or expired.</summary>
    public async Task<Session?> FindAsync(string token)
    {
        var tokenHash = Secrets.Hash(token);
        var nowMs = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // An empty bag does not make the caller wait for a reader; it opens another one.
        var reader = TakeIdle() ?? await Reader.OpenAsync(_connectionString, Storage.UsesPostgres(options));
        Session? found;
        try
        {
            found = await reader.FindAsync(tokenHash, nowMs);
        }
        catch
        {
            // The connection may be broken after an error, so the reader is not kept. The counter
            // needs no change, as a borrowed reader is not counted.
            await reader.DisposeAsync();
            throw;
        }
        await ReturnAsync(reader);
        return found;
    }

    private Reader? TakeIdle()
    {
        if (!_idle.TryTake(out var reader))
            return null;
        Interlocked.Decrement(ref _idleCount);
        return reader;
    }

    private async ValueTask ReturnAsync(Reader reader)
    {
        // Claims a place before adding, so concurrent returns cannot overfill the bag. With _keep
        // at 4, a fifth reader raises the count to 5, lowers it again below and is closed.
        if (Interlocked.Increment(ref _idleCount) <= _keep && !_disposed)
        {
            _idle.Add(reader);
            // Disposal may have emptied the bag between the check above and the add, which would
            // leave this reader open; emptying it again closes it.
            if (_disposed)
                await DisposeAsync();
            return;
        }
        Interlocked.Decrement(ref _idleCount);
        await reader.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // Set before the bag is emptied, so a reader added after the last take sees the flag. A
        // second call just finds an empty bag.
        _disposed = true;
        while (TakeIdle() is { } reader)
            await reader.DisposeAsync();
    }

    private sealed class Reader(DbConnection connection, DbCommand command) : IAsyncDisposable
    {
        public static async Task<Reader> OpenAsync(string connectionString, bool postgres)
        {
            DbConnection connection = postgres ? new NpgsqlConnection(connectionString) : new SqliteConnection(connectionString);
            try
            {
                await connection.OpenAsync();
                var command = connection.CreateCommand();
                command.CommandText = Query;
                AddParameter(command, "@hash", DbType.String);
                AddParameter(command, "@now", DbType.Int64);
                await command.PrepareAsync();
                return new Reader(connection, command);
            }
            catch
            {
                // No Reader owns the connection yet when opening or preparing fails, so it is
                // closed here.
                await connection.DisposeAsync();
                throw;
            }
        }

        private static void AddParameter(DbCommand command, string name, DbType type)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.DbType = type;
            command.Parameters.Add(parameter);
        }

        public async Task<Session?> FindAsync(string tokenHash, long nowMs)
        {
            // Filled by position, so the order must stay that of the AddParameter calls in
            // OpenAsync.
            command.Parameters[0].Value = tokenHash;
            command.Parameters[1].Value = nowMs;
            // Disposed when the method ends, which frees the connection for the next query before
            // the reader goes back to the bag.
            await using var rows = await command.ExecuteReaderAsync(CommandBehavior.SingleRow);
            if (!await rows.ReadAsync())
                return null;
            return new Session
            {
                Id = rows.GetInt64(0),
                TokenHash = tokenHash,
                PlayerId = rows.GetInt32(1),
                CreatedAtMs = rows.GetInt64(2),
                ExpiresAtMs = rows.GetInt64(3),
            };
        }

        public async ValueTask DisposeAsync()
        {
            await command.DisposeAsync();
            await connection.DisposeAsync();
        }
    }
}
