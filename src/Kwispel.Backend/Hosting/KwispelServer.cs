/*
 * Builds the web application from a ServerOptions and starts it. Build registers the services,
 * then the middleware, then the routes, and options decide the database, the game data writer,
 * proxy handling and the teacher pages. StartAsync calls Build, prepares the storage, starts
 * listening and only then fills the shared PublicAddress, because a port chosen by the system is
 * known only after binding. The caller gets a RunningServer and owns its disposal.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Routes;
using Kwispel.Backend.Routes.Highscores;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Hosting;

public static class KwispelServer
{
    /// <summary>
    /// 1,048,576 bytes; Kestrel refuses a larger request body, on every route that does not set its
    /// own limit.
    /// </summary>
    public const long MaxBodyBytes = 1024 * 1024;

    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            EnvironmentName = options.Development ? Environments.Development : Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });

        ConfigureLogging(builder.Logging, options);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(options.Clock);
        services.AddSingleton(new Passwords(options.PasswordIterations));
        services.AddSingleton<PublicAddress>();
        services.AddSingleton(new WriteGate(sqlite: !Storage.UsesPostgres(options)));
        services.AddSingleton<Mailer>();
        Storage.AddKwispelDb(services, options);
        services.AddSingleton<SessionLookup>();
        // The lifetimes differ: with PostgreSQL each request scope gets its own writer, with
        // SQLite one batcher serves the whole process, so it cannot take scoped services in its
        // constructor.
        if (Storage.UsesPostgres(options))
            services.AddScoped<IGameDataWriter, EfGameDataWriter>();
        else
            services.AddSingleton<IGameDataWriter, UploadBatcher>();
        services.AddScoped<SessionStore>();
        services.AddScoped<PasswordStore>();
        services.AddScoped<LinkMails>();
        services.AddSingleton<BoardReader>();
        services.AddSingleton<RankingCache>();
        services.AddKwispelRateLimits(options.RateLimits);
        services.AddSingleton(new LoginThrottle(options.RateLimits, options.Clock));
        if (options.TeacherPages) services.AddTeacherPages(options);
        services.ConfigureHttpJsonOptions(json =>
        {
            // Null keeps property names as declared in C#; the web default would turn them into
            // camelCase and change the JSON that clients see.
            json.SerializerOptions.PropertyNamingPolicy = null;
            json.SerializerOptions.Encoder = Json.Options.Encoder;
        });

        var app = builder.Build();
        // Middleware runs in the order it is added, so this comes first to enclose the steps after
        // it.
        app.UseApiErrors(options.Development);
        // Must stay ahead of the rate limiter, which counts per RemoteIpAddress: this step
        // replaces the proxy's address with the client's. Without named proxies it is left out and
        // the forwarded headers change nothing.
        if (options.TrustedProxies.Count > 0)
        {
            // the proto tells the teacher pages' cookies they travel over https
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            // The defaults trust loopback; only the named proxies may speak for a client.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.TrustedProxies)
                forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRateLimiter();
        app.UseTokenlessRefusal();
        app.MapHealthRoutes();
        app.MapPlayerRoutes();
        app.MapGameDataRoutes();
        app.MapQuestionRoutes();
        app.MapHighscoreRoutes();
        app.MapClassRoutes();
        app.MapLinkPages();
        if (options.TeacherPages) app.MapTeacherPages();
        return app;
    }

    /// <summary>Prepares the storage, starts listening and answers once the server serves.</summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        var app = Build(options);
        try
        {
            // Comes before listening, so no request arrives while the storage is still being
            // prepared.
            await Storage.InitializeAsync(options, app.Logger, cancel);
            await app.StartAsync(cancel);
        }
        catch
        {
            // On failure the caller gets no RunningServer to dispose, so the application is
            // released here before the exception goes on.
            await app.DisposeAsync();
            throw;
        }
        // After the start this feature holds the real port, also when port 0 was asked; without it
        // the first of the semicolon-separated Urls is used.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? options.Urls.Split(';')[0];
        var baseUrl = bound.Replace("[::]", "localhost").Replace("0.0.0.0", "127.0.0.1").TrimEnd('/');
        // PublicUrl affects only the links; RunningServer keeps the bound address.
        app.Services.GetRequiredService<PublicAddress>().BaseUrl = options.PublicUrl ?? baseUrl;
        return new RunningServer(app, baseUrl);
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ServerOptions options)
    {
        logging.ClearProviders();
        logging.AddSimpleConsole(c => c.SingleLine = true);
        logging.SetMinimumLevel(options.MinimumLogLevel);
        // Runs before the filters below, because among equally specific rules the last one added
        // wins.
        options.ConfigureLogging?.Invoke(logging);
        // Request lines carry the query, and with it the access token: keep them out of every log.
        logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        logging.AddFilter("Microsoft.AspNetCore.Http", LogLevel.Warning);
        logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);
        logging.AddFilter("Microsoft.AspNetCore.Mvc", LogLevel.Warning);
    }
}
