using System.Globalization;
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings not saved to {path}: {e.Message}");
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
        if (path is null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new JsonException("the file holds no object");
            if (root["ints"] is JsonObject ints)
                foreach (var (k, v) in ints) values[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject floats)
                foreach (var (k, v) in floats) values[k] = float.Parse(v!.GetValue<string>(), CultureInfo.InvariantCulture);
            if (root["strings"] is JsonObject strings)
                foreach (var (k, v) in strings) values[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or NullReferenceException or OverflowException)
        {
            values.Clear();
            var aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Copy(path, aside, overwrite: true);
            }
            catch (IOException)
            {
                aside = "(could not be kept)";
            }
            log.Error($"Settings file {path} could not be read ({e.Message}); starting from defaults, the old file is kept as {aside}.");
            LoadFailed = true;
        }
    }

    /// <summary>True when the stored file was unreadable and the store started from defaults.</summary>
    public bool LoadFailed { get; private set; }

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
