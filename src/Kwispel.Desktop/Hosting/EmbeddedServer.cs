using System.Globalization;
using Kwispel.Backend.Hosting;
using Kwispel.Engine;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// The game's own server, run inside the desktop program on 127.0.0.1 with its database in the data folder, so
/// the game plays with nothing else running. Only this machine's player uses it: addresses need no confirmation,
/// and a forgotten password is chosen anew in the game itself, which the server hands the reset's secret over
/// the loopback connection rather than mailing a link; teachers use a school's server, so it has no teacher's
/// pages and their framework stays unloaded. A database that is damaged is kept aside (with its -wal
/// and -shm) and the server starts on a fresh one.
/// </summary>
static class EmbeddedServer
{
    /// <summary>A running server, and what the player should hear about its start (null: nothing).</summary>
    public sealed record Started(RunningServer Server, string? Notice);

    public const string FreshDatabaseNotice = "De gegevens van de server waren beschadigd. Ze zijn apart bewaard en de server is met "
        + "nieuwe gegevens begonnen, dus je account is er niet meer: maak een nieuw account, of speel offline verder.";

    // started on the pool: building the host takes a while before its first wait, and the window should not wait for it
    public static Task<Started> StartAsync(string dataDir, Log log) => Task.Run(async () =>
    {
        var options = Options(dataDir, log);
        // the server's start waits a minute for its lock file in a folder that refuses it; the player need not
        Probe(dataDir);
        if (Damaged(options.SqliteFile, log))
        {
            var renewed = Renew(options.SqliteFile, log);
            return new Started(await KwispelServer.StartAsync(options), renewed);
        }
        try
        {
            return new Started(await KwispelServer.StartAsync(options), null);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            log.Error($"The game's own database is damaged: {e.Message}");
            var notice = Renew(options.SqliteFile, log);
            return new Started(await KwispelServer.StartAsync(Options(dataDir, log)), notice);
        }
    });

    static ServerOptions Options(string dataDir, Log log) => new()
    {
        Urls = "http://127.0.0.1:0",
        DataDir = dataDir,
        TrustEmailAddresses = true,
        HandResetToPlayer = true,
        TeacherPages = false,
        ConfigureLogging = logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(new GameLogProvider(log));
        },
    };

    /// <summary>Writes and removes a file of real bytes: a read-only folder or a full disk throws here.</summary>
    static void Probe(string dataDir)
    {
        var probe = Path.Combine(dataDir, "kwispel-server.probe");
        try
        {
            using var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new byte[16 * 1024]);
            file.Flush(flushToDisk: true);
        }
        finally
        {
            try { File.Delete(probe); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>SQLITE_CORRUPT and SQLITE_NOTADB: the file is no sound database, whatever the folder allows.</summary>
    public static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 or 26;

    /// <summary>Checks an existing database before the server opens it; a file that cannot be opened is left to the start to report.</summary>
    static bool Damaged(string file, Log log)
    {
        if (!File.Exists(file)) return false;
        // a file that is no database at all is not opened: SQLite would tidy its -wal away
        if (!HasHeader(file))
        {
            log.Error($"The game's own database {file} is no database.");
            return true;
        }
        // opening lets SQLite tidy a -wal it cannot use; copies keep them as they were for a damaged database
        var copies = Parts.Where(part => File.Exists(file + part)).ToList();
        foreach (var part in copies) File.Copy(file + part, file + part + BeforeCheck, overwrite: true);
        bool damaged = Check(file, log);
        foreach (var part in copies)
        {
            if (damaged) File.Move(file + part + BeforeCheck, file + part, overwrite: true);
            else File.Delete(file + part + BeforeCheck);
        }
        return damaged;
    }

    static readonly string[] Parts = ["-wal", "-shm"];
    const string BeforeCheck = ".before-check";

    static bool Check(string file, Log log)
    {
        try
        {
            using var connection = new SqliteConnection($"Data Source={file};Mode=ReadWrite;Pooling=False");
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() is "ok") return false;
            log.Error($"The game's own database {file} failed its check.");
            return true;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            log.Error($"The game's own database {file} is damaged: {e.Message}");
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    static bool HasHeader(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0) return true; // an empty file is a database to SQLite, one yet to be made
            Span<byte> header = stackalloc byte[16];
            return stream.ReadAtLeast(header, 16, throwOnEndOfStream: false) == 16 && header.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // unreadable: the start says why
        }
    }

    /// <summary>Moves the database and its -wal and -shm aside under one name, so they still open together.</summary>
    static string Renew(string file, Log log)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = file + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = file + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(file, aside);
        foreach (var part in Parts)
            if (File.Exists(file + part)) File.Move(file + part, aside + part);
        log.Warning($"The damaged database is kept as {aside}; the server starts on a fresh one.");
        return FreshDatabaseNotice;
    }

    /// <summary>The server's warnings and errors go to the game's log.</summary>
    sealed class GameLogProvider(Log log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);
        public void Dispose() { }

        sealed class Logger(Log log, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => level >= LogLevel.Warning;

            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(level)) return;
                var line = $"server {category}: {formatter(state, exception)}";
                if (level >= LogLevel.Error) log.Error(line);
                else log.Warning(line);
            }
        }
    }
}
