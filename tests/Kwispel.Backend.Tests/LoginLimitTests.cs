/*
 * Posts log-ins and sign-ups to a server started with chosen rate limits and reads the outcome
 * from the status code: 200 for success, 401 for a wrong password, 429 for a refusal by a limit.
 * StartAsync sets the limits and the trusted proxies, and LoginAsync sends one log-in, if need be
 * under a forwarded address. The tests that post start their own Harness, whose clock can be moved
 * on to end a window without waiting. The last test needs no server, as it only parses a command
 * line.
 */
using System.Net;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>Login limits for a class behind one school address, and for someone guessing one account's password.</summary>
public sealed class LoginLimitTests
{
    /// <summary>
    /// Without proxies the trusted list is empty. IPAddress.Parse throws on anything but an
    /// address, so a mistyped proxy fails the test at the start.
    /// </summary>
    private static Task<Harness> StartAsync(RateLimitOptions limits, params string[] trustedProxies) => Harness.StartAsync(o =>
    {
        o.RateLimits = limits;
        o.TrustedProxies = [.. trustedProxies.Select(IPAddress.Parse)];
    });

    /// <summary>
    /// Hands back the raw response without checking it, since a refusal is often the expected
    /// result. The forwarded address is set per request, so one test client can pose as several;
    /// null sends no header at all.
    /// </summary>
    private static Task<HttpResponseMessage> LoginAsync(Harness s, string name, string password, string? forwardedFor = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/api/Players/login")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["username"] = name, ["password"] = password }),
        };
        if (forwardedFor is not null)
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        return s.Client.SendAsync(request);
    }

    [Fact]
    public async Task A_class_of_30_logs_in_from_one_address_within_a_minute()
    {
        // Zero lifts the sign-up cap, so that making 30 players from one address does not run into
        // it.
        await using var s = await StartAsync(new RateLimitOptions { SignUpPerWindow = 0 });
        var pupils = new List<TestPlayer>();
        for (var i = 0; i < 30; i++)
            pupils.Add(await s.NewPlayerAsync());

        // Everyone at once, a few mistyping first.
        var answers = await Task.WhenAll(pupils.Select(async (p, i) =>
        {
            // Pupils 0, 6, 12, 18 and 24 mistype once, which makes 35 log-ins from one address,
            // five of them failing. A mistype must give 401 and not 429, and must not block the
            // right password after it.
            if (i % 6 == 0)
                Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync(s, p.Name, "tikfout")).StatusCode);
            return await LoginAsync(s, p.Name, p.Password);
        }));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
    }

    [Fact]
    public async Task Guessing_one_password_is_slowed_while_other_accounts_log_in()
    {
        await using var s = await StartAsync(new RateLimitOptions { SignUpPerWindow = 0 });
        var target = await s.NewPlayerAsync();
        var other = await s.NewPlayerAsync();

        // Of the 15 guesses the first 10 are checked and get 401; guesses 11 to 15 get 429. The
        // right password is then tried with the name in capitals, so a change of case does not
        // start a new count.
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 15; i++)
            statuses.Add((await LoginAsync(s, target.Name, $"gok-{i}")).StatusCode);

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, 10), statuses.Take(10));
        Assert.All(statuses.Skip(10), c => Assert.Equal(HttpStatusCode.TooManyRequests, c));
        // The right password waits out the window too, or guessing would go on unhindered.
        await Harness.AssertErrorAsync(await LoginAsync(s, target.Name.ToUpperInvariant(), target.Password), HttpStatusCode.TooManyRequests);
        // Same address, other account: the refusals above belong to the guessed account and not to
        // the address as a whole.
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync(s, other.Name, other.Password)).StatusCode);

        s.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync(s, target.Name, target.Password)).StatusCode);
    }

    [Fact]
    public async Task A_guesser_at_one_address_does_not_lock_the_owner_out_at_another()
    {
        await using var s = await StartAsync(new RateLimitOptions { SignUpPerWindow = 0 }, "127.0.0.1");
        var owner = await s.NewPlayerAsync();

        for (var i = 0; i < 10; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync(s, owner.Name, $"gok-{i}", "10.0.0.66")).StatusCode);

        await Harness.AssertErrorAsync(await LoginAsync(s, owner.Name, "gok-10", "10.0.0.66"), HttpStatusCode.TooManyRequests);
        await Harness.AssertErrorAsync(await LoginAsync(s, owner.Name, owner.Password, "10.0.0.66"), HttpStatusCode.TooManyRequests);
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync(s, owner.Name, owner.Password, "10.0.0.7")).StatusCode);
        // The owner's own mistypes count for the owner's address only.
        Assert.Equal(HttpStatusCode.Unauthorized, (await LoginAsync(s, owner.Name, "tikfout", "10.0.0.7")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync(s, owner.Name, owner.Password, "10.0.0.7")).StatusCode);
    }

    [Fact]
    public async Task A_class_of_30_signs_up_from_one_address_within_a_minute_and_sign_up_stays_capped()
    {
        await using var s = await StartAsync(new RateLimitOptions());
        var statuses = new List<HttpStatusCode>();
        // Stops at the first refusal. The bound of 100 ends the loop if no limit ever steps in,
        // and the Contains below then fails.
        for (var i = 0; i < 100 && !statuses.Contains(HttpStatusCode.TooManyRequests); i++)
        {
            var name = Harness.Unique("leerling");
            var answer = await s.PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = $"{name}@school.example.org", ["password"] = "Geheim-123" });
            statuses.Add(answer.StatusCode);
        }

        // A refusal that comes too early is caught although Take accepts a shorter list: if the
        // 20th sign-up got 429, that status would be among those checked.
        Assert.All(statuses.Take(30), c => Assert.Equal(HttpStatusCode.OK, c));
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    [Theory]
    [InlineData(new string[0], new[] { "10.0.0.1", "10.0.0.2", "10.0.0.3" }, 1)] // header ignored: one address, one refusal
    [InlineData(new[] { "192.0.2.9" }, new[] { "10.0.0.1", "10.0.0.2", "10.0.0.3" }, 1)] // a proxy, but not this peer
    [InlineData(new[] { "127.0.0.1" }, new[] { "10.0.0.1", "10.0.0.2", "10.0.0.3" }, 0)] // three clients behind the proxy
    [InlineData(new[] { "127.0.0.1" }, new[] { "10.0.0.1", "10.0.0.1", "10.0.0.1" }, 1)] // one client behind the proxy
    public async Task X_Forwarded_For_counts_only_from_a_trusted_proxy(string[] trusted, string[] forwardedFor, int refusals)
    {
        // Two log-ins per address are allowed, so three from one address give one refusal and
        // three from different addresses none. The limit per account is off and each name is new,
        // which leaves the address as the only thing counted.
        await using var s = await StartAsync(new RateLimitOptions { LoginPerWindow = 2, FailedLoginsPerAccount = 0, Window = TimeSpan.FromMinutes(5) }, trusted);

        var statuses = new List<HttpStatusCode>();
        foreach (var client in forwardedFor)
            statuses.Add((await LoginAsync(s, Harness.Unique("xff"), "x", client)).StatusCode);

        Assert.Equal(refusals, statuses.Count(c => c == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public void Trusted_proxies_come_from_the_command_line_and_must_be_addresses()
    {
        // A repeated option adds to the list in the order given. A host name is turned down while
        // parsing, before any server starts.
        var options = CommandLine.Parse(["--trusted-proxy", "10.1.2.3", "--trusted-proxy", "::1"], out _);
        Assert.Equal([IPAddress.Parse("10.1.2.3"), IPAddress.IPv6Loopback], options.TrustedProxies);
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--trusted-proxy", "proxy.school.nl"], out _));
    }
}
