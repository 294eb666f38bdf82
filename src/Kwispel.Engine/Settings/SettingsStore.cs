using System.Globalization;
using System.Text.Json;

namespace Kwispel.Engine;

/// <summary>
/// Int, float and string values by key, kept in one file of the data folder. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a save cut off midway leaves the previous state.
/// The writing happens off the caller's thread (<see cref="SettingsWriter"/>).
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log log;
    readonly SettingsWriter? writer;
    readonly bool durable;
    SaveProblem problemAtStart;

    public SettingsStore(string? path, Log log, bool durable = true)
    {
        this.path = path;
        this.log = log;
        this.durable = durable;
        if (path is not null) writer = new SettingsWriter(path, log, durable);
        Load();
    }

    /// <summary>Lets tests cut a save off midway or hold it up.</summary>
    internal Func<Stream, Stream>? WriteFilter
    {
        get => writer?.WriteFilter;
        set { if (writer is not null) writer.WriteFilter = value; }
    }

    /// <summary>Files the writer has written so far.</summary>
    internal int Writes => writer?.Writes ?? 0;

    public string? FilePath => path;
    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? "";

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Hands a copy of the whole store to the writer, which puts it on disk durably in the background; reads see
    /// the values at once. A failure shows later as <see cref="SaveBlocked"/> and a log line.
    /// </summary>
    public void Save()
    {
        if (writer is null) return;
        var snapshot = writer.Rent();
        foreach (var entry in values) snapshot.Add(entry);
        writer.Hand(snapshot);
    }

    /// <summary>Waits until every save handed over is on disk; false when the last one failed.</summary>
    public bool Flush() => writer?.Flush() ?? true;

    void Load()
    {
        if (path is null) return;
        var temp = path + ".tmp";
        if (Directory.Exists(path))
        {
            log.Error($"Settings cannot be saved: {path} is a folder.");
            problemAtStart = SaveProblem.NotWritable;
            return;
        }
        ProbeWritable(temp);
        if (!File.Exists(path)) return;
        OwnerOnly.Tighten(path, log);
        try
        {
            Read(File.ReadAllBytes(path));
        }
        // a string that is no text (a lone surrogate escaped) fails only when it is read
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException
            or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            LoadFailed = true;
            log.Error($"Settings file {path} could not be read ({e.Message}); starting from defaults, {KeepAside()}.");
        }
    }

    /// <summary>
    /// Writes as many bytes as a save will need into the temporary file and removes it: an empty file fits on a
    /// full disk too. It also clears a temporary file left by a crash mid-save.
    /// </summary>
    void ProbeWritable(string temp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(temp))!;
        if (!Directory.Exists(folder)) return; // the first save makes it
        try
        {
            long size = File.Exists(path) ? new FileInfo(path!).Length : 0;
            var probe = new byte[(int)Math.Clamp(size, ProbeBytes, 1 << 20)];
            try
            {
                using var file = new FileStream(temp, OwnerOnly.Create());
                file.Write(probe);
                file.Flush(flushToDisk: durable);
            }
            finally
            {
                SettingsWriter.TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problemAtStart = DiskFull.Is(e) ? SaveProblem.DiskFull : SaveProblem.NotWritable;
            log.Error($"Settings cannot be saved in {folder}{(problemAtStart == SaveProblem.DiskFull ? " (the disk is full)" : "")}: {e.Message}");
        }
    }

    /// <summary>The least the probe writes: a settings file of a player far into the game.</summary>
    const int ProbeBytes = 8192;

    void Read(byte[] bytes)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new InvalidDataException("the file is not UTF-8 text");
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file holds no object");
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (section.Name is not ("ints" or "floats" or "strings")) throw new InvalidDataException($"unknown section '{section.Name}'");
            if (!sections.Add(section.Name)) throw new InvalidDataException($"section '{section.Name}' appears twice");
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section '{section.Name}' is no object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                object value = (section.Name, entry.Value.ValueKind) switch
                {
                    ("ints", JsonValueKind.Number) when entry.Value.TryGetInt32(out int i) => i,
                    ("floats", JsonValueKind.String) => float.Parse(entry.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
                    ("strings", JsonValueKind.String) => entry.Value.GetString()!,
                    _ => throw new InvalidDataException($"'{entry.Name}' in '{section.Name}' holds {entry.Value.ValueKind}"),
                };
                if (!values.TryAdd(entry.Name, value)) throw new InvalidDataException($"key '{entry.Name}' appears twice");
            }
        }
    }

    /// <summary>Moves the unreadable file out of the way of the next save; says where it went or why it stayed.</summary>
    string KeepAside()
    {
        var aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path!, aside);
            return $"the old file is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the old file could not be kept aside ({e.Message})";
        }
    }

    /// <summary>True when the stored file was unreadable and the store started from defaults.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>True when the data folder refuses the file, so progress will not outlive this run.</summary>
    public bool SaveBlocked => Problem != SaveProblem.None;

    /// <summary>What stands in the way of saving: found at start, or by a save that failed.</summary>
    public SaveProblem Problem => problemAtStart != SaveProblem.None ? problemAtStart : writer?.Problem ?? SaveProblem.None;
}
