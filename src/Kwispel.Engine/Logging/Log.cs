using System.Globalization;

namespace Kwispel.Engine;

/// <summary>
/// Diagnostic lines to a file in the data folder (and to standard error when asked). Debug lines, the play-by-play
/// of the board's rules, reach the file only in debug mode; the recent lines always hold them.
/// </summary>
public sealed class Log : IDisposable
{
    readonly object gate = new();
    readonly StreamWriter? file;
    readonly bool toConsole;
    readonly Queue<string> recent = new();

    public Log(string? path, bool toConsole = false, bool debug = false)
    {
        this.toConsole = toConsole;
        DebugEnabled = debug;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kwispel: cannot open the log file {path}: {e.Message}");
        }
    }

    /// <summary>The last lines written, newest last, for tests and the debug overlay.</summary>
    public IReadOnlyCollection<string> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>Whether debug lines are written to the file and the console.</summary>
    public bool DebugEnabled { get; }

    public void Debug(string message) => Write("DEBUG", message, toOutputs: DebugEnabled);
    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    void Write(string level, string message, bool toOutputs = true)
    {
        var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}";
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > 200) recent.Dequeue();
            if (!toOutputs) return;
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // a full disk must not stop the game
            }
            if (toConsole) Console.Error.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
