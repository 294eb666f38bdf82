/*
 * Gathers the text of the log calls into one queue that a test can search afterwards. Each logger
 * keeps a reference to the provider that made it and writes to that provider's queue, so all
 * categories end up mixed in order of arrival. The queue is a concurrent one because a server logs
 * from several threads at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Tests.Support;

/// <summary>Keeps every log line the server writes, at every level.</summary>
public sealed class LogCapture : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    public string AllText => string.Join("\n", Lines);

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            owner.Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
            // Message templates pass their named values as pairs in the state; queuing these too
            // lets a search find a value that the formatted message leaves out or shortens.
            if (state is IEnumerable<KeyValuePair<string, object?>> values)
                foreach (var (key, value) in values)
                    owner.Lines.Enqueue($"  {key}={value}");
        }
    }
}
