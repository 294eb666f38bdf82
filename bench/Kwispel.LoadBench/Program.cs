/*
 * Runs one benchmark from start to clean-up, with the parsed arguments deciding how players come
 * into being, which scenarios run and for how many clients. Sign-up or seeding yields a single
 * players list, whose names, tokens and positions feed the request functions that
 * LoadRunner.RunAsync receives. Results are gathered per client count and printed as a table at
 * the end. The finally block removes the data folder, and the PostgreSQL database when one was
 * used, after the server and the HTTP client have been disposed.
 */
using System.Diagnostics;
using System.Text;
using Kwispel.Backend.Hosting;
using Kwispel.LoadBench;
using Microsoft.Extensions.Logging;

// Load benchmark: the server in-process on loopback with a temporary data folder, 1,000 players by default,
// then login, game-data upload and overall highscores (alone and while uploads run) against the bare health
// route in the same run.
var settings = BenchSettings.Parse(args);
var dataDir = Directory.CreateTempSubdirectory("kwispel-loadbench-").FullName;
// KWISPEL_BENCH_POSTGRES: a server on which the benchmark may create and drop its own database.
var postgresAdmin = Environment.GetEnvironmentVariable("KWISPEL_BENCH_POSTGRES");
// Only the database name is replaced, so host and credentials stay those of the given server. The
// GUID gives each run its own database, and null selects SQLite for both server and seeder.
var postgres = string.IsNullOrWhiteSpace(postgresAdmin)
    ? null
    : new Npgsql.NpgsqlConnectionStringBuilder(postgresAdmin) { Database = $"kwispel_bench_{Guid.NewGuid():N}" }.ConnectionString;
