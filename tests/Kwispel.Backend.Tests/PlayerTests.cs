/*
 * Exercises the account routes over HTTP: sign-up, login, user details, replace, password change
 * and deletion. The tests share one server and its database through the class fixture, so they
 * make fresh players or unique names to keep out of each other's way. Most follow one pattern: act
 * with a player's token, check the status or error record, then read back through another route to
 * prove what did or did not change. Where sessions matter, a second login is opened before the
 * change, to see whether it survives.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

public sealed class PlayerTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly Harness _s = fixture.Server;

    [Fact]
    public async Task Login_answers_the_record_the_game_stores()
    {
        // Signs up with mixed case and logs in with the name in capitals, so the test also proves
        // that login ignores the case of a name.
        var name = Harness.Unique("Anna");
        await _s.PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = $"{name}@example.org", ["password"] = "Geheim-123" });

        var response = await _s.PostFormAsync("/api/Players/login", new() { ["username"] = name.ToUpperInvariant(), ["password"] = "Geheim-123" });

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var root = doc.RootElement;
        var token = root.GetProperty("id").GetString()!;
        // Turns the URL-safe alphabet back into plain Base64 before decoding. One "=" completes
        // only a text whose length is 3 modulo 4: 43 characters give 32 bytes, while another
        // remainder makes the decoder throw. Sixteen bytes are the 128 bits named in the message.
        Assert.True(Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + "=").Length >= 16, "token under 128 bits");
        // The lifetime is in seconds: 14 days come to 1,209,600.
        Assert.Equal(14 * 24 * 3600, root.GetProperty("ttl").GetInt32());
        Assert.True(DateTimeOffset.TryParse(root.GetProperty("created").GetString(), out _));
        Assert.True(root.GetProperty("userId").GetInt32() > 0);
    }

    [Fact]
    public async Task Two_logins_get_different_tokens_and_the_database_holds_neither()
    {
        var p = await _s.NewPlayerAsync();
        // A second session for the same player; the first token came with the new player.
        var second = await _s.LoginAsync(p.Name, p.Password);
        Assert.NotEqual(p.Token, second.id);

        // Closes the idle pooled connections of this process first, so they do not keep the
        // database file open while it is read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var db = await File.ReadAllBytesAsync(_s.Options.SqliteFile);
        // In write-ahead mode recent commits may still sit in the "-wal" file, so the main file
        // alone could miss them. SQLite may also have removed that file, hence the check and the
        // empty fallback.
        var wal = File.Exists(_s.Options.SqliteFile + "-wal") ? await File.ReadAllBytesAsync(_s.Options.SqliteFile + "-wal") : [];
        // Bytes outside ASCII become question marks, but ASCII text in the binary file stays
        // readable, so a token or password stored as plain text would be found.
        var all = System.Text.Encoding.ASCII.GetString([.. db, .. wal]);
        Assert.DoesNotContain(p.Token, all);
        Assert.DoesNotContain(second.id, all);
        Assert.DoesNotContain(p.Password, all);
    }

    [Theory]
    [InlineData("wrong password", "Geheim-123x")]
    [InlineData("unknown user", null)]
    public async Task Failed_login_is_401(string why, string? password)
    {
        var p = await _s.NewPlayerAsync();
        // A null password stands for the unknown user: the name is then made up and the real
        // password of p is sent. Otherwise the name exists and only the password is wrong.
        var name = password is null ? Harness.Unique("nobody") : p.Name;
        var response = await _s.PostFormAsync("/api/Players/login", new() { ["username"] = name, ["password"] = password ?? p.Password });
        var error = await Harness.AssertErrorAsync(response, HttpStatusCode.Unauthorized);
        // Both causes must give the same code, so the answer does not tell whether the name
        // exists. The reason text only labels a failing row.
        Assert.True(error.code == "LOGIN_FAILED", why);
    }

    [Theory]
    [InlineData("same name, other case", true, false, HttpStatusCode.Conflict)]
    [InlineData("same e-mail, other case", false, true, HttpStatusCode.Conflict)]
    public async Task Names_and_emails_are_unique_regardless_of_case(string why, bool sameName, bool sameEmail, HttpStatusCode expected)
    {
        var p = await _s.NewPlayerAsync();
        var other = Harness.Unique("other");
        // Just one field collides in each row and the other is fresh, so the conflict can come
        // only from the field under test. Capitals make the colliding value differ in case from
        // the stored one.
        var response = await _s.PostFormAsync("/api/Players", new()
        {
            ["username"] = sameName ? p.Name.ToUpperInvariant() : other,
            ["email"] = sameEmail ? p.Email.ToUpperInvariant() : $"{other}@example.org",
            ["password"] = "Geheim-123",
        });
        await Harness.AssertErrorAsync(response, expected);
        Assert.True(true, why);
    }

    [Theory]
    [InlineData("", "a@example.org", "pw")]
    [InlineData("   ", "a@example.org", "pw")]
    [InlineData("naam", "", "pw")]
    [InlineData("naam", "geen-adres", "pw")]
    [InlineData("naam", "Anna <a@example.org>", "pw")]
    [InlineData("naam", " a@example.org", "pw")]
    [InlineData("naam", "a@example.org", "")]
    public async Task Sign_up_refuses_bad_fields_with_400(string name, string email, string password)
    {
        // The rows cover an empty and a blank name, then addresses that are empty, lack an @,
        // carry a display name or start with a space, and last an empty password.
        var response = await _s.PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = email, ["password"] = password });
        await Harness.AssertErrorAsync(response, HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task Sign_up_answers_user_details_and_mails_a_validation_link()
    {
        var name = Harness.Unique("Bram");
        var response = await _s.PostFormAsync("/api/Players", new() { ["username"] = name, ["email"] = $"{name}@example.org", ["password"] = "Geheim-123" });
        var details = (await response.Content.ReadFromJsonAsync<UserDetails>())!;
        Assert.Equal(name, details.username);
        Assert.False(details.emailVerified);
        // The link is looked up in the mail caught for this address, so this fails as well when no
        // mail was sent.
        Assert.Contains("/email-bevestigen?token=", _s.LastLink($"{name}@example.org", "/email-bevestigen"));
    }

    [Fact]
    public async Task User_details_of_oneself()
    {
        var p = await _s.NewPlayerAsync();
        var details = await _s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token);
        Assert.Equal((p.Id, p.Name, p.Email, false), (details.id, details.username, details.email, details.emailVerified));
    }

    [Fact]
    public async Task Token_in_the_authorization_header_works_as_in_the_query()
    {
        var p = await _s.NewPlayerAsync();
        // The header is accepted with the "Bearer" scheme and as the bare token. It is added
        // without validation so that the text goes out exactly as written here.
        foreach (var header in new[] { $"Bearer {p.Token}", p.Token })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/api/Players/{p.Id}");
            request.Headers.TryAddWithoutValidation("Authorization", header);
            var response = await _s.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-token")]
    public async Task Missing_or_unknown_token_is_401(string? token)
    {
        var p = await _s.NewPlayerAsync();
        // Two routes are tried, one without a player id and one with the id of an existing player,
        // so a 401 on the second cannot be mistaken for an unknown player.
        await Harness.AssertErrorAsync(await _s.GetAsync("/api/RecipeIds", token), HttpStatusCode.Unauthorized);
        await Harness.AssertErrorAsync(await _s.GetAsync($"/api/Players/{p.Id}", token), HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task Replace_changes_name_and_email_and_ends_other_sessions()
    {
        var p = await _s.NewPlayerAsync();
        // Must be opened before the replace: the test needs a session that was live at that moment
        // and is not the one making the request.
        var otherSession = await _s.LoginAsync(p.Name, p.Password);
        var newName = Harness.Unique("Nieuw");

        // The token says who is asking, and the current password confirms it; the password itself
        // stays the same, as the later login shows.
        var response = await _s.PostFormAsync($"/api/Players/{p.Id}/replace", new()
        {
            ["username"] = newName, ["email"] = $"{newName}@example.org", ["password"] = p.Password, ["playerSet"] = "1",
        }, p.Token);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var details = await _s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token);
        // The new address counts as unverified, and playerSet comes back as the number 1 although
        // it was sent as text.
        Assert.Equal((newName, $"{newName}@example.org", 1, false), (details.username, details.email, details.playerSet, details.emailVerified));
        // The session that made the change still worked just above; the other one must now be
        // refused.
        await Harness.AssertErrorAsync(await _s.GetAsync($"/api/Players/{p.Id}", otherSession.id), HttpStatusCode.Unauthorized);
        await _s.LoginAsync(newName, p.Password);
        // Exactly one mail went to the new address; a second one would fail here.
        Assert.Single(_s.MailsTo($"{newName}@example.org"));
    }

    [Fact]
    public async Task Replace_with_a_wrong_password_or_a_taken_name_changes_nothing()
    {
        var p = await _s.NewPlayerAsync();
        var q = await _s.NewPlayerAsync();
        var wrong = await _s.PostFormAsync($"/api/Players/{p.Id}/replace", new()
        {
            ["username"] = Harness.Unique("x"), ["email"] = "x1@example.org", ["password"] = "wrong", ["playerSet"] = "1",
        }, p.Token);
        // A wrong password gives 403 and not 401, because the token itself is valid.
        await Harness.AssertErrorAsync(wrong, HttpStatusCode.Forbidden);
        // Takes the name of q in lower case, with the correct password and p's own address, so the
        // name is the only ground for the conflict.
        var taken = await _s.PostFormAsync($"/api/Players/{p.Id}/replace", new()
        {
            ["username"] = q.Name.ToLowerInvariant(), ["email"] = p.Email, ["password"] = p.Password, ["playerSet"] = "1",
        }, p.Token);
        await Harness.AssertErrorAsync(taken, HttpStatusCode.Conflict);

        // Read after both refusals, so a partial write by either of them would show, such as the
        // new address saved without the new name.
        var details = await _s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token);
        Assert.Equal((p.Name, p.Email), (details.username, details.email));
    }

    [Fact]
    public async Task Change_password_needs_the_old_one_and_ends_other_sessions()
    {
        var p = await _s.NewPlayerAsync();
        var other = await _s.LoginAsync(p.Name, p.Password);

        var wrong = await _s.PostFormAsync("/api/Players/change-password", new() { ["oldPassword"] = "nope", ["newPassword"] = "Nieuw-wachtwoord" }, p.Token);
        await Harness.AssertErrorAsync(wrong, HttpStatusCode.Forbidden);
        // A refused change must not end sessions, so the second token is used once more before the
        // change that succeeds.
        await _s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", other.id);

        var ok = await _s.PostFormAsync("/api/Players/change-password", new() { ["oldPassword"] = p.Password, ["newPassword"] = "Nieuw-wachtwoord" }, p.Token);
        Assert.True(ok.IsSuccessStatusCode);
        await Harness.AssertErrorAsync(await _s.GetAsync($"/api/Players/{p.Id}", other.id), HttpStatusCode.Unauthorized);
        // The session that changed the password stays valid, so the player is not thrown out by
        // their own change.
        await _s.GetJsonAsync<UserDetails>($"/api/Players/{p.Id}", p.Token);
        await _s.LoginAsync(p.Name, "Nieuw-wachtwoord");
        // The new password working is not enough: the old one must also have stopped.
        await Harness.AssertErrorAsync(
            await _s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = p.Password }), HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task Delete_account_checks_the_password_then_removes_player_and_data()
    {
        var p = await _s.NewPlayerAsync(withGameData: true);
        // Stores a score first, so that the player has game data to lose and could turn up on the
        // high score board.
        await _s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(900, 1, levels: (1, 900, 2)), p.Token);

        var wrong = await _s.PostFormAsync("/api/Players/deleteAccount", new() { ["password"] = "nope", ["id"] = p.Id.ToString() }, p.Token);
        await Harness.AssertErrorAsync(wrong, HttpStatusCode.Forbidden);
        // After the refusal both the token and the game data must still be there.
        await _s.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);

        var ok = await _s.PostFormAsync("/api/Players/deleteAccount", new() { ["password"] = p.Password, ["id"] = p.Id.ToString() }, p.Token);
        Assert.True(ok.IsSuccessStatusCode);
        // The token goes with the account, so the answer is 401 and not a 404 for missing data.
        await Harness.AssertErrorAsync(await _s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token), HttpStatusCode.Unauthorized);
        await Harness.AssertErrorAsync(
            await _s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = p.Password }), HttpStatusCode.Unauthorized);

        // The token of p no longer works, so a new player has to fetch the board on which p must
        // be absent.
        var q = await _s.NewPlayerAsync(withGameData: true);
        var board = await _s.GetJsonAsync<HighScoreContainer>("/api/Players/getHighScores", q.Token);
        Assert.DoesNotContain(board.Highscores, h => h.playerId == p.Id);
        // Signing up again with the same name and address would give 409 if the deleted player
        // still held either of them.
        var again = await _s.PostFormAsync("/api/Players", new() { ["username"] = p.Name, ["email"] = p.Email, ["password"] = "Geheim-123" });
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
    }
}
