/*
 * Sends broken, cut-off and deceptive form input to the API and checks that it is answered as the
 * client's mistake, with a 4xx and, where the log is read, no error logged. Most tests share the
 * fixture's server; the hang-up test starts its own so that it can stop it before reading the log.
 * FormRoutes and MalformedForms are crossed: the theory runs once per form and loops over the
 * routes. The name tests also check that a refused name leaves the account as it was and that two
 * encodings of one letter give one name.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

public sealed class HostileInputTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The fixture keeps one server for the whole class, so accounts made by one test are still
    /// there for the next. New names therefore come from Harness.Unique or NewPlayerAsync.
    /// </summary>
    private readonly Harness _s = fixture.Server;

    /// <summary>Every route that reads a form; {id} is the asking player's id.</summary>
    public static readonly string[] FormRoutes =
    [
        "/api/Players", "/api/Players/login", "/api/Players/reset", "/api/Players/{id}/replace", "/api/Players/change-password",
        "/api/Players/deleteAccount", "/api/Players/requestValidationEmail", "/api/Players/searchPlayer", "/api/Players/{id}/brimble",
        LinkMails.ResetPath,
    ];

    /// <summary>
    /// The boundary has to match the "--grens" lines in the bodies; otherwise a case would fail for
    /// a wrong boundary and not for the defect it describes.
    /// </summary>
    private const string Multipart = "multipart/form-data; boundary=grens";

    /// <summary>
    /// Each row is a label for the failure message, the Content-Type and the body. The sizes are
    /// chosen against ASP.NET Core's default form limits: 1100 keys against 1024 values, and a key
    /// of 3000 characters against 2048. If the server's limits were raised past these sizes, the
    /// rows would no longer test a limit.
    /// </summary>
    public static TheoryData<string, string, string> MalformedForms => new()
    {
        { "multipart cut off midway", Multipart, "--grens\r\nContent-Disposition: form-data; name=\"username\"\r\n\r\nhal" },
        { "multipart cut off in its headers", Multipart, "--grens\r\nContent-Disposition: form-da" },
        { "multipart without a boundary", "multipart/form-data", "--grens\r\n\r\n--grens--\r\n" },
        { "multipart with an empty boundary", "multipart/form-data; boundary=", "--\r\n\r\n----\r\n" },
        { "charset utf-7", "application/x-www-form-urlencoded; charset=utf-7", "username=+AGEAYgBj-" },
        { "unknown charset", "application/x-www-form-urlencoded; charset=kwispel-8", "username=abc" },
        { "unknown multipart charset", Multipart + "; charset=kwispel-8", "--grens--\r\n" },
        { "more keys than the form limit", "application/x-www-form-urlencoded", string.Join("&", Enumerable.Range(0, 1100).Select(i => $"k{i}=1")) },
        { "a key over its length limit", "application/x-www-form-urlencoded", new string('k', 3000) + "=1" },
        { "a multipart key over its length limit", Multipart,
            $"--grens\r\nContent-Disposition: form-data; name=\"{new string('k', 3000)}\"\r\n\r\n1\r\n--grens--\r\n" },
        { "too many multipart parts", Multipart,
            string.Concat(Enumerable.Range(0, 1100).Select(i => $"--grens\r\nContent-Disposition: form-data; name=\"k{i}\"\r\n\r\n1\r\n")) + "--grens--\r\n" },
        { "broken percent escapes", "application/x-www-form-urlencoded", "username=%ZZ%&%%=%" },
    };

    /// <summary>
    /// The player's own id and a valid token are used, so neither a missing login nor someone
    /// else's id explains the refusal. One player serves the whole loop, even past deleteAccount,
    /// which works only because each malformed request is refused without effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedForms))]
    public async Task A_malformed_form_is_refused_with_4xx_on_every_route_and_logs_no_stack(string kind, string contentType, string body)
    {
        var p = await _s.NewPlayerAsync();
        foreach (var route in FormRoutes)
        {
            var path = route.Replace("{id}", p.Id.ToString());
            var response = await _s.SendAsync(HttpMethod.Post, path, Raw(contentType, Encoding.UTF8.GetBytes(body)), p.Token);
            var status = (int)response.StatusCode;
            // Any 4xx will do, since the form reader may refuse a body or a later check may miss
            // its fields; the message names the form and the route, which the loop would otherwise
            // hide.
            Assert.True(status is >= 400 and < 500, $"{kind} on {route}: {status} {await response.Content.ReadAsStringAsync()}");
        }
        Assert.DoesNotContain(_s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical"));
    }

    [Theory]
    [InlineData("application/x-www-form-urlencoded", "username=anna&password=geh")]
    [InlineData(Multipart, "--grens\r\nContent-Disposition: form-data; name=\"username\"\r\n\r\nan")]
    public async Task A_client_that_hangs_up_midway_through_a_form_gets_no_5xx_and_leaves_no_error_in_the_log(string contentType, string body)
    {
        // A server of its own, stopped before its log is read: a handler may still be running when the socket closes.
        var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        foreach (var route in FormRoutes)
        {
            var uri = new Uri(s.Client.BaseAddress!, route.Replace("{id}", p.Id.ToString()));
            // A plain socket is used because HttpClient would not send a body shorter than its
            // declared length.
            using var client = new System.Net.Sockets.TcpClient();
            await client.ConnectAsync(uri.Host, uri.Port);
            var stream = client.GetStream();
            // Content-Length promises 500 bytes more than are sent, so the server is still waiting
            // for the body when the client stops. The bodies are ASCII, so body.Length is also
            // their size in bytes.
            var head = $"POST {uri.PathAndQuery} HTTP/1.1\r\nHost: {uri.Authority}\r\nAuthorization: Bearer {p.Token}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length + 500}\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + body));
            // Closes only the sending side: the server sees the end of the input while the client
            // can still read an answer.
            client.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
            var answer = new MemoryStream();
            try
            {
                await stream.CopyToAsync(answer);
            }
            catch (IOException)
            {
                // The server may reset a connection whose body never came; what it sent before counts.
            }
            // Passes on a 4xx status line or on no answer at all; a 5xx or a success fails.
            Assert.Matches(@"^(HTTP/1\.1 4\d\d|$)", Encoding.ASCII.GetString(answer.ToArray()));
        }
        await s.DisposeAsync();
        Assert.DoesNotContain(s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical"));
    }

    /// <summary>
    /// Written as escapes because most of these would not be visible in the source. U+E0041 lies
    /// outside the basic plane and takes two chars in a string, so a check that looks at single
    /// chars meets only surrogates there.
    /// </summary>
    public static TheoryData<string> LookAlikeMarks => ["\u200B", "\u200D", "\u202E", "\u2066", "\uFEFF", "\u00AD", "\U000E0041", "\u0007"];

    [Theory]
    [MemberData(nameof(LookAlikeMarks))]
    public async Task A_name_with_an_invisible_or_control_mark_is_refused_at_sign_up_and_change(string mark)
    {
        var p = await _s.NewPlayerAsync();
        // The mark goes after the third character, inside the name, so trimming the ends could not
        // remove it.
        var name = p.Name[..3] + mark + p.Name[3..];
        var multipart = new MultipartFormDataContent
        {
            { new StringContent(name), "username" }, { new StringContent(Harness.Unique("m") + "@example.org"), "email" }, { new StringContent("pw-1"), "password" },
        };
        var signUp = await Harness.AssertErrorAsync(await _s.Client.PostAsync("/api/Players", multipart), HttpStatusCode.BadRequest);
        Assert.Equal("INVALID_USERNAME", signUp.code);

        // Address and password are the player's current ones, which leaves the name as the only
        // reason to refuse.
        var change = await _s.PostFormAsync($"/api/Players/{p.Id}/replace", new() { ["username"] = name, ["email"] = p.Email, ["password"] = p.Password }, p.Token);
        Assert.Equal("INVALID_USERNAME", (await Harness.AssertErrorAsync(change, HttpStatusCode.BadRequest)).code);
        // A refused change must leave the stored name untouched.
        Assert.Equal(p.Name, (await _s.GetJsonAsync<Records.UserDetails>($"/api/Players/{p.Id}", p.Token)).username);
    }

    [Fact]
    public async Task A_name_typed_decomposed_is_stored_composed_and_is_the_same_name()
    {
        var stem = Harness.Unique("zo");
        // An e followed by a combining diaeresis, two characters, against the single character
        // U+00EB below. They look the same but differ in an ordinal comparison, so without
        // normalising both names could be registered.
        var decomposed = stem + "e\u0308";
        var composed = stem + "\u00EB";
        var first = await _s.PostFormAsync("/api/Players", new() { ["username"] = decomposed, ["email"] = $"{stem}@example.org", ["password"] = "Geheim-123" });
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(composed, (await first.Content.ReadFromJsonAsync<Records.UserDetails>())!.username);

        // The address differs from the first one, so the conflict can come only from the name.
        var twin = await _s.PostFormAsync("/api/Players", new() { ["username"] = composed, ["email"] = $"{stem}2@example.org", ["password"] = "Geheim-123" });
        Assert.Equal("USERNAME_TAKEN", (await Harness.AssertErrorAsync(twin, HttpStatusCode.Conflict)).code);
        // Logs in with the decomposed spelling in upper case, so composing and ignoring case must
        // work together. The id of the answer is the token for the next request; userId is the
        // player's id.
        var login = await _s.LoginAsync(decomposed.ToUpperInvariant(), "Geheim-123");
        // The argument is two characters as typed but one letter once composed, and must still be
        // searched, not refused as too short. The check below also needs the letter to appear
        // unescaped in the JSON.
        var found = await _s.PostFormAsync("/api/Players/searchPlayer", new() { ["argument"] = "e\u0308" }, login.id);
        Assert.Contains(composed, await found.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Control_characters_in_names_addresses_and_search_text_are_refused() => await AssertControlCharactersRefusedAsync(_s);

    /// <summary>NUL is the one PostgreSQL cannot store or compare; every database refuses it alike, before any query.</summary>
    internal static async Task AssertControlCharactersRefusedAsync(Harness s)
    {
        var p = await s.NewPlayerAsync();
        // Each case has a control character in one field and otherwise acceptable values. The
        // second login uses the player's real name and password with a bell character added, so it
        // must be refused for that character and not be trimmed into a valid login.
        var cases = new (string Route, Dictionary<string, string> Fields)[]
        {
            ("/api/Players/login", new() { ["username"] = "ab\0cd", ["password"] = "x" }),
            ("/api/Players/login", new() { ["username"] = p.Name + "\u0007", ["password"] = p.Password }),
            ("/api/Players/reset", new() { ["email"] = "a\0b@example.org" }),
            ("/api/Players/searchPlayer", new() { ["argument"] = "ab\0" }),
            ("/api/Players/searchPlayer", new() { ["argument"] = "\0\0" }),
            ("/api/Players", new() { ["username"] = "nul\0naam", ["email"] = "nul@example.org", ["password"] = "x" }),
            ("/api/Players", new() { ["username"] = Harness.Unique("nul"), ["email"] = "n\0ul@example.org", ["password"] = "x" }),
            ("/api/Players/{id}/replace", new() { ["username"] = "ab\0", ["email"] = p.Email, ["password"] = p.Password }),
            ("/api/Players/{id}/replace", new() { ["username"] = p.Name, ["email"] = p.Email + "\0", ["password"] = p.Password }),
        };
        foreach (var (route, fields) in cases)
        {
            var path = route.Replace("{id}", p.Id.ToString());
            // URL-encoded %00 is refused by the form reader itself; multipart carries the raw byte through to the checks.
            var plain = await s.SendAsync(HttpMethod.Post, path, new FormUrlEncodedContent(fields), p.Token);
            // Only the status is checked here; the multipart round below also pins the error code.
            await Harness.AssertErrorAsync(plain, HttpStatusCode.BadRequest);
            var multipart = new MultipartFormDataContent();
            foreach (var (key, value) in fields)
                multipart.Add(new StringContent(value), key);
            var error = await Harness.AssertErrorAsync(await s.SendAsync(HttpMethod.Post, path, multipart, p.Token), HttpStatusCode.BadRequest);
            Assert.True(error.code is "INVALID_CHARACTERS" or "INVALID_USERNAME" or "INVALID_EMAIL", $"{route} {string.Join(",", fields.Values)}: {error.code}");
        }
        // The replace cases must not have changed anything: the old name and password still log in
        // to the same player.
        Assert.Equal(p.Id, (await s.LoginAsync(p.Name, p.Password)).userId);
    }

    /// <summary>
    /// Builds a body whose Content-Type is sent exactly as written. The validating header type
    /// would throw on values such as an empty boundary, and the server would never see them.
    /// </summary>
    public static ByteArrayContent Raw(string contentType, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return content;
    }
}
