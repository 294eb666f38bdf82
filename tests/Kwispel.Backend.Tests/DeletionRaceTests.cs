/*
 * Races an account's deletion against nine-way traffic for the same player, on SQLite and on
 * PostgreSQL. Each round makes a new player, queues the requests behind a semaphore, releases them
 * together and waits for all the answers. Whatever order the server took them in, none may be a
 * 5xx, and the account must be gone at the end of the round. The answers are read by position, so
 * the order of the request list matters.
 */
using System.Net;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>
/// Deleting an account while the same player's uploads, a password change, a log-in, a reset request and the
/// reset page are in flight.
/// </summary>
public sealed class DeletionRaceTests
{
    /// <summary>
    /// The order within a round is up to chance, so one round proves little; repeating it gives
    /// different interleavings a chance to occur.
    /// </summary>
    private const int Rounds = 20;

    [Fact]
    public async Task Deletion_racing_uploads_and_a_password_change_on_sqlite()
    {
        await using var s = await Harness.StartAsync();
        await RaceAsync(s);
    }

    [PostgresFact]
    public async Task Deletion_racing_uploads_and_a_password_change_on_postgres()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        await RaceAsync(s);
    }

    private static async Task RaceAsync(Harness s)
    {
        for (var round = 0; round < Rounds; round++)
        {
            var p = await s.NewPlayerAsync(withGameData: true);
            // The reset link has to exist before the race, because the reset page needs its token.
            // The 6 skips the length of "token=", and unescaping undoes the link's URL encoding.
            await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
            var link = s.LastLink(p.Email, LinkMails.ResetPath);
            var resetToken = Uri.UnescapeDataString(link[(link.IndexOf("token=") + 6)..]);
            var upload = Harness.UploadText(100 + round, 2, "[1]", "[]", (1, 50, 2), (2, 60, 3));
            // Starts at zero, so each request waits in After until the whole list is ready.
            // Without it the first ones could finish before the last were made, and nothing would
            // race.
            using var start = new SemaphoreSlim(0);
            async Task<HttpResponseMessage> After(Func<Task<HttpResponseMessage>> send)
            {
                await start.WaitAsync();
                return await send();
            }
            // One token for all: a password change ends the player's other sessions. Every password set is the same one.
            var requests = new List<Task<HttpResponseMessage>>
            {
                After(() => s.PostFormAsync("/api/Players/deleteAccount", new() { ["id"] = $"{p.Id}", ["password"] = p.Password }, p.Token)),
                After(() => s.PostFormAsync(LinkMails.ResetPath, new() { ["token"] = resetToken, ["password"] = p.Password, ["password2"] = p.Password })),
                After(() => s.PostFormAsync("/api/Players/change-password", new() { ["oldPassword"] = p.Password, ["newPassword"] = p.Password }, p.Token)),
                After(() => s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = p.Password })),
                After(() => s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email })),
            };
            for (var i = 0; i < 4; i++)
                requests.Add(After(() => s.PutJsonAsync($"/api/Players/{p.Id}/brimble", upload, p.Token)));
            // One permit per request: 5 named ones plus 4 uploads makes 9. With fewer, WhenAll
            // would wait forever.
            start.Release(requests.Count);
            var answers = await Task.WhenAll(requests);

            foreach (var answer in answers)
                Assert.True((int)answer.StatusCode < 500, $"round {round}: {answer.RequestMessage?.RequestUri?.AbsolutePath} answered {(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
            // The log-in may fall before the deletion (200) or after it (401); both are right.
            Assert.Contains(answers[3].StatusCode, new[] { HttpStatusCode.OK, HttpStatusCode.Unauthorized });
            if (answers[0].StatusCode != HttpStatusCode.NoContent)
            {
                // The reset page came first and ended every session, the deleting one's too.
                Assert.Equal(HttpStatusCode.OK, answers[1].StatusCode);
                // The deletion may fail only in this one way, with its session ended. Any other
                // refusal is a real failure.
                Assert.Equal(HttpStatusCode.Unauthorized, answers[0].StatusCode);
                // The password is unchanged, so a new log-in gives a fresh token to delete with,
                // and every round ends with the account gone.
                var again = await s.LoginAsync(p.Name, p.Password);
                Assert.Equal(HttpStatusCode.NoContent, (await s.PostFormAsync("/api/Players/deleteAccount", new() { ["id"] = $"{p.Id}", ["password"] = p.Password }, again.id)).StatusCode);
            }
            var login = await s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = p.Password });
            Assert.Equal(HttpStatusCode.Unauthorized, login.StatusCode);
            // The old token must be dead as well, so that no upload that raced the deletion leaves
            // data that can still be read.
            Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token)).StatusCode);
        }
        // Every request above ended as it should; none of them is a failure to log, with a stack or without.
        var failures = s.Logs.Lines.Where(l => l.StartsWith("Error") || l.StartsWith("Critical")).ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} error lines, the first: {failures.FirstOrDefault()}");
    }
}
