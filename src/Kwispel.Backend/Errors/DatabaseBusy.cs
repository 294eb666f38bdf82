using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Kwispel.Backend.Errors;

/// <summary>
/// The database had no connection (or, on SQLite, no write lock) for a request in time: an overload that passes,
/// answered 503 with Retry-After rather than 500, and logged without a stack, at most once every 10 seconds.
/// </summary>
public sealed class DatabaseBusy(TimeProvider clock)
{
    public const int RetryAfterSeconds = 5;
    private static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(10);
    private long _nextLogTicks;
    private int _unlogged;

    public static bool Is(Exception exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            // Npgsql's "connection pool has been exhausted" and a connect that timed out both carry a TimeoutException.
            if (e is NpgsqlException { InnerException: TimeoutException })
                return true;
            if (e is SqliteException { SqliteErrorCode: 5 or 6 }) // SQLITE_BUSY, SQLITE_LOCKED
                return true;
        }
        return false;
    }

    public void Report(ILogger log, Exception exception)
    {
        var count = Interlocked.Increment(ref _unlogged);
        var now = clock.GetUtcNow().UtcTicks;
        var next = Interlocked.Read(ref _nextLogTicks);
        if (now < next || Interlocked.CompareExchange(ref _nextLogTicks, now + LogEvery.Ticks, next) != next)
            return;
        count = Interlocked.Exchange(ref _unlogged, 0);
        log.LogWarning("The database is busy: {Count} request(s) answered 503 since the last such line ({Reason})",
            count, Innermost(exception).Message);
    }

    private static Exception Innermost(Exception exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is NpgsqlException or SqliteException)
                return e;
        }
        return exception;
    }
}
