using Kwispel.Formats;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Hosting;

public sealed class ServerOptions
{
    /// <summary>Addresses to listen on; port 0 picks a free port (read it from <see cref="RunningServer.BaseUrl"/>).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>Holds the SQLite database (unless <see cref="PostgresConnectionString"/> is set) and the mail outbox.</summary>
    public string DataDir { get; set; } = DataFolder.Default();

    /// <summary>When set, PostgreSQL is used instead of the SQLite file.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Base address put in mailed links; default the first bound address. Never taken from a request's Host header.</summary>
    public string? PublicUrl { get; set; }

    /// <summary>
    /// Most PostgreSQL connections this instance holds at once: the instances sharing one database together must
    /// stay below its max_connections (100 by default). A request that finds none free within the connection
    /// string's Timeout is answered 503.
    /// </summary>
    public int DatabasePoolSize { get; set; } = 30;

    public bool Development { get; set; }

    public SmtpOptions? Smtp { get; set; }

    public RateLimitOptions RateLimits { get; set; } = new();

    /// <summary>Proxies whose X-Forwarded-For names the client; from any other peer the header is ignored.</summary>
    public List<System.Net.IPAddress> TrustedProxies { get; set; } = [];

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Length of the ranked head of a highscore list.</summary>
    public int HighscoreTop { get; set; } = 100;

    public int PasswordIterations { get; set; } = 210_000;

    public bool SeedQuestionSets { get; set; } = true;

    /// <summary>For "import": whether new players start with the set (null: a new set does, an existing one keeps its mark).</summary>
    public bool? ImportAsDefault { get; set; }

    /// <summary>
    /// New and changed e-mail addresses count as confirmed and no confirmation mail goes out: for a server that
    /// only the player on this machine uses (the desktop program's own).
    /// </summary>
    public bool TrustEmailAddresses { get; set; }

    /// <summary>
    /// A password reset asked from this machine answers with the reset's secret instead of mailing a link, so the
    /// game lets the player choose the new password itself: for a server that only the player on this machine uses
    /// (the desktop program's own). The secret is still checked when the new password comes.
    /// </summary>
    public bool HandResetToPlayer { get; set; }

    /// <summary>The teacher's pages under /docent. The game's own server, for the one player on this machine, goes without.</summary>
    public bool TeacherPages { get; set; } = true;

    /// <summary>Called with the path and the link of every mailed link, for a host that can open it for the player.</summary>
    public Action<string, string>? LinkMailed { get; set; }

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>Extra logging set-up for a host (the desktop program, tests).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    public string SqliteFile => Path.Combine(DataDir, "kwispel-server.db");

    public string OutboxDir => Path.Combine(DataDir, "outbox");
}

public sealed class SmtpOptions
{
    public required string Host { get; set; }
    public int Port { get; set; } = 587;
    public string? User { get; set; }
    public string? Password { get; set; }
    public string From { get; set; } = "Kwispel <noreply@kwispel.invalid>";
}

/// <summary>Requests per client address per window, and failed logins per user name and address; 0 switches a limit off.</summary>
public sealed class RateLimitOptions
{
    /// <summary>Large enough for a class signing in together from one school address.</summary>
    public int LoginPerWindow { get; set; } = 200;
    public int FailedLoginsPerAccount { get; set; } = 10;
    /// <summary>A class making its accounts together from one school address, with room for a few retries.</summary>
    public int SignUpPerWindow { get; set; } = 40;
    public int ResetPerWindow { get; set; } = 5;
    public int SearchPerWindow { get; set; } = 30;
    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(1);

    public static RateLimitOptions Off => new() { LoginPerWindow = 0, FailedLoginsPerAccount = 0, SignUpPerWindow = 0, ResetPerWindow = 0, SearchPerWindow = 0 };
}
