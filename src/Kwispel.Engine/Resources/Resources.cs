using System.Reflection;

namespace Kwispel.Engine;

/// <summary>Text resources embedded in assemblies, and object templates, both found by path ("Levels/3").</summary>
public sealed class Resources
{
    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    readonly List<Assembly> assemblies = new();

    public void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
    }

    /// <summary>The text of a resource by path, with or without its extension; null when there is none.</summary>
    public string? LoadText(string path)
    {
        foreach (var assembly in assemblies)
            if (texts.GetOrAdd((assembly, path), static key => Read(key.Assembly, key.Path)) is { } text) return text;
        return null;
    }

    // what an assembly carries never changes while it is loaded: each text is read once a process
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Assembly Assembly, string Path), string?> texts = new();

    static string? Read(Assembly assembly, string path)
    {
        foreach (var candidate in new[] { path, path + ".txt", path + ".json", path + ".csv" })
        {
            using var stream = assembly.GetManifestResourceStream(candidate);
            if (stream is null) continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }

    /// <summary>Paths of the embedded resources below a folder ("Levels/").</summary>
    public IEnumerable<string> List(string folder) =>
        assemblies.SelectMany(a => a.GetManifestResourceNames()).Where(n => n.StartsWith(folder, StringComparison.Ordinal));

    public void RegisterTemplate(string path, Func<World, GameObject> build)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        templates[path] = new Template(name, build);
    }

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    public Template LoadTemplate(string path) =>
        templates.TryGetValue(path, out var t) ? t : throw new KeyNotFoundException($"No template at '{path}'.");
}
