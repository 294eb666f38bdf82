using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kwispel.Engine;

/// <summary>
/// Int, float and string values by key, kept in one file of the data folder. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a save cut off midway leaves the previous state.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log log;

    public SettingsStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    /// <summary>Lets tests cut a save off midway.</summary>
    internal Func<Stream, Stream>? WriteFilter { get; set; }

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

    /// <summary>Writes the whole store durably; false (and a log line) when the disk refuses.</summary>
    public bool Save()
    {
        if (path is null) return true;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var bytes = Serialize();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                var stream = WriteFilter?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings not saved to {path}: {e.Message}");
            SaveBlocked = true;
            TryDelete(temp);
            return false;
        }
    }

    byte[] Serialize()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: ints[key] = i; break;
                case float f: floats[key] = f.ToString("R", CultureInfo.InvariantCulture); break;
                case string s: strings[key] = s; break;
            }
        }
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    void Load()
    {
        if (path is null) return;
        var temp = path + ".tmp";
        if (Directory.Exists(path))
        {
            log.Error($"Settings cannot be saved: {path} is a folder.");
            SaveBlocked = true;
            return;
        }
        ProbeWritable(temp);
        if (!File.Exists(path)) return;
        try
        {
            Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            LoadFailed = true;
            log.Error($"Settings file {path} could not be read ({e.Message}); starting from defaults, {KeepAside()}.");
        }
    }

    /// <summary>Creating and removing the temporary file also clears one left by a crash mid-save.</summary>
    void ProbeWritable(string temp)
    {
        if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(temp)))) return; // the first save makes it
        try
        {
            using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings cannot be saved in {Path.GetDirectoryName(Path.GetFullPath(temp))}: {e.Message}");
            SaveBlocked = true;
        }
    }

    void Read(byte[] bytes)
    {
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
    public bool SaveBlocked { get; private set; }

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

    static void TryDelete(string file)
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
