using System.Net.Http.Json;
using Kwispel.Backend.Hosting;
using Microsoft.Extensions.Logging;

namespace Kwispel.Game.Tests.Support;

/// <summary>A player made on the live server: its id, name, e-mail, password and an access token.</summary>
public sealed record LivePlayer(int Id, string Name, string Email, string Password, string Token);

/// <summary>
/// The real game server, in this process on 127.0.0.1, shared by the tests of the run (each test makes players
/// of its own). A direct HTTP client sets the stage for a test; the game itself speaks through its own client.
/// </summary>
public static class LiveServer
{
    // addresses count as confirmed here, so no confirmation notice covers what a test taps
    static readonly Lazy<Task<RunningServer>> Shared = new(() => Start(o => o.TrustEmailAddresses = true));
    static int counter;

    public static async Task<RunningServer> StartAsync(Action<ServerOptions>? configure = null) => await Start(configure);

    static Task<RunningServer> Start(Action<ServerOptions>? configure = null)
    {
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = Directory.CreateTempSubdirectory("kwispel-game-server-").FullName,
            RateLimits = RateLimitOptions.Off,
            PasswordIterations = 1_000,
            ConfigureLogging = l => l.ClearProviders(),
        };
        configure?.Invoke(options);
        return KwispelServer.StartAsync(options);
    }

    /// <summary>The shared server's base URL.</summary>
    public static string Url => Shared.Value.GetAwaiter().GetResult().BaseUrl;

    static readonly HttpClient Client = new();

    public static string Unique(string prefix) => $"{prefix}{Interlocked.Increment(ref counter)}x{Random.Shared.Next(1000, 9999)}";

    /// <summary>Signs a new player up and logs them in, straight over HTTP.</summary>
    public static LivePlayer NewPlayer(string? name = null, string? baseUrl = null)
    {
        baseUrl ??= Url;
        name ??= Unique("speler");
        var email = name.ToLowerInvariant() + "@school.example";
        const string password = "Geheim-123";
        Post(baseUrl + "/api/Players", new() { ["username"] = name, ["email"] = email, ["password"] = password }).EnsureSuccessStatusCode();
        var login = Post(baseUrl + "/api/Players/login", new() { ["username"] = name, ["password"] = password });
        login.EnsureSuccessStatusCode();
        var details = login.Content.ReadFromJsonAsync<LoginAnswer>().GetAwaiter().GetResult()!;
        return new LivePlayer(details.userId, name, email, password, details.id);
    }

    public static HttpResponseMessage Post(string url, Dictionary<string, string> form, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) };
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        return Client.Send(request);
    }

    public static HttpResponseMessage Get(string url, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        return Client.Send(request);
    }

    public static string GetText(string url, string? token = null)
    {
        var response = Get(url, token);
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    sealed record LoginAnswer(string id, int userId);
}
