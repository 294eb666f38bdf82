/*
 * Times GET requests over loopback to a server running inside the benchmark process. Setup starts
 * the server on a fresh data directory, imports two question sets straight into its storage, then
 * signs up and logs in one player over HTTP. It leaves behind a client that carries the session
 * token and three finished paths, which the benchmark methods only read, so each measures one
 * request and the reading of its body. Cleanup stops client and server before removing what they
 * used.
 */
using System.Net.Http.Json;
using System.Text;
using BenchmarkDotNet.Attributes;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Microsoft.Extensions.Logging;

namespace Kwispel.Bench;

/// <summary>
/// One random question of a set of 1,000 or 100,000 over HTTP, beside the bare health route of the same server
/// and one question fetched by its id (the same session check and one look-up by primary key).
/// The set sits after another one in the table, and its questions are spread over the three difficulties.
/// With KWISPEL_BENCH_POSTGRES set (a server on which it may create its own database) it runs on PostgreSQL.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RandomQuestionBenchmark
{
    [Params(1_000, 100_000)]
    public int Questions;

    RunningServer server = null!;
    HttpClient http = null!;
    string randomPath = "", easyPath = "", byIdPath = "";
    string dataDir = "";
    string? postgresAdmin, postgresDatabase;

    [GlobalSetup]
    public async Task Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("kwispel-bench-questions-").FullName;
        postgresAdmin = Environment.GetEnvironmentVariable("KWISPEL_BENCH_POSTGRES");
        if (string.IsNullOrWhiteSpace(postgresAdmin)) postgresAdmin = null;
        // A new name for each setup keeps runs apart and lets Cleanup drop the database whole;
        // null means no PostgreSQL.
        postgresDatabase = postgresAdmin is null ? null : $"kwispel_bench_{Guid.NewGuid():N}";
        // Port 0 lets the system pick a free port, so the address has to come from server.BaseUrl
        // afterwards. The low password iteration count only shortens the sign-up and login in
        // setup, which are not measured.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            PostgresConnectionString = postgresAdmin is null
                ? null
                : new Npgsql.NpgsqlConnectionStringBuilder(postgresAdmin) { Database = postgresDatabase }.ConnectionString,
            SeedQuestionSets = false,
            RateLimits = RateLimitOptions.Off,
            PasswordIterations = 1_000,
            MinimumLogLevel = LogLevel.Warning,
        };
        server = await KwispelServer.StartAsync(options);
        await using (var db = Storage.Open(options))
        {
            await QuestionImporter.ImportAsync(db, SetFile("Ervoor", 1_000), "ervoor.csv");
        }
        int setId;
        await using (var db = Storage.Open(options))
        {
            setId = (await QuestionImporter.ImportAsync(db, SetFile("Groot", Questions), "groot.csv")).SetId!.Value;
        }
        http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var form = new Dictionary<string, string> { ["username"] = "bank", ["email"] = "bank@school.example", ["password"] = "Geheim-123" };
        (await http.PostAsync("/api/Players", new FormUrlEncodedContent(form))).EnsureSuccessStatusCode();
        form.Remove("email");
        var login = await (await http.PostAsync("/api/Players/login", new FormUrlEncodedContent(form))).Content.ReadFromJsonAsync<Login>();
        http.DefaultRequestHeaders.Authorization = new("Bearer", login!.id);
        randomPath = $"/api/Questions/getRandomByRecipeID/{setId}";
        easyPath = randomPath + "?difficulty=1";
        await using (var db = Storage.Open(options))
        {
            // Takes an id from the middle of the set: if its ids run from 1001 to 2000, this gives
            // 2000 - 500 = 1500. It relies on the import leaving no gap there.
            byIdPath = $"/api/Questions/{db.Questions.Where(q => q.QuestionSetId == setId).Max(q => q.Id) - Questions / 2}";
        }
    }

    static string SetFile(string name, int count)
    {
        var text = new StringBuilder($"vragenset;{name}\n");
        // The last column cycles through 1, 2, 3, so of 1,000 questions 334 have difficulty 1.
        for (int i = 0; i < count; i++)
            text.Append($"Vraag {name} {i}?;Goed {i};Fout {i};Ook fout {i};{1 + i % 3}\n");
        return text.ToString();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http.Dispose();
        await server.DisposeAsync();
        // A directory that can't be deleted is left behind, so that the database is still dropped
        // below.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        if (postgresAdmin is null) return;
        // Connects with the admin string because PostgreSQL refuses to drop the database a session
        // is connected to; FORCE ends sessions still open on it, such as pooled ones.
        await using var connection = new Npgsql.NpgsqlConnection(postgresAdmin);
        await connection.OpenAsync();
        await using var drop = new Npgsql.NpgsqlCommand($"DROP DATABASE IF EXISTS \"{postgresDatabase}\" WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }

    [Benchmark(Baseline = true)]
    public async Task<int> Health() => (await http.GetByteArrayAsync("/health")).Length;

    [Benchmark]
    public async Task<int> QuestionById() => (await http.GetByteArrayAsync(byIdPath)).Length;

    [Benchmark]
    public async Task<int> RandomQuestion() => (await http.GetByteArrayAsync(randomPath)).Length;

    [Benchmark]
    public async Task<int> RandomEasyQuestion() => (await http.GetByteArrayAsync(easyPath)).Length;

    /// <summary>
    /// The id is the session token that goes into the Bearer header, not the player's number.
    /// </summary>
    sealed record Login(string id, int userId);
}
