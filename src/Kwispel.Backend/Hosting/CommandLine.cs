/*
 * Turns arguments, environment and settings file into checked ServerOptions. Parse collects the
 * given options by name, lays the sources over each other, and lets Apply convert the merged
 * result. Until then values stay text, paired with their source, so that an error can name where
 * the bad value came from. Words that are not options go back to the caller as positional
 * arguments. Parse refuses options it does not know, so TakeOption has to remove a command's own
 * option first.
 */
using Kwispel.Formats;

namespace Kwispel.Backend.Hosting;

/// <summary>
/// Reads the server's options: the command line over the environment over appsettings.json over the defaults.
/// The SMTP password comes only from KWISPEL_SMTP_PASSWORD, never from the command line or the file.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand; the SMTP port, for one, is set again
    /// in Apply, and both must change together.
    /// </summary>
    public const string Usage = """
        Gebruik:
          kwispel-server [opties]                de server starten
          kwispel-server import BESTAND [--naam NAAM] [opties]
                                                 een vragenset toevoegen of bijwerken (CSV, GIFT of Aiken);
                                                 --naam geeft de set een andere naam dan die van het bestand
          kwispel-server docent NAAM E-MAIL [opties]
                                                 een docentaccount maken; de link om een wachtwoord te kiezen
                                                 wordt gemaild en getoond
          kwispel-server --help                  deze hulp tonen
          kwispel-server --version               de versie tonen
        Opties:
          --urls URL[;URL]      adressen om op te luisteren (standaard http://127.0.0.1:5080)
          --data-dir MAP        gegevensmap (standaard de gebruikersmap voor gegevens, .../kwispel)
          --db VERBINDING       PostgreSQL-verbindingstekst (standaard een SQLite-bestand in de gegevensmap)
          --db-pool AANTAL      hoogstens zoveel PostgreSQL-verbindingen tegelijk (standaard 30)
          --public-url URL      basisadres in gemailde links (standaard het eerste luisteradres)
          --smtp-host HOST      mail ook via SMTP versturen (wachtwoord in KWISPEL_SMTP_PASSWORD)
          --smtp-port POORT     standaard 587
          --smtp-user NAAM
          --mail-from ADRES     afzender, bijvoorbeeld "Kwispel <noreply@example.org>"
          --trusted-proxy ADRES  proxy waarvan X-Forwarded-For het clientadres geeft (herhaalbaar)
          --development         foutmeldingen met stack trace
        Bij import:
          --default             nieuwe spelers krijgen de set aangezet (zo gaat een nieuwe set al)
          --no-default          nieuwe spelers kiezen de set zelf; staat geen enkele set aan, dan krijgen ze alle sets
        Elke optie van de server kan ook uit een omgevingsvariabele komen (--data-dir: KWISPEL_DATA_DIR,
        --trusted-proxy: KWISPEL_TRUSTED_PROXY met adressen gescheiden door komma's) of uit appsettings.json naast
        het programma ({"Kwispel": {"DataDir": "...", "TrustedProxies": ["..."]}}). Voorrang: de opdrachtregel,
        dan de omgeving, dan appsettings.json, dan de standaardwaarde.
        """;

    /// <summary>What --version prints: the build's version and the protocol the server speaks.</summary>
    public static string VersionText => $"kwispel-server {BuildVersion.Text} (protocol {BuildVersion.Protocol})";

    /// <summary>True when the arguments ask for the help or the version rather than a server.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h" or "/?");

    /// <summary>
    /// To be asked before Parse, which refuses --version and --help as unknown options.
    /// </summary>
    public static bool AsksForVersion(IReadOnlyList<string> args) => args.Contains("--version");

    public static ServerOptions Parse(IReadOnlyList<string> args, out List<string> positional) =>
        Parse(args, Environment.GetEnvironmentVariable, ServerSettings.DefaultFile, out positional);

    /// <summary>
    /// Environment and file are passed in, so a caller can supply its own; the shorter overload
    /// uses those of the process. Throws ArgumentException on the first option it cannot accept.
    /// </summary>
    public static ServerOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment, string settingsFile, out List<string> positional)
    {
        var options = new ServerOptions();
        positional = [];
        var given = new Dictionary<string, SettingValue>();
        var proxies = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves i forward, so the loop does not see the value as an argument of its own.
            // Whatever comes next is taken, even if it starts with dashes; only the end of the
            // arguments is an error.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"De optie {arg} heeft een waarde nodig.");
            switch (arg)
            {
                case "--urls":
                case "--data-dir":
                case "--db":
                case "--db-pool":
                case "--public-url":
                case "--smtp-host":
                case "--smtp-port":
                case "--smtp-user":
                case "--mail-from":
                    // "--db-pool" is stored as "db-pool", the name Apply looks up. An option given
                    // twice keeps its last value.
                    given[arg[2..]] = new SettingValue(arg, [Value()]);
                    break;
                case "--trusted-proxy":
                    // Repeats add up here instead of replacing each other. The list as a whole
                    // still replaces the proxies from the environment or the file.
                    proxies.Add(Value());
                    given[arg[2..]] = new SettingValue(arg, proxies);
                    break;
                case "--development": given["development"] = new SettingValue(arg, ["true"]); break;
                // Goes straight into the options, so only the command line can set it; of
                // --default and --no-default the last one counts.
                case "--default": options.ImportAsDefault = true; break;
                case "--no-default": options.ImportAsDefault = false; break;
                default:
                    // Only a double dash marks an unknown option; "-x" ends up among the
                    // positional arguments.
                    if (arg.StartsWith("--"))
                        throw new ArgumentException($"Onbekende optie {arg}.");
                    positional.Add(arg);
                    break;
            }
        }

        // Lowest precedence first, as each later source overwrites by name. With db-pool 10 in the
        // file and 20 in the environment, the result is 20, unless --db-pool is given too.
        var settings = ServerSettings.FromFile(settingsFile);
        foreach (var (name, value) in ServerSettings.FromEnvironment(environment)) settings[name] = value;
        foreach (var (name, value) in given) settings[name] = value;
        Apply(options, settings, environment);
        return options;
    }

    /// <summary>
    /// Most settings are assigned only when present, so the defaults of ServerOptions stand
    /// otherwise.
    /// </summary>
    static void Apply(ServerOptions options, Dictionary<string, SettingValue> settings, Func<string, string?> environment)
    {
        string? Text(string name) => settings.TryGetValue(name, out var v) ? v.Value : null;

        if (Text("urls") is { } urls) options.Urls = urls;
        // Made absolute now, so a later change of the working directory does not move the data.
        if (Text("data-dir") is { } dataDir) options.DataDir = Path.GetFullPath(dataDir);
        // A blank text counts as no connection string, so an empty --db also cancels one from the
        // environment or the file.
        options.PostgresConnectionString = NullIfEmpty(Text("db"));
        if (settings.TryGetValue("db-pool", out var poolSetting))
        {
            // Both ends are allowed: 2 and 1000 pass, while 1, 1001 and text that is no number are
            // refused.
            if (!int.TryParse(poolSetting.Value, out var pool) || pool is < 2 or > 1000)
                throw new ArgumentException($"{poolSetting.Source} verwacht een aantal van 2 tot 1000.");
            options.DatabasePoolSize = pool;
        }
        // Without trailing slashes, a path that starts with one can follow directly.
        if (Text("public-url") is { } publicUrl) options.PublicUrl = publicUrl.TrimEnd('/');
        if (settings.TryGetValue("trusted-proxy", out var proxies))
            foreach (var text in proxies.Values)
            {
                if (!System.Net.IPAddress.TryParse(text, out var proxy))
                    throw new ArgumentException($"{proxies.Source} verwacht een IP-adres.");
                options.TrustedProxies.Add(proxy);
            }
        // The bare flag arrives here as "true", so it shares this switch with the texts from the
        // environment and the file. Case does not matter; an empty text is refused.
        if (settings.TryGetValue("development", out var development))
            options.Development = development.Value.ToLowerInvariant() switch
            {
                "true" or "1" or "ja" => true,
                "false" or "0" or "nee" => false,
                _ => throw new ArgumentException($"{development.Source} verwacht true of false."),
            };

        var smtpPort = 587;
        // Checked before the host is looked at, so a bad port is reported even when no mail server
        // is set. Without the setting TryParse is not reached and 587 stays.
        if (settings.TryGetValue("smtp-port", out var port) && (!int.TryParse(port.Value, out smtpPort) || smtpPort is < 1 or > 65535))
            throw new ArgumentException($"{port.Source} verwacht een poortnummer.");
        // Without a host the user, password and sender are ignored. This leaves the method, so a
        // setting unrelated to mail must be handled above it.
        if (Text("smtp-host") is not { } smtpHost) return;
        options.Smtp = new SmtpOptions
        {
            Host = smtpHost,
            Port = smtpPort,
            User = Text("smtp-user"),
            Password = environment("KWISPEL_SMTP_PASSWORD"),
        };
        if (Text("mail-from") is { } mailFrom)
            options.Smtp.From = mailFrom;
    }

    /// <summary>Takes "NAME VALUE" out of the arguments, for an option only one command knows.</summary>
    public static string? TakeOption(List<string> args, string name)
    {
        // Changes the caller's list: from "import", "set.csv", "--naam", "X" it returns "X" and
        // leaves the first two. Only the first occurrence is taken; when the option is absent or
        // lacks a value, the list stays as it was.
        var at = args.IndexOf(name);
        if (at < 0)
            return null;
        if (at + 1 >= args.Count)
            throw new ArgumentException($"De optie {name} heeft een waarde nodig.");
        var value = args[at + 1];
        args.RemoveRange(at, 2);
        return value;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
