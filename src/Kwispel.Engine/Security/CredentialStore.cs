using System.Text.Json;

namespace Kwispel.Engine;

/// <summary>
/// Secrets kept apart from the settings, in a file only the user can read and write ("credentials.json" in the
/// data folder, mode 600 where the system has modes). Never logged; a world without a data folder keeps them in
/// memory.
/// </summary>
public sealed class CredentialStore
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log log;

    public CredentialStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public bool Has(string key) => values.ContainsKey(key);
    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, string value)
    {
        values[key] = value;
        Write();
    }

    public void Delete(string key)
    {
        if (values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        // With nothing in memory a file may still exist, for instance one that Load could not
        // read; it is then overwritten with an empty set.
        if (values.Count == 0 && (path is null || !File.Exists(path))) return;
        values.Clear();
        Write();
    }

    void Load()
    {
        if (path is null || !File.Exists(path)) return;
        OwnerOnly.Tighten(path, log);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (read is not null) foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"The stored credentials could not be read ({e.GetType().Name}); they are left out.");
        }
    }

    void Write()
    {
        if (path is null) return;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temp, OwnerOnly.Create(FileOptions.WriteThrough)))
            {
                file.Write(JsonSerializer.SerializeToUtf8Bytes(values));
                file.Flush(flushToDisk: true);
            }
            // a temporary file left by an earlier run keeps its mode through FileMode.Create
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly.FileMode);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The credentials could not be stored ({e.GetType().Name}).");
            try { File.Delete(temp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
        }
    }
}
