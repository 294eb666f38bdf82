namespace Kwispel.Engine;

/// <summary>
/// Diagnostic lines to a file in the data folder (and to standard error when asked). Debug lines, the play-by-play
/// of the board's rules, reach the file only in debug mode; the recent lines always hold them. Lines are written
/// on a pool thread; a warning or an error is written before the call returns, so a crash right after keeps it.
/// </summary>
public sealed class Log : IDisposable, IThreadPoolWorkItem
{
    const int RecentCount = 200;

    readonly object gate = new();
    readonly object fileGate = new();
    readonly StreamWriter? file;
    readonly bool toConsole;
    readonly LogLine[] recent = new LogLine[RecentCount];
    int recentNext, recentCount;
    List<LogLine> waiting = new();
    List<LogLine> writing = new();
    bool scheduled;
    bool disposed;
    bool writeFailed;

    public Log(string? path, bool toConsole = false, bool debug = false)
    {
        this.toConsole = toConsole;
        DebugEnabled = debug;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // the writer alone buffers: a write the disk refuses is dropped there, and nothing is left to fail at close
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), bufferSize: 16384);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Kwispel: cannot open the log file {path}: {e.Message}");
        }
    }

    /// <summary>The last lines written, newest last, for tests and the debug overlay.</summary>
    public IReadOnlyCollection<string> Recent
    {
        get
        {
            lock (gate)
            {
                var lines = new string[recentCount];
                int first = (recentNext - recentCount + RecentCount) % RecentCount;
                for (int i = 0; i < recentCount; i++) lines[i] = recent[(first + i) % RecentCount].Text;
                return lines;
            }
        }
    }

    /// <summary>Whether debug lines are written to the file and the console.</summary>
    public bool DebugEnabled { get; }

    public void Debug(string message) => Write("DEBUG", message, toOutputs: DebugEnabled);
    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message, now: true);
    public void Error(string message) => Write("ERROR", message, now: true);

    void Write(string level, string message, bool toOutputs = true, bool now = false)
    {
        var line = new LogLine(DateTime.UtcNow, level, message);
        bool queue = false;
        lock (gate)
        {
            recent[recentNext] = line;
            recentNext = (recentNext + 1) % RecentCount;
            if (recentCount < RecentCount) recentCount++;
            if (!toOutputs || (file is null && !toConsole) || disposed) return;
            waiting.Add(line);
            if (!now && !scheduled) queue = scheduled = true;
        }
        if (now) Flush();
        else if (queue) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        lock (gate) scheduled = false;
        Flush();
    }

    /// <summary>Writes every line so far to the file (the operating system has them when this returns).</summary>
    public void Flush()
    {
        lock (fileGate)
        {
            lock (gate) (waiting, writing) = (writing, waiting);
            if (writing.Count == 0) return;
            try
            {
                foreach (var line in writing)
                {
                    file?.WriteLine(line.Text);
                    if (toConsole) Console.Error.WriteLine(line.Text);
                }
                file?.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
            {
                // a full disk must not stop the game; the terminal hears of it once
                if (!writeFailed) Console.Error.WriteLine($"Kwispel: the log file cannot be written: {e.Message}");
                writeFailed = true;
            }
            writing.Clear();
        }
    }

    /// <summary>True once a line could not be written to the file.</summary>
    public bool WriteFailed
    {
        get { lock (fileGate) return writeFailed; }
    }

    public void Dispose()
    {
        lock (fileGate)
        {
            // lines after this one reach only the recent lines; every one before it reaches the file
            lock (gate) disposed = true;
            Flush();
            try
            {
                file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                writeFailed = true;
            }
        }
    }
}
