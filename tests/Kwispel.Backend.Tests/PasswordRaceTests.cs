/*
 * Plays each race on SQLite and on PostgreSQL through the same helpers; the tests themselves only
 * choose the database and the hashing cost. RaceLoginsAsync times a log-in, then moves the moment
 * of the log-in a little further in each round, while RaceOneAsync plays one race and notes a
 * session that still works afterwards. RaceResetLinkAsync lets eight submissions of one token go
 * together and expects one winner. Both end by searching the server's log, so an error there fails
 * the test even when the answers look right.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>
/// A log-in with the old password racing a password change or a reset, and one reset link sent several times at
/// once. The races run with the real hashing cost, so the log-in checks its password while the change is underway.
/// </summary>
public sealed class PasswordRaceTests
{
    /// <summary>
    /// Must be at least 2, because the spread is divided by Rounds - 1.
    /// </summary>
    private const int Rounds = 10;
    private const int Simultaneous = 8;

    [Fact]
    public async Task A_log_in_with_the_old_password_never_outlives_a_change_or_a_reset_on_sqlite()
    {
        await using var s = await Harness.StartAsync(o => o.PasswordIterations = 210_000);
        await RaceLoginsAsync(s);
    }

    [PostgresFact]
    public async Task A_log_in_with_the_old_password_never_outlives_a_change_or_a_reset_on_postgres()
    {
        // Declared before the server, so it is disposed after it: the database is not removed
        // while the server still uses it.
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o =>
        {
            o.PostgresConnectionString = database.ConnectionString;
            o.PasswordIterations = 210_000;
        });
        await RaceLoginsAsync(s);
    }

    [Fact]
    public async Task Of_eight_simultaneous_submissions_of_one_reset_link_exactly_one_sets_a_password_on_sqlite()
    {
        await using var s = await Harness.StartAsync();
        await RaceResetLinkAsync(s);
    }

    [PostgresFact]
    public async Task Of_eight_simultaneous_submissions_of_one_reset_link_exactly_one_sets_a_password_on_postgres()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        await RaceResetLinkAsync(s);
    }

    private static async Task RaceLoginsAsync(Harness s)
    {
        // One password check, as this machine does it now: a change checks the old password and hashes the new
        // one (two checks) before it saves; a reset only hashes (one). The log-in is sent so that it reads the
        // player before the save and would open its session after it.
        var check = await TimeOneLogInAsync(s);
        var survivors = new List<string>();
        for (var round = 0; round < Rounds; round++)
        {
            // With a check of 100 ms the spread runs from 0 to 90 ms in steps of 10. A change
            // saves at about 200 ms, so its log-in leaves at 100 to 190 and finishes checking at
            // 200 to 290. A reset saves at about 100 ms, so its log-in leaves at 0 to 90.
            var spread = check * (0.9 * round / (Rounds - 1));
            await RaceOneAsync(s, "change", check + spread, survivors, async p =>
                await s.PostFormAsync("/api/Players/change-password", new() { ["oldPassword"] = p.Password, ["newPassword"] = "Nieuw-wachtwoord-1" }, p.Token));
            await RaceOneAsync(s, "reset", spread, survivors, async p =>
            {
                // The request for the mail has to be answered first, since the token is taken from
                // the last link sent to this address.
                await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
                var token = LinkToken(s.LastLink(p.Email, LinkMails.ResetPath));
                return await s.PostFormAsync(LinkMails.ResetPath, new() { ["token"] = token, ["password"] = "Nieuw-wachtwoord-1", ["password2"] = "Nieuw-wachtwoord-1" });
            });
        }
        // Survivors are gathered over all rounds, so a failure shows at which delays it happened
        // and not just the first.
        Assert.True(survivors.Count == 0, $"sessions made with the old password outlived the new one: {string.Join("; ", survivors)}");
        Assert.DoesNotContain(s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical"));
    }

    private static async Task RaceOneAsync(Harness s, string kind, TimeSpan loginAfter, List<string> survivors, Func<TestPlayer, Task<HttpResponseMessage>> change)
    {
        var p = await s.NewPlayerAsync();
        // Started but not awaited, so that the log-in can overlap it. It is awaited before the
        // probe, because only then must the old session be dead.
        var changing = change(p);
        await Task.Delay(loginAfter);
        var login = await s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = p.Password });
        var changed = await changing;
        Assert.True(changed.IsSuccessStatusCode, $"{kind}: {(int)changed.StatusCode} {await changed.Content.ReadAsStringAsync()}");
        // Either outcome is fine: the log-in may be refused, or succeed and have its session ended
        // by the change. What counts is the probe below, which must get 401.
        Assert.Contains(login.StatusCode, new[] { HttpStatusCode.OK, HttpStatusCode.Unauthorized });
        if (login.StatusCode != HttpStatusCode.OK)
            return;
        var session = (await login.Content.ReadFromJsonAsync<Records.LoginDetails>())!;
        var probe = await s.GetAsync($"/api/Players/{p.Id}", session.id);
        if (probe.StatusCode != HttpStatusCode.Unauthorized)
            survivors.Add($"{kind}, log-in {loginAfter.TotalMilliseconds:0} ms after: {(int)probe.StatusCode}");
    }

    /// <summary>
    /// Takes the median of three, so one slow run, such as the first on a cold server, does not
    /// skew the delays: 300, 100 and 110 ms give 110.
    /// </summary>
    private static async Task<TimeSpan> TimeOneLogInAsync(Harness s)
    {
        var p = await s.NewPlayerAsync();
        var times = new List<TimeSpan>();
        for (var i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            await s.LoginAsync(p.Name, p.Password);
            times.Add(watch.Elapsed);
        }
        return times.Order().ElementAt(1);
    }

    private static async Task RaceResetLinkAsync(Harness s)
    {
        for (var round = 0; round < 3; round++)
        {
            var p = await s.NewPlayerAsync();
            await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
            var token = LinkToken(s.LastLink(p.Email, LinkMails.ResetPath));
            // Starts at zero, so each submission waits at the gate. ToList starts them all, and
            // Release then frees exactly as many as wait; with fewer, the rest would hang.
            using var start = new SemaphoreSlim(0);
            var submissions = Enumerable.Range(0, Simultaneous).Select(async i =>
            {
                await start.WaitAsync();
                // A different password for each submission, so the log-ins afterwards can tell
                // whose password was stored.
                var password = $"Nieuw-wachtwoord-{i}";
                var answer = await s.PostFormAsync(LinkMails.ResetPath, new() { ["token"] = token, ["password"] = password, ["password2"] = password });
                return (Password: password, Status: answer.StatusCode, Page: await answer.Content.ReadAsStringAsync());
            }).ToList();
            start.Release(Simultaneous);
            var answers = await Task.WhenAll(submissions);

            // Fails on no winner as well as on two. Below, a != won compares tuples by value,
            // which singles out the winner because the passwords differ.
            var won = Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
            Assert.Contains("Wachtwoord gewijzigd", won.Page);
            Assert.All(answers.Where(a => a != won), a =>
            {
                Assert.Equal(HttpStatusCode.BadRequest, a.Status);
                Assert.Contains("Link ongeldig", a.Page);
            });
            // The password the page confirmed is the one that holds.
            await s.LoginAsync(p.Name, won.Password);
            foreach (var lost in answers.Where(a => a != won))
                Assert.Equal(HttpStatusCode.Unauthorized, (await s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = lost.Password })).StatusCode);
        }
        Assert.DoesNotContain(s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical"));
    }

    /// <summary>
    /// Takes everything after "token=", whose length is the 6, so the token must be the last
    /// parameter of the link. It is unescaped because posting the form encodes it again.
    /// </summary>
    private static string LinkToken(string link) => Uri.UnescapeDataString(link[(link.IndexOf("token=") + 6)..]);
}
