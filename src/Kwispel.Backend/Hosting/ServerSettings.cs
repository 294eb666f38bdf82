using Microsoft.Extensions.Configuration;

namespace Kwispel.Backend.Hosting;

/// <summary>One setting's value (several for a repeatable one) and where it was found, for a message that points there.</summary>
public readonly record struct SettingValue(string Source, IReadOnlyList<string> Values)
{
    public string Value => Values[^1];
}

/// <summary>
/// The server's settings by option name ("smtp-port") as appsettings.json ("Kwispel": {"SmtpPort": 587}) and the
/// environment (KWISPEL_SMTP_PORT) give them; the command line (--smtp-port) is read by <see cref="CommandLine"/>.
/// </summary>
public static class ServerSettings
{
    public const string FileName = "appsettings.json";
    public const string Section = "Kwispel";

    public static readonly string[] Names =
        ["urls", "data-dir", "db", "db-pool", "public-url", "smtp-host", "smtp-port", "smtp-user", "mail-from", "trusted-proxy", "development"];

    /// <summary>The one setting that may hold several values: a list in the file, separated by commas or spaces in the environment.</summary>
    public const string Repeatable = "trusted-proxy";

    /// <summary>The settings file beside the program, where ASP.NET Core looks for it too.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, FileName);

    public static string EnvironmentName(string name) => "KWISPEL_" + name.Replace('-', '_').ToUpperInvariant();

    public static string JsonName(string name) =>
        name == Repeatable ? "TrustedProxies" : string.Concat(name.Split('-').Select(part => char.ToUpperInvariant(part[0]) + part[1..]));

    /// <summary>The KWISPEL_… variables that are set and not empty.</summary>
    public static Dictionary<string, SettingValue> FromEnvironment(Func<string, string?> variable)
    {
        var found = new Dictionary<string, SettingValue>();
        foreach (var name in Names)
        {
            var key = EnvironmentName(name);
            if (variable(key) is not { } text || string.IsNullOrWhiteSpace(text)) continue;
            IReadOnlyList<string> values = name == Repeatable
                ? text.Split([',', ';', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries)
                : [text.Trim()];
            found[name] = new SettingValue(key, values);
        }
        return found;
    }

    /// <summary>The "Kwispel" section of a settings file; nothing when there is no file. A file that is no JSON is refused.</summary>
    public static Dictionary<string, SettingValue> FromFile(string path)
    {
        var found = new Dictionary<string, SettingValue>();
        if (!File.Exists(path)) return found;
        IConfigurationSection section;
        try
        {
            var config = new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(path), optional: true, reloadOnChange: false).Build();
            section = config.GetSection(Section);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{path} kan niet worden gelezen: {e.InnerException?.Message ?? e.Message}");
        }
        foreach (var name in Names)
        {
            var entry = section.GetSection(JsonName(name));
            var source = $"{FileName} ({Section}:{entry.Key})";
            if (name == Repeatable)
            {
                var values = entry.GetChildren().Select(c => c.Value).Where(v => !string.IsNullOrWhiteSpace(v)).Select(v => v!.Trim()).ToList();
                if (values.Count == 0 && !string.IsNullOrWhiteSpace(entry.Value)) values.Add(entry.Value.Trim());
                if (values.Count > 0) found[name] = new SettingValue(source, values);
            }
            else if (!string.IsNullOrWhiteSpace(entry.Value))
                found[name] = new SettingValue(source, [entry.Value.Trim()]);
        }
        return found;
    }
}