try
{
    // Port 0 lets the system pick a free port, so the real address has to be read from
    // server.BaseUrl afterwards.
    await using var server = await KwispelServer.StartAsync(new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        DataDir = dataDir,
        PostgresConnectionString = postgres,
        RateLimits = RateLimitOptions.Off,
        MinimumLogLevel = LogLevel.Warning,
    });
    // Sized for the largest client count: 8 and 32 clients with 4 uploaders give 32 * 2 + 4 = 68
    // connections. With too few, requests would wait inside the handler and that wait would show
    // up as server latency.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Clients.Max() * 2 + settings.Uploaders })
    {
        BaseAddress = new Uri(server.BaseUrl),
    };
    Console.WriteLine($"Server {server.BaseUrl} on {(postgres is null ? "SQLite" : "PostgreSQL")}; {settings.Players} players, {string.Join("/", settings.Clients)} clients, {settings.Duration.TotalSeconds:0} s per route");

    var setup = Stopwatch.StartNew();
    var players = settings.SignUp
        ? await Players.CreateAsync(http, settings.Players, Math.Min(32, settings.Clients.Max()))
        : await Seeder.SeedAsync(http, postgres, Path.Combine(dataDir, "kwispel-server.db"), settings.Players);
    Console.WriteLine($"{(settings.SignUp ? "Signed up" : "Seeded")} {players.Count} players with game data in {setup.Elapsed.TotalSeconds:0.0} s");

    // The position in the list goes along with the player, because a player's fixed progress is
    // drawn from that position and not from the id.
    async Task<bool> Upload(Random r)
    {
        var index = r.Next(players.Count);
        var p = players[index];
        using var request = Players.Authorized(HttpMethod.Put, $"/api/Players/{p.Id}/brimble", p.Token);
        request.Content = new StringContent(Players.UploadText(r, players, index), Encoding.UTF8, "application/json");
        return (await http.SendAsync(request)).IsSuccessStatusCode;
    }

    // SendAsync completes only once the body is buffered, so the time covers the full list and not
    // just its headers.
    async Task<bool> Scores(Random r)
    {
        var p = players[r.Next(players.Count)];
        using var request = Players.Authorized(HttpMethod.Get, "/api/Players/getHighScores", p.Token);
        using var answer = await http.SendAsync(request);
        await answer.Content.ReadAsByteArrayAsync();
        return answer.IsSuccessStatusCode;
    }

    // Uploads beside the measured clients for as long as a scenario runs, warm-up included.
    async Task<(T Result, double UploadsPerSecond)> WithUploadsAsync<T>(Func<Task<T>> measure)
    {
        using var stop = new CancellationTokenSource();
        var uploads = 0L;
        // Each uploader has its own seeded Random, since one instance may not be shared between
        // threads. The stop signal is looked at between uploads, so a started upload runs to its
        // end.
        var uploaders = Enumerable.Range(0, settings.Uploaders).Select(u => Task.Run(async () =>
        {
            var own = new Random(1000 + u);
            while (!stop.IsCancellationRequested)
            {
                if (await Upload(own))
                    Interlocked.Increment(ref uploads);
            }
        })).ToArray();
        var clock = Stopwatch.StartNew();
        var result = await measure();
        // Taken before the uploaders are stopped, so count and time cover the same span: 5,000
        // uploads in 10 s give 500 per second.
        var rate = Interlocked.Read(ref uploads) / clock.Elapsed.TotalSeconds;
        await stop.CancelAsync();
        // Waiting here keeps late uploads out of the next scenario and brings out an exception
        // from an uploader.
        await Task.WhenAll(uploaders);
        return (result, rate);
    }

    // The order matters: filtering by route keeps it, so a chosen health route comes first and
    // becomes the base of the table. The last two entries send the same request; only the key
    // makes the loop add uploaders.
    var scenarios = new (string Key, string Name, Func<Random, Task<bool>> Request)[]
    {
        ("health", "GET /health", async _ => (await http.GetAsync("/health")).IsSuccessStatusCode),
        ("login", "POST /api/Players/login", async r =>
        {
            var p = players[r.Next(players.Count)];
            var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["username"] = p.Name, ["password"] = Players.Password });
            return (await http.PostAsync("/api/Players/login", form)).IsSuccessStatusCode;
        }),
        ("put", "PUT /api/Players/{id}/brimble", Upload),
        ("scores", "GET /api/Players/getHighScores", Scores),
        ("busy-scores", "GET highscores, uploads running", Scores),
    };

    var tables = new List<(int Clients, List<ScenarioResult> Results)>();
    foreach (var clients in settings.Clients)
    {
        var results = new List<ScenarioResult>();
        foreach (var (key, name, request) in scenarios.Where(x => settings.Routes.Contains(x.Key)))
        {
            // Nothing starts until run is called, which lets WithUploadsAsync start its uploaders
            // first.
            var run = () => LoadRunner.RunAsync(name, clients, settings.Warmup, settings.Duration, request);
            var note = "";
            ScenarioResult result;
            if (key == "busy-scores")
            {
                (result, var rate) = await WithUploadsAsync(run);
                note = $" ({settings.Uploaders} uploaders: {rate:0} uploads/s)";
            }
            else
            {
                result = await run();
            }
            results.Add(result);
            Console.WriteLine($"  {clients} clients, {name}: {result.RequestsPerSecond:0} req/s, p50 {result.P50Ms:0.00} ms, p99 {result.P99Ms:0.00} ms{note}");
        }
        tables.Add((clients, results));
    }

    Console.WriteLine();
    Console.WriteLine($"{"clients",7} {"route",-32} {"req/s",10} {"p50 ms",9} {"p99 ms",9} {"failed",7} {"req/s vs health",16} {"p99 vs health",14} {"CPU ms/req",11}");
    foreach (var (clients, results) in tables)
    {
        // The first result is the base for both ratios: 2,000 req/s against 10,000 prints 0.2000,
        // and a p99 of 12 ms against 3 ms prints 4.0.
        var health = results[0];
        foreach (var r in results)
            Console.WriteLine($"{clients,7} {r.Name,-32} {r.RequestsPerSecond,10:0} {r.P50Ms,9:0.00} {r.P99Ms,9:0.00} {r.Failures,7} {r.RequestsPerSecond / health.RequestsPerSecond,16:0.0000} {r.P99Ms / health.P99Ms,14:0.0} {r.CpuMsPerRequest,11:0.000}");
    }
}
finally
{
    // Pooled SQLite connections keep the database file open, and on Windows an open file would
    // make the folder's deletion fail.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dataDir, true);
    if (postgres is not null)
    {
        Npgsql.NpgsqlConnection.ClearAllPools();
        // Connects with the admin string, because PostgreSQL refuses to drop the database a
        // session is connected to.
        await using var admin = new Npgsql.NpgsqlConnection(postgresAdmin);
        await admin.OpenAsync();
        var name = new Npgsql.NpgsqlConnectionStringBuilder(postgres).Database;
        // A database name cannot be a query parameter, so it is quoted into the text. IF EXISTS
        // covers a run that ended before the database was created, and FORCE ends sessions still
        // open on it.
        await using var drop = new Npgsql.NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }
}
