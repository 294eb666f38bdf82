/*
 * Checks what the server does when its PostgreSQL pool is empty, and where the pool's size comes
 * from. The first test opens connections from the server's own pool until none is left, sends
 * requests that need the database, and expects 503 with a Retry-After. It then gives the
 * connections back and checks that the server recovers. The second test needs no database: it
 * covers the command-line option and its bounds.
 */
using System.Net;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Tests.Support;
using Npgsql;

namespace Kwispel.Backend.Tests;

/// <summary>An instance holds at most its pool of PostgreSQL connections; with none free it answers 503, not 500.</summary>
public sealed class DatabaseBusyTests
{
    [PostgresFact]
    public async Task An_exhausted_pool_answers_503_with_Retry_After_and_logs_no_stack()
    {
        await using var database = PostgresDatabase.Create();
        // Timeout: how long a request waits for a free connection; also the server's start-up connections wait this
        // long, so it leaves room for a machine busy with other tests.
        var connection = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Timeout = 5 }.ConnectionString;
        await using var s = await Harness.StartAsync(o =>
        {
            o.PostgresConnectionString = connection;
            o.DatabasePoolSize = 4;
        });
        // Made while connections are still free, since registering needs the database itself.
        var p = await s.NewPlayerAsync(withGameData: true);

        // Everything the pool has left, taken by the test in the server's own process.
        var held = new List<NpgsqlConnection>();
        try
        {
            while (true)
            {
                // Npgsql keeps one pool per connection string within a process, so using the
                // server's exact string draws from the server's pool rather than a separate one.
                var c = new NpgsqlConnection(Storage.PostgresConnectionString(s.Options));
                try
                {
                    await c.OpenAsync();
                }
                catch (NpgsqlException)
                {
                    // Once the pool is empty, OpenAsync waits the 5 seconds of Timeout and throws,
                    // which is the sign to stop. The failed connection holds nothing, so it is
                    // disposed of and not kept.
                    await c.DisposeAsync();
                    break;
                }
                held.Add(c);
                Assert.True(held.Count <= 4, "the pool gave out more connections than its size");
            }

            var requests = new[]
            {
                s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = p.Password }),
                s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token),
                s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(20, 1, levels: (1, 20, 1)), p.Token),
            };
            foreach (var answer in await Task.WhenAll(requests))
            {
                await Harness.AssertErrorAsync(answer, HttpStatusCode.ServiceUnavailable);
                Assert.True(answer.Headers.RetryAfter?.Delta > TimeSpan.Zero, $"{answer.RequestMessage!.RequestUri}: no Retry-After");
            }
        }
        finally
        {
            // Returned even when an assertion fails, as the pool lives on in the process and the
            // server has to use it again.
            foreach (var c in held)
                await c.DisposeAsync();
        }

        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token)).StatusCode);
        Assert.Contains(s.Logs.Lines, l => l.StartsWith("Warning") && l.Contains("database is busy"));
        // Stack frames start with "   at ", so this also catches a trace logged at a lower level.
        Assert.DoesNotContain(s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical") || l.Contains("   at "));
    }

    [Fact]
    public void The_pool_size_comes_from_the_command_line_within_sane_bounds()
    {
        Assert.Equal(30, CommandLine.Parse([], out _).DatabasePoolSize);
        Assert.Equal(12, CommandLine.Parse(["--db-pool", "12"], out _).DatabasePoolSize);
        // Too low twice, not a number, and too high: each must stop the start instead of being
        // silently replaced by the default of 30.
        foreach (var bad in new[] { "0", "1", "veel", "100000" })
            Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--db-pool", bad], out _));
        var options = new ServerOptions { PostgresConnectionString = "Host=db;Database=kwispel;Maximum Pool Size=100", DatabasePoolSize = 12 };
        // The option wins over a Maximum Pool Size given in the connection string: 12, not 100.
        Assert.Equal(12, new NpgsqlConnectionStringBuilder(Storage.PostgresConnectionString(options)).MaxPoolSize);
    }
}
