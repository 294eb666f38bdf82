using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Kwispel.Engine;

/// <summary>
/// Writes the settings file on a pool thread, one save at a time. The frame hands over a copy of the values;
/// copies handed while a write runs replace each other, so only the latest is written next. Each write goes to
/// a temporary file that is flushed to disk and renamed over the old one: a crash leaves a whole state.
/// </summary>
sealed class SettingsWriter : IThreadPoolWorkItem
{
    static readonly Comparison<KeyValuePair<string, object>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    readonly string path;
    readonly Log log;
    readonly bool durable;
    readonly object idle = new();
    readonly ArrayBufferWriter<byte> bytes = new(4096);
    Utf8JsonWriter? json;
    List<KeyValuePair<string, object>>? pending;
    List<KeyValuePair<string, object>>? spare;
    int running;
    volatile bool failed;
    volatile bool full;
    volatile bool lastFailed;
    int writes;

    public SettingsWriter(string path, Log log, bool durable = true)
    {
        this.path = path;
        this.log = log;
        this.durable = durable;
    }

    /// <summary>Lets tests cut a write off midway or hold it up.</summary>
    public Func<Stream, Stream>? WriteFilter { get; set; }

    /// <summary>True once a write has failed; stays so for the run.</summary>
    public bool Failed => failed;

    /// <summary>Why the first failed write failed; none before one did.</summary>
    public SaveProblem Problem => !failed ? SaveProblem.None : full ? SaveProblem.DiskFull : SaveProblem.NotWritable;

    /// <summary>Files written so far, for tests of the coalescing.</summary>
    public int Writes => Volatile.Read(ref writes);

    /// <summary>An empty list to copy the values into; the lists go round between the frame and the writer.</summary>
    public List<KeyValuePair<string, object>> Rent()
    {
        var list = Interlocked.Exchange(ref spare, null) ?? new List<KeyValuePair<string, object>>();
        list.Clear();
        return list;
    }

    /// <summary>Queues a copy for writing, in place of any copy still waiting; never waits itself.</summary>
    public void Hand(List<KeyValuePair<string, object>> snapshot)
    {
        var older = Interlocked.Exchange(ref pending, snapshot);
        if (older is not null) GiveBack(older);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every handed copy is on disk; false when the last write failed.</summary>
    public bool Flush()
    {
        lock (idle)
        {
            while (Volatile.Read(ref running) != 0 || Volatile.Read(ref pending) is not null) Monitor.Wait(idle);
        }
        return !lastFailed;
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            var snapshot = Interlocked.Exchange(ref pending, null);
            if (snapshot is not null)
            {
                lastFailed = !Write(snapshot);
                Interlocked.Increment(ref writes);
                GiveBack(snapshot);
                continue;
            }
            Volatile.Write(ref running, 0);
            // a copy handed just before running was cleared found the writer busy and did not queue it again
            if (Volatile.Read(ref pending) is not null && Interlocked.CompareExchange(ref running, 1, 0) == 0) continue;
            lock (idle) Monitor.PulseAll(idle);
            return;
        }
    }

    void GiveBack(List<KeyValuePair<string, object>> list) => Interlocked.CompareExchange(ref spare, list, null);

    bool Write(List<KeyValuePair<string, object>> snapshot)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            var content = Serialize(snapshot);
            using (var file = new FileStream(temp, OwnerOnly.Create()))
            {
                var stream = WriteFilter?.Invoke(file) ?? file;
                stream.Write(content);
                stream.Flush();
                file.Flush(flushToDisk: durable);
            }
            File.Move(temp, path, overwrite: true);
            if (durable) FlushFolder(folder);
            return true;
        }
        catch (Exception e)
        {
            // nothing may escape a pool thread; whatever the disk says, the game plays on unsaved
            log.Error($"Settings not saved to {path}: {e.Message}");
            if (!failed) full = DiskFull.Is(e);
            failed = true;
            TryDelete(temp);
            return false;
        }
    }

    ReadOnlySpan<byte> Serialize(List<KeyValuePair<string, object>> snapshot)
    {
        snapshot.Sort(ByKey);
        bytes.ResetWrittenCount();
        if (json is null) json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true });
        else json.Reset(bytes);
        json.WriteStartObject();
        json.WriteStartObject("ints");
        foreach (var (key, value) in snapshot)
            if (value is int i) json.WriteNumber(key, i);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        Span<char> digits = stackalloc char[32];
        foreach (var (key, value) in snapshot)
            if (value is float f && f.TryFormat(digits, out int n, "R", CultureInfo.InvariantCulture)) json.WriteString(key, digits[..n]);
        json.WriteEndObject();
        json.WriteStartObject("strings");
        foreach (var (key, value) in snapshot)
            if (value is string s) json.WriteString(key, s);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        return bytes.WrittenSpan;
    }

    /// <summary>Makes the rename itself durable: without it a power cut can bring back the old name.</summary>
    void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Native.open(folder, 0);
        if (fd < 0)
        {
            log.Warning($"Settings folder {folder} could not be opened to flush it.");
            return;
        }
        if (Native.fsync(fd) != 0) log.Warning($"Settings folder {folder} could not be flushed.");
        Native.close(fd);
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }

    public static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
