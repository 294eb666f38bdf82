namespace Kwispel.Backend.Hosting;

/// <summary>Reads the server's options; the SMTP password comes only from KWISPEL_SMTP_PASSWORD, never from the command line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Gebruik:
          Kwispel.Backend [opties]              de server starten
          Kwispel.Backend import BESTAND [--naam NAAM] [opties]
                                                een vragenset toevoegen of bijwerken (CSV, GIFT of Aiken);
                                                --naam geeft de set een andere naam dan die van het bestand
          Kwispel.Backend docent NAAM E-MAIL [opties]
                                                een docentaccount maken; de link om een wachtwoord te kiezen
                                                wordt gemaild en getoond
        Opties:
          --urls URL[;URL]      adressen om op te luisteren (standaard http://127.0.0.1:5080)
          --data-dir MAP        gegevensmap (standaard de gebruikersmap voor gegevens, .../kwispel)
          --db VERBINDING       PostgreSQL-verbindingstekst (standaard een SQLite-bestand in de gegevensmap);
                                ook via de omgevingsvariabele KWISPEL_DB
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
        """;

    public static ServerOptions Parse(IReadOnlyList<string> args, out List<string> positional)
    {
        var options = new ServerOptions();
        positional = [];
        string? smtpHost = null, smtpUser = null, mailFrom = null;
        var smtpPort = 587;
        options.PostgresConnectionString = NullIfEmpty(Environment.GetEnvironmentVariable("KWISPEL_DB"));
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"De optie {arg} heeft een waarde nodig.");
            switch (arg)
            {
                case "--urls": options.Urls = Value(); break;
                case "--data-dir": options.DataDir = Path.GetFullPath(Value()); break;
                case "--db": options.PostgresConnectionString = NullIfEmpty(Value()); break;
                case "--db-pool":
                    if (!int.TryParse(Value(), out var pool) || pool is < 2 or > 1000)
                        throw new ArgumentException("--db-pool verwacht een aantal van 2 tot 1000.");
                    options.DatabasePoolSize = pool;
                    break;
                case "--public-url": options.PublicUrl = Value().TrimEnd('/'); break;
                case "--smtp-host": smtpHost = Value(); break;
                case "--smtp-port":
                    if (!int.TryParse(Value(), out smtpPort) || smtpPort is < 1 or > 65535)
                        throw new ArgumentException("--smtp-port verwacht een poortnummer.");
                    break;
                case "--smtp-user": smtpUser = Value(); break;
                case "--mail-from": mailFrom = Value(); break;
                case "--trusted-proxy":
                    if (!System.Net.IPAddress.TryParse(Value(), out var proxy))
                        throw new ArgumentException("--trusted-proxy verwacht een IP-adres.");
                    options.TrustedProxies.Add(proxy);
                    break;
                case "--development": options.Development = true; break;
                case "--default": options.ImportAsDefault = true; break;
                case "--no-default": options.ImportAsDefault = false; break;
                default:
                    if (arg.StartsWith("--"))
                        throw new ArgumentException($"Onbekende optie {arg}.");
                    positional.Add(arg);
                    break;
            }
        }
        if (smtpHost is not null)
        {
            options.Smtp = new SmtpOptions
            {
                Host = smtpHost,
                Port = smtpPort,
                User = smtpUser,
                Password = Environment.GetEnvironmentVariable("KWISPEL_SMTP_PASSWORD"),
            };
            if (mailFrom is not null)
                options.Smtp.From = mailFrom;
        }
        return options;
    }

    /// <summary>Takes "NAME VALUE" out of the arguments, for an option only one command knows.</summary>
    public static string? TakeOption(List<string> args, string name)
    {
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
