using Kwispel.Backend.Hosting;
using Kwispel.Engine;
using Microsoft.Extensions.Logging;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// The game's own server, run inside the desktop program on 127.0.0.1 with its database in the data folder, so
/// the game plays with nothing else running. Only this machine's player uses it: addresses need no confirmation,
/// and a forgotten password is chosen anew in the game itself, which the server hands the reset's secret over
/// the loopback connection rather than mailing a link.
/// </summary>
static class EmbeddedServer
{
    // started on the pool: building the host takes a while before its first wait, and the window should not wait for it
    public static Task<RunningServer> StartAsync(string dataDir, Log log) => Task.Run(() => KwispelServer.StartAsync(new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        DataDir = dataDir,
        TrustEmailAddresses = true,
        HandResetToPlayer = true,
        ConfigureLogging = logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(new GameLogProvider(log));
        },
    }));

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
