/*
 * Runs the real backend for a test and gives the test an HTTP client for it. StartAsync builds
 * options suited to tests, lets the caller change them, starts the server and only then hands
 * everything to the private constructor, so a Harness always has a running server. The request
 * helpers come together in SendAsync, which adds the player's token, and the account helpers build
 * on them by signing up and logging in over HTTP. Mail is read back from the outbox folder in the
 * server's options. DisposeAsync must run to stop the server and remove a data folder made here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Records;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Tests.Support;

public sealed record TestPlayer(int Id, string Name, string Email, string Password, string Token);

/// <summary>A real server on 127.0.0.1 with a fresh data folder, and a client that speaks to it as the game does.</summary>
public sealed partial class Harness : IAsyncDisposable
{
    /// <summary>
    /// Shared by all harnesses in the test process, so names stay distinct even between servers;
    /// Unique raises it with Interlocked because tests may run in parallel.
    /// </summary>
    private static int _counter;
    /// <summary>
    /// True when StartAsync got no folder and made one itself; a folder passed in stays on disk, so
    /// a test can start a second server on the same data.
    /// </summary>
    private readonly bool _ownsDataDir;

    private Harness(RunningServer server, ServerOptions options, bool ownsDataDir, LogCapture logs)
    {
        Server = server;
        Options = options;
        _ownsDataDir = ownsDataDir;
        Logs = logs;
        Client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
    }

    public RunningServer Server { get; }
    public ServerOptions Options { get; }
    public HttpClient Client { get; }
    public LogCapture Logs { get; }
    /// <summary>
    /// The cast holds as long as the configure callback leaves the ManualClock of StartAsync in
    /// place; with another clock this property throws.
    /// </summary>
    public ManualClock Clock => (ManualClock)Options.Clock;

    public static string NewDataDir() => Directory.CreateTempSubdirectory("kwispel-test-").FullName;

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; the client takes
    /// the real address from server.BaseUrl.
    /// </summary>
    public static async Task<Harness> StartAsync(Action<ServerOptions>? configure = null, string? dataDir = null)
    {
        var logs = new LogCapture();
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir ?? NewDataDir(),
            Clock = new ManualClock(),
            RateLimits = RateLimitOptions.Off,
            // Real PBKDF2-SHA512, fewer rounds: the tests make hundreds of accounts.
            PasswordIterations = 1_000,
            MinimumLogLevel = LogLevel.Trace,
            ConfigureLogging = l => l.AddProvider(logs),
        };
        // Runs after the defaults are set and before the server starts, so the caller's values
        // win.
        configure?.Invoke(options);
        var server = await KwispelServer.StartAsync(options);
        return new Harness(server, options, dataDir is null, logs);
    }

    /// <summary>
    /// Unique("speler") may give "speler7x4821": the counter keeps names apart within one process,
    /// and the random part, 1000 to 9998, makes a clash with names from another run unlikely.
    /// </summary>
    public static string Unique(string prefix) => $"{prefix}{Interlocked.Increment(ref _counter)}x{Random.Shared.Next(1000, 9999)}";

    /// <summary>
    /// Signs up and logs in through the public endpoints; the id and token come from the login
    /// answer, since the sign-up answer is checked for its status alone.
    /// </summary>
    public async Task<TestPlayer> NewPlayerAsync(string? name = null, bool withGameData = false)
    {
        name ??= Unique("speler");
        var email = $"{name.ToLowerInvariant()}@example.org";
        const string password = "Geheim-123";
        var signUp = await PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = email, ["password"] = password });
        Assert.Equal(HttpStatusCode.OK, signUp.StatusCode);
        var login = await LoginAsync(name, password);
        var player = new TestPlayer(login.userId, name, email, password, login.id);
        if (withGameData)
            await CreateGameDataAsync(player);
        return player;
    }

    /// <summary>
    /// Asserts a 200, so it suits logins that must succeed; a test that expects a refusal posts the
    /// form itself.
    /// </summary>
    public async Task<LoginDetails> LoginAsync(string name, string password)
    {
        var response = await PostFormAsync("/api/Players/login", new() { ["username"] = name, ["password"] = password });
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LoginDetails>())!;
    }

    /// <summary>
    /// Posts a player's starting values with the player's own token. Form fields are text, so the
    /// empty recipe list travels as the string "[]".
    /// </summary>
    public async Task CreateGameDataAsync(TestPlayer p)
    {
        var response = await PostFormAsync($"/api/Players/{p.Id}/brimble", new()
        {
            ["score"] = "0", ["level"] = "1", ["lifes"] = "5", ["gems"] = "0", ["music"] = "1", ["sound"] = "1", ["recipeID"] = "[]",
        }, p.Token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>The upload text exactly as the game builds it.</summary>
    public static string UploadText(int score, int level, string recipeIds = "[]", string friendIds = "[]", params (int Lvl, int Score, int Stars)[] levels)
    {
        // The uneven spaces are part of the text under test: level (1, 300, 2) becomes {"lvl"
        // :1,"score" :300, "stars": 2}. Without levels gameData is an empty array; recipeIds and
        // friendIds are pasted in unquoted and must be JSON already.
        var list = string.Join(",", levels.Select(l => $"{{\"lvl\" :{l.Lvl},\"score\" :{l.Score}, \"stars\": {l.Stars}}}"));
        return $"{{\"lifes\":5,\"gems\":12,\"music\":1,\"sound\":0,\"wrongQuestions\":3,\"amountQuestions\":20,\"totalTime\":0," +
               $"\"score\":{score},\"level\":{level},\"recipeID\":{recipeIds},\"friendsID\":{friendIds},\"gameData\":[{list}]}}";
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? token = null) => SendAsync(HttpMethod.Get, path, null, token);

    public Task<HttpResponseMessage> PostFormAsync(string path, Dictionary<string, string> fields, string? token = null) =>
        SendAsync(HttpMethod.Post, path, new FormUrlEncodedContent(fields), token);

    public Task<HttpResponseMessage> PutJsonAsync(string path, string json, string? token = null) =>
        SendAsync(HttpMethod.Put, path, new StringContent(json, Encoding.UTF8, new MediaTypeHeaderValue("application/json")), token);

    /// <summary>
    /// An error status does not throw here; the answer comes back as it is, so that tests can
    /// assert on refusals.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, HttpContent? content, string? token)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        Authorize(request, token);
        return Client.SendAsync(request);
    }

    /// <summary>The token in the Authorization header, as the game sends it.</summary>
    public static void Authorize(HttpRequestMessage request, string? token)
    {
        // Adding without validation lets a test send a malformed token, which the typed header
        // could reject before it left the client. Null sends no header at all.
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", $"Bearer {token}");
    }

    public async Task<T> GetJsonAsync<T>(string path, string token)
    {
        var response = await GetAsync(path, token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<T>(Json.Options))!;
    }

    /// <summary>Asserts the error record of a failed answer and returns it.</summary>
    public static async Task<ErrorDetails> AssertErrorAsync(HttpResponseMessage response, HttpStatusCode status)
    {
        // The body is read before the status is checked, so a failed assertion can show what the
        // server said.
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, $"expected {(int)status}, got {(int)response.StatusCode}: {text}");
        // Reading the raw JSON first pins the property names and the filled-in values;
        // deserializing alone could let a missing property pass as a default.
        using var doc = JsonDocument.Parse(text);
        var error = doc.RootElement.GetProperty("error");
        Assert.Equal((int)status, error.GetProperty("statusCode").GetInt32());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("name").GetString()));
        Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
        Assert.False(string.IsNullOrEmpty(error.GetProperty("code").GetString()));
        return JsonSerializer.Deserialize<Error>(text, Json.Options)!.error;
    }

    /// <summary>
    /// Returns the text bodies in file name order, oldest first only if the names sort by time,
    /// which LastLink relies on. No outbox folder means no mail; a mail without a text part counts
    /// as "".
    /// </summary>
    public string[] MailsTo(string email) =>
        Directory.Exists(Options.OutboxDir)
            ? [.. Directory.GetFiles(Options.OutboxDir, "*.eml").Order()
                .Select(f => MimeKit.MimeMessage.Load(f))
                .Where(m => m.To.Mailboxes.Any(a => a.Address.Equals(email, StringComparison.OrdinalIgnoreCase)))
                .Select(m => m.TextBody ?? "")]
            : [];

    /// <summary>The link of the newest mail to this address that holds the given path.</summary>
    public string LastLink(string email, string path)
    {
        var mail = MailsTo(email).LastOrDefault(m => m.Contains(path)) ?? throw new Xunit.Sdk.XunitException($"no mail with {path} to {email}");
        return LinkPattern().Matches(mail).Select(m => m.Value).Last(l => l.Contains(path));
    }

    /// <summary>
    /// Takes everything up to the next white space, so punctuation directly behind a link would
    /// become part of it.
    /// </summary>
    [GeneratedRegex(@"https?://\S+")]
    private static partial Regex LinkPattern();

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        if (_ownsDataDir)
        {
            // Pooled SQLite connections keep the database file open after the server stops, which
            // on Windows blocks the delete. A folder that still can't be removed doesn't fail the
            // test.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(Options.DataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
