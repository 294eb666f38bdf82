/*
 * Tests that the server keeps what it has confirmed, by running it as a separate process and
 * killing it while uploads are in progress. SeedPlayersAsync prepares accounts and tokens directly
 * in the database; after that each round starts a ChildServer on the same data directory, checks
 * what the previous round left, uploads from all players at once, kills the process and checks the
 * file. The arrays acknowledged and sent carry the bounds from round to round. UploadText and
 * Levels derive the whole content from the upload number, so the stored score alone tells what the
 * rest must be.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Net.Http.Json;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Records;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Backend.Tests;

/// <summary>
/// The real server in a child process takes uploads from several players at once and is killed with SIGKILL at
/// random moments; every upload it acknowledged must be there after a restart, whole, and the database intact.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int PlayerCount = 12;
    private const int Kills = 5;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("kwispel-kill-").FullName;

    [Fact]
    public async Task No_acknowledged_upload_is_lost_when_the_server_is_killed()
    {
        var options = new ServerOptions { DataDir = _dataDir };
        var players = await SeedPlayersAsync(options);
        // For each player, the last upload answered with success and the last one started. The
        // stored number must lie between the two: with 7 acknowledged and 8 sent, both 7 and 8 are
        // right, because the server may have committed 8 and died before answering. Each slot is
        // written by one uploader and read only after all uploaders have ended.
        var acknowledged = new int[PlayerCount];
        var sent = new int[PlayerCount];
        // A fixed seed repeats the same delays in every run, though the point reached in the
        // server still varies.
        var random = new Random(20261224);

        // Runs Kills + 1 times: the sixth pass only starts the server and checks what the fifth
        // kill left, then breaks.
        for (var kill = 0; kill <= Kills; kill++)
        {
            using var server = await ChildServer.StartAsync(_dataDir);
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };

            for (var i = 0; i < PlayerCount; i++)
            {
                using var read = new HttpRequestMessage(HttpMethod.Get, $"/api/Players/{players[i].Id}/brimble");
                Support.Harness.Authorize(read, players[i].Token);
                var stored = await (await http.SendAsync(read)).Content.ReadFromJsonAsync<GameData>(Json.Options);
                Assert.True(stored!.score >= acknowledged[i] && stored.score <= sent[i],
                    $"after kill {kill}, player {i} holds upload {stored.score}; acknowledged {acknowledged[i]}, sent {sent[i]}");
                // The levels are recomputed from the stored score, so a score from one upload with
                // levels from another fails here. In the first round the score is 0 and the list
                // is empty.
                Assert.Equal(Levels(stored.score), stored.gameData!.Select(l => (l!.lvl, l.score, l.stars)));
            }
            if (kill == Kills)
                break;

            var acksThisRound = 0;
            using var firstAck = new SemaphoreSlim(0);
            // ToArray starts the tasks at once; a lazy sequence would start them only at WhenAll,
            // after the kill.
            var uploaders = Enumerable.Range(0, PlayerCount).Select(i => Task.Run(async () =>
            {
                while (true)
                {
                    // Counted before the request goes out, because an upload whose answer never
                    // arrives may still have been stored.
                    var upload = ++sent[i];
                    try
                    {
                        using var put = new HttpRequestMessage(HttpMethod.Put, $"/api/Players/{players[i].Id}/brimble")
                        {
                            Content = new StringContent(UploadText(upload), Encoding.UTF8, "application/json"),
                        };
                        Support.Harness.Authorize(put, players[i].Token);
                        var answer = await http.SendAsync(put);
                        // A wrong status throws an exception that the filter below does not catch,
                        // so it surfaces at WhenAll and fails the test.
                        Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        return; // the server is gone
                    }
                    // Raised only once the 204 has been received; from here on, losing this upload
                    // is a failure.
                    acknowledged[i] = upload;
                    if (Interlocked.Increment(ref acksThisRound) == 1)
                        firstAck.Release();
                }
            })).ToArray();

            // Waiting for a first acknowledgement makes sure that the kill hits a server at work
            // and not one still warming up.
            Assert.True(await firstAck.WaitAsync(TimeSpan.FromSeconds(30)), "no upload was acknowledged");
            await Task.Delay(random.Next(100, 800));
            server.Kill();
            // The uploaders stop when their connection breaks. They must all have ended before the
            // next round reads the arrays and before firstAck is disposed.
            await Task.WhenAll(uploaders);

            // Opened between two servers, so SQLite recovers the write-ahead log here. Without
            // pooling no handle stays open in this process when the next server starts.
            await using var check = new SqliteConnection($"Data Source={options.SqliteFile};Pooling=False");
            await check.OpenAsync();
            await using var integrity = check.CreateCommand();
            integrity.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", await integrity.ExecuteScalarAsync());
        }
        // Adds up the last acknowledged upload numbers, which must exceed 12 x 5 = 60.
        Assert.True(acknowledged.Sum() > PlayerCount * Kills, "too few uploads were acknowledged to tell anything");
    }

    /// <summary>
    /// Complements the kill test: after SIGKILL the operating system still holds the written pages,
    /// so a missing sync would not show there. In SQLite 2 stands for FULL. The setting belongs to
    /// a connection and not to the file, so it is read through one from Storage.Open.
    /// </summary>
    [Fact]
    public async Task Every_connection_commits_with_a_full_sync()
    {
        var options = new ServerOptions { DataDir = _dataDir, SeedQuestionSets = false };
        await Storage.InitializeAsync(options, NullLogger.Instance);
        await using var db = Storage.Open(options);
        Assert.Equal(2, (await db.Database.SqlQueryRaw<int>("SELECT synchronous AS Value FROM pragma_synchronous").ToListAsync()).Single());
        Assert.Equal("wal", (await db.Database.SqlQueryRaw<string>("SELECT journal_mode AS Value FROM pragma_journal_mode").ToListAsync()).Single());
    }

    /// <summary>Upload number n: its score is n and its level list tells n too, so a half-written upload shows.</summary>
    private static string UploadText(int n) =>
        Support.Harness.UploadText(n, 1 + n % 7, "[]", "[]", [.. Levels(n).Select(l => (l.Lvl, l.Score, l.Stars))]);

    /// <summary>
    /// For n = 9 there are 1 + 9 % 7 = 3 levels with scores 91, 92 and 93 and 9 % 4 = 1 star each.
    /// Level numbers stay at 7 or below, so no two uploads share a level score. Zero stands for the
    /// empty row made when seeding.
    /// </summary>
    private static List<(int Lvl, int Score, int Stars)> Levels(int n) =>
        n == 0 ? [] : [.. Enumerable.Range(1, 1 + n % 7).Select(lvl => (lvl, n * 10 + lvl, n % 4))];

    private static async Task<List<(int Id, string Token)>> SeedPlayersAsync(ServerOptions options)
    {
        await Storage.InitializeAsync(options, NullLogger.Instance);
        var players = new List<(int Id, string Token)>();
        await using (var db = Storage.Open(options))
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            for (var i = 0; i < PlayerCount; i++)
            {
                var player = new Player
                {
                    UserName = $"val{i}", NormalizedUserName = $"VAL{i}", Email = $"val{i}@example.org", NormalizedEmail = $"val{i}@example.org",
                    PasswordHash = "-", CreatedAtMs = now,
                };
                db.Players.Add(player);
                // Saved first because the database assigns the id that the session and the game
                // data below refer to.
                await db.SaveChangesAsync();
                var token = Secrets.NewToken();
                // The database gets only the hash; the token itself is returned for the requests.
                // The session lasts 3,600,000 ms, one hour, which must outlast all rounds.
                db.Sessions.Add(new Session { TokenHash = Secrets.Hash(token), PlayerId = player.Id, CreatedAtMs = now, ExpiresAtMs = now + 3_600_000 });
                db.GameData.Add(new GameDataRow { PlayerId = player.Id });
                await db.SaveChangesAsync();
                players.Add((player.Id, token));
            }
        }
        // Runs after the context is disposed, so its connection is back in the pool and gets
        // closed before the server opens the file.
        SqliteConnection.ClearAllPools();
        return players;
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, true);
    }

    /// <summary>The server's own program, started on a free port; its output is drained so it never blocks.</summary>
    private sealed class ChildServer : IDisposable
    {
        private readonly Process _process;

        private ChildServer(Process process, string baseUrl)
        {
            _process = process;
            BaseUrl = baseUrl;
        }

        public string BaseUrl { get; }

        /// <summary>
        /// Port 0 lets the system pick a free port, so the address is known only from the server's
        /// output: the text after the marker up to the next space. Returns once that line has
        /// appeared, and throws with the collected output if the process ends first or 60 seconds
        /// pass.
        /// </summary>
        public static async Task<ChildServer> StartAsync(string dataDir)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Kwispel.Backend.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataDir })
                start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            // Keeps the waiting code from running on the thread that delivers the output, which
            // would hold up reading.
            var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            var output = new StringBuilder();
            process.OutputDataReceived += (_, e) =>
            {
                // Standard output and standard error arrive on different threads and share one
                // StringBuilder. Data is null at the end of the stream, which the pattern below
                // lets pass without a match.
                lock (output)
                    output.AppendLine(e.Data);
                const string marker = "luistert op ";
                if (e.Data?.IndexOf(marker, StringComparison.Ordinal) is int at and >= 0)
                    listening.TrySetResult(e.Data[(at + marker.Length)..].Split(' ')[0]);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                lock (output)
                    output.AppendLine(e.Data);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var exited = process.WaitForExitAsync();
            if (await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(60))) != listening.Task)
            {
                process.Kill();
                lock (output)
                    throw new Xunit.Sdk.XunitException($"the server did not start:\n{output}");
            }
            return new ChildServer(process, await listening.Task);
        }

        /// <summary>SIGKILL: no shutdown code runs.</summary>
        public void Kill()
        {
            _process.Kill();
            // Kill returns before the process is gone; waiting makes sure that it no longer holds
            // the database when the caller opens it.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // False after a round that killed the server; the last round and a failed check rely
            // on it to stop the process.
            if (!_process.HasExited)
                Kill();
            _process.Dispose();
        }
    }
}
