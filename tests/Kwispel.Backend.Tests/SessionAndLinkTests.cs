/*
 * Exercises the life of login tokens and of the links that the server mails for resetting a
 * password and confirming an address. Each test starts its own Harness, makes a player, and then
 * talks to the server over HTTP as the game or a browser would. Links are read back from the mails
 * the harness collects, and expiry is reached by moving the harness clock forward instead of
 * waiting. Several tests send the same secret more than once, so the order of their requests
 * matters.
 */
using System.Net;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>Token lifetime, password reset and e-mail validation; each test has its own server and clock.</summary>
public sealed class SessionAndLinkTests
{
    [Fact]
    public async Task A_token_works_for_two_weeks_and_then_answers_401()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        // The clock stops at 13 days, 23 hours and 59 minutes, just inside the limit.
        s.Clock.Advance(TimeSpan.FromDays(14) - TimeSpan.FromMinutes(1));
        await s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token);
        // Now the token is 14 days and 1 minute old. The successful request in between must not
        // have extended it, or the next call would not be refused.
        s.Clock.Advance(TimeSpan.FromMinutes(2));
        var error = await Harness.AssertErrorAsync(await s.GetAsync("/api/RecipeIds", p.Token), HttpStatusCode.Unauthorized);
        Assert.Equal("INVALID_TOKEN", error.code);
        // Logging in again gives a new token that works at the moved clock, so only the old token
        // has expired and not the account.
        var fresh = await s.LoginAsync(p.Name, p.Password);
        await s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", fresh.id);
    }

    [Fact]
    public async Task Reset_answers_alike_for_known_and_unknown_addresses_and_mails_only_the_known()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        // The address is sent in upper case, so the lookup must ignore case to find the player.
        var known = await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email.ToUpperInvariant() });
        var unknown = await s.PostFormAsync("/api/Players/reset", new() { ["email"] = "niemand@example.org" });

        Assert.Equal(known.StatusCode, unknown.StatusCode);
        // Status and body must both match, since a difference in either would tell the caller
        // whether an address is registered.
        Assert.Equal(await known.Content.ReadAsStringAsync(), await unknown.Content.ReadAsStringAsync());
        Assert.True(known.IsSuccessStatusCode);
        Assert.Empty(s.MailsTo("niemand@example.org"));
        Assert.Contains("/wachtwoord-herstellen?token=", s.LastLink(p.Email, "/wachtwoord-herstellen"));
    }

    [Fact]
    public async Task The_reset_link_sets_a_new_password_once_and_ends_all_sessions()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
        var link = s.LastLink(p.Email, "/wachtwoord-herstellen");
        // The 6 skips the length of "token=". The value is unescaped because the form content
        // escapes it again: a %2B left as it is would be posted as %252B and no longer match.
        var token = Uri.UnescapeDataString(link[(link.IndexOf("token=") + 6)..]);

        // Opening the page must not use up the token, because the posts below still need it.
        var page = await s.Client.GetAsync(link);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        var html = await page.Content.ReadAsStringAsync();
        Assert.Contains("Nieuw wachtwoord", html);
        // The page belongs to a one-time secret, so its response must tell browsers and proxies
        // not to keep a copy.
        Assert.Contains("no-store", page.Headers.CacheControl!.ToString());

        var mismatch = await s.Client.PostAsync("/wachtwoord-herstellen", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["token"] = token, ["password"] = "nieuw-ww-1", ["password2"] = "nieuw-ww-2",
        }));
        // A mismatch is refused without spending the token, which is why the next post can succeed
        // with the same one.
        Assert.Equal(HttpStatusCode.BadRequest, mismatch.StatusCode);
        Assert.Contains("niet hetzelfde", await mismatch.Content.ReadAsStringAsync());

        var done = await s.Client.PostAsync("/wachtwoord-herstellen", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["token"] = token, ["password"] = "nieuw-ww-1", ["password2"] = "nieuw-ww-1",
        }));
        Assert.Equal(HttpStatusCode.OK, done.StatusCode);
        Assert.Contains("gewijzigd", await done.Content.ReadAsStringAsync());

        // p.Token was issued before the change, so its refusal shows that a reset also ends
        // sessions that have not yet expired.
        await Harness.AssertErrorAsync(await s.GetAsync($"/api/Players/{p.Id}", p.Token), HttpStatusCode.Unauthorized);
        await s.LoginAsync(p.Name, "nieuw-ww-1");

        var reused = await s.Client.PostAsync("/wachtwoord-herstellen", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["token"] = token, ["password"] = "derde-ww-3", ["password2"] = "derde-ww-3",
        }));
        Assert.Equal(HttpStatusCode.BadRequest, reused.StatusCode);
        // The refused second use must have changed nothing: the password from the first use still
        // logs in.
        await s.LoginAsync(p.Name, "nieuw-ww-1");
    }

    [Fact]
    public async Task The_desktop_server_hands_the_reset_to_the_game_which_sets_the_password_with_the_same_checks()
    {
        // With this option the reply itself carries the secret, so the game can finish the reset
        // without a mail.
        await using var s = await Harness.StartAsync(o => o.HandResetToPlayer = true);
        var p = await s.NewPlayerAsync();
        // Unlike the server without this option, this one says openly that an address is unknown.
        await Harness.AssertErrorAsync(await s.PostFormAsync("/api/Players/reset", new() { ["email"] = "niemand@example.org" }), HttpStatusCode.NotFound);
        var asked = await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email.ToUpperInvariant() });
        Assert.Equal(HttpStatusCode.OK, asked.StatusCode);
        var token = System.Text.Json.JsonDocument.Parse(await asked.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
        // The player may have other mail, such as the one for confirming the address, so the check
        // looks for the reset path and not for an empty mailbox.
        Assert.DoesNotContain(s.MailsTo(p.Email), m => m.Contains("/wachtwoord-herstellen"));   // the secret goes to the asking game only

        // refusals: an empty or a made-up secret, an empty or a short password; none of them spends the secret
        foreach (var (form, code) in new (Dictionary<string, string>, string)[]
                 {
                     (new() { ["token"] = "verzonnen", ["password"] = "nieuw-ww-1" }, "INVALID_TOKEN"),
                     (new() { ["password"] = "nieuw-ww-1" }, "INVALID_TOKEN"),
                     (new() { ["token"] = token, ["password"] = "" }, "MISSING_FIELD"),
                     (new() { ["token"] = token, ["password"] = "kort-1" }, "PASSWORD_TOO_SHORT"),
                 })
        {
            // All four forms are sent before the valid one, and the last two carry the real token.
            // If a refusal spent it, the successful reset below would fail. "kort-1" has 6
            // characters and is too short, while "nieuw-ww-1" has 10 and passes.
            var error = await Harness.AssertErrorAsync(await s.PostFormAsync("/api/Players/reset-password", form), HttpStatusCode.BadRequest);
            Assert.Equal(code, error.code);
        }
        Assert.Equal(HttpStatusCode.NoContent, (await s.PostFormAsync("/api/Players/reset-password", new() { ["token"] = token, ["password"] = "nieuw-ww-1" })).StatusCode);
        await Harness.AssertErrorAsync(await s.GetAsync($"/api/Players/{p.Id}", p.Token), HttpStatusCode.Unauthorized);
        await s.LoginAsync(p.Name, "nieuw-ww-1");
        // A spent secret gets the same code as a made-up one.
        var reused = await Harness.AssertErrorAsync(await s.PostFormAsync("/api/Players/reset-password", new() { ["token"] = token, ["password"] = "derde-ww-3" }), HttpStatusCode.BadRequest);
        Assert.Equal("INVALID_TOKEN", reused.code);
        await s.LoginAsync(p.Name, "nieuw-ww-1");
    }

    [Fact]
    public async Task A_teachers_server_never_hands_out_the_reset_secret()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        var asked = await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
        Assert.Equal(HttpStatusCode.NoContent, asked.StatusCode);
        // Together with the empty body, the 204 status shows that the caller learns nothing; the
        // link exists only in the mail.
        Assert.Equal("", await asked.Content.ReadAsStringAsync());
        Assert.Single(s.MailsTo(p.Email), m => m.Contains("/wachtwoord-herstellen"));
    }

    [Fact]
    public async Task The_reset_link_runs_out_after_20_minutes()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
        var link = s.LastLink(p.Email, "/wachtwoord-herstellen");
        s.Clock.Advance(TimeSpan.FromMinutes(19));
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync(link)).StatusCode);
        // 19 and 2 minutes make 21, one past the limit. The link was opened at 19 minutes but not
        // used, so age alone makes it fail here.
        s.Clock.Advance(TimeSpan.FromMinutes(2));
        var page = await s.Client.GetAsync(link);
        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        Assert.Contains("verlopen", await page.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The second row leaves the token out altogether, which must lead to the same page and not to
    /// a server error.
    /// </summary>
    [Theory]
    [InlineData("/wachtwoord-herstellen?token=verzonnen")]
    [InlineData("/wachtwoord-herstellen")]
    [InlineData("/email-bevestigen?token=verzonnen")]
    public async Task A_made_up_link_opens_the_invalid_link_page(string path)
    {
        await using var s = await Harness.StartAsync();
        var page = await s.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        Assert.StartsWith("text/html", page.Content.Headers.ContentType!.ToString());
        Assert.Contains("ongeldig", await page.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_validation_link_sets_email_verified()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        var resend = await s.PostFormAsync("/api/Players/requestValidationEmail", new() { ["id"] = p.Id.ToString() }, p.Token);
        Assert.True(resend.IsSuccessStatusCode);
        // One mail was sent when the player was made, and the second is the one requested above.
        Assert.Equal(2, s.MailsTo(p.Email).Length);

        var page = await s.Client.GetAsync(s.LastLink(p.Email, "/email-bevestigen"));
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("bevestigd", await page.Content.ReadAsStringAsync());
        var details = await s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token);
        Assert.True(details.emailVerified);
    }

    [Fact]
    public async Task A_validation_link_for_an_address_since_replaced_confirms_nothing()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        // The link is taken before the address changes, because it must belong to the old one.
        var oldLink = s.LastLink(p.Email, "/email-bevestigen");
        await s.PostFormAsync($"/api/Players/{p.Id}/replace", new()
        {
            ["username"] = p.Name, ["email"] = "ander@example.org", ["password"] = p.Password, ["playerSet"] = "1",
        }, p.Token);

        // The old link was never used and the clock has not moved, so only the change of address
        // can make it invalid.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Client.GetAsync(oldLink)).StatusCode);
        Assert.False((await s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token)).emailVerified);

        // Replacing the address sends a link to the new one, and that link does confirm the
        // account.
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync(s.LastLink("ander@example.org", "/email-bevestigen"))).StatusCode);
        Assert.True((await s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token)).emailVerified);
    }

    [Fact]
    public async Task Links_use_the_configured_public_address()
    {
        await using var s = await Harness.StartAsync(o => o.PublicUrl = "https://kwispel.example.org");
        var p = await s.NewPlayerAsync();
        // The request is built by hand so that its Host header can be set.
        var request = new HttpRequestMessage(HttpMethod.Post, "/api/Players/reset")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["email"] = p.Email }),
        };
        // This name differs from PublicUrl on purpose: a link built from the request instead of
        // the setting would start with it.
        request.Headers.Host = "evil.example.com";
        await s.Client.SendAsync(request);
        Assert.StartsWith("https://kwispel.example.org/wachtwoord-herstellen?token=", s.LastLink(p.Email, "/wachtwoord-herstellen"));
    }
}
