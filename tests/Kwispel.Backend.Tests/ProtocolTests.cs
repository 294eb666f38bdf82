/*
 * Checks behaviour that cuts across the routes: error records, size and rate limits, token
 * handling, response headers, the health answer and the log. Each test starts its own server and
 * disposes it at the end, because several change the options, break the database, use up a limit
 * or read the whole log. Requests go through the harness helpers, or straight through its client
 * when the raw request matters. Harness.AssertErrorAsync checks the status and hands back the
 * error record for closer checks.
 */
using System.Net;
using System.Text;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>What every route shares: the error record, the body limit, rate limits, and logs free of secrets.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// The rows fail at different points: no such route, a route without that method, and a login
    /// without a form. They must still answer with the same record.
    /// </summary>
    [Theory]
    [InlineData("GET", "/api/nergens", HttpStatusCode.NotFound)]
    [InlineData("DELETE", "/api/RecipeIds", HttpStatusCode.MethodNotAllowed)]
    [InlineData("POST", "/api/Players/login", HttpStatusCode.BadRequest)]
    public async Task Failures_answer_the_error_record(string method, string path, HttpStatusCode status)
    {
        await using var s = await Harness.StartAsync();
        var response = await s.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        var error = await Harness.AssertErrorAsync(response, status);
        // These servers run with the harness defaults, under which no stack is sent, not even as
        // an empty text.
        Assert.Null(error.stack);
    }

    [Theory]
    // the form sent, the message that reaches the player: fields named in Dutch, the code unchanged
    [InlineData("/api/Players/login", "password=x", "Vul je gebruikersnaam in.", "MISSING_FIELD")]
    [InlineData("/api/Players/login", "username=ans", "Vul je wachtwoord in.", "MISSING_FIELD")]
    [InlineData("/api/Players", "username=ans&password=x", "Vul je e-mailadres in.", "MISSING_FIELD")]
    [InlineData("/api/Players/login", "username=a%01b&password=x", "Je gebruikersnaam bevat tekens die niet mogen.", "INVALID_CHARACTERS")]
    [InlineData("/api/Players", "username=ans&email=geen-adres&password=x", "Dit e-mailadres klopt niet.", "INVALID_EMAIL")]
    public async Task Refusals_name_the_field_as_the_player_knows_it(string path, string form, string message, string code)
    {
        await using var s = await Harness.StartAsync();
        // Splits on "&" and then "=", and decodes only the values: "username=a%01b" becomes the
        // name with control character 1 between a and b. A value holding a further "=" would lose
        // its tail, so keep the rows free of those.
        var fields = form.Split('&').Select(f => f.Split('=')).ToDictionary(kv => kv[0], kv => Uri.UnescapeDataString(kv[1]));
        var error = await Harness.AssertErrorAsync(await s.PostFormAsync(path, fields), HttpStatusCode.BadRequest);
        Assert.Equal((message, code), (error.message, error.code));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_server_fault_answers_500_with_a_stack_only_in_development(bool development)
    {
        await using var s = await Harness.StartAsync(o => o.Development = development);
        // The player is made before the table is dropped, so the request gets past the token check
        // and fails on the data.
        var p = await s.NewPlayerAsync();
        // Opens the server's own database from its options and removes a table that the recipe
        // route reads, which forces a real fault and not a simulated one.
        await using (var db = Kwispel.Backend.Data.Storage.Open(s.Options))
            await Microsoft.EntityFrameworkCore.RelationalDatabaseFacadeExtensions.ExecuteSqlRawAsync(db.Database, "DROP TABLE \"Questions\"");

        var error = await Harness.AssertErrorAsync(await s.GetAsync("/api/RecipeIds", p.Token), HttpStatusCode.InternalServerError);

        // The stack is present exactly when development is on; one equality covers both rows.
        Assert.Equal(development, error.stack is not null);
        // The table name belongs to the database error, so finding it would mean the inner message
        // leaks to the client, in development too.
        Assert.DoesNotContain("Questions", error.message);
    }

    [Fact]
    public async Task Bodies_over_1_MB_are_refused_with_413()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync(withGameData: true);
        // 600,000 digits with 599,999 commas and 16 characters around them make 1,200,015 bytes,
        // above the limit of 1,048,576. The JSON is well formed, so only its size can be the
        // ground for refusal.
        var huge = "{\"friendsID\":[" + string.Join(",", Enumerable.Repeat("1", 600_000)) + "]}";
        Assert.True(Encoding.UTF8.GetByteCount(huge) > 1024 * 1024);

        // the client waits for the server's word before it sends the body, so the refusal cannot race the upload
        // (a server that answers and closes while a body is still on its way may reset the connection)
        async Task<HttpResponseMessage> SendWaitingAsync(HttpMethod method, string path, HttpContent content, string? token)
        {
            var request = new HttpRequestMessage(method, path) { Content = content };
            // Sends "Expect: 100-continue", which makes the client hold back the body until the
            // server answers or a waiting time runs out.
            request.Headers.ExpectContinue = true;
            Harness.Authorize(request, token);
            return await s.Client.SendAsync(request);
        }
        var response = await SendWaitingAsync(HttpMethod.Put, $"/api/Players/{p.Id}/brimble", new StringContent(huge, Encoding.UTF8, "application/json"), p.Token);

        await Harness.AssertErrorAsync(response, HttpStatusCode.RequestEntityTooLarge);
        // The limit holds for forms and without a token too: the name alone is 1,100,000 bytes.
        var form = await SendWaitingAsync(HttpMethod.Post, "/api/Players/login",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["username"] = new string('a', 1_100_000), ["password"] = "x" }), null);
        await Harness.AssertErrorAsync(form, HttpStatusCode.RequestEntityTooLarge);
    }

    [Theory]
    [InlineData("/api/Players/login")]
    [InlineData("/api/Players")]
    [InlineData("/api/Players/reset")]
    [InlineData("/api/Players/searchPlayer")]
    public async Task Rate_limited_routes_answer_429_past_the_limit(string path)
    {
        // The four limits are set to the same low number so that one loop fits all the routes. The
        // window of five minutes is far longer than the loop takes, so the count is not meant to
        // start afresh halfway.
        await using var s = await Harness.StartAsync(o => o.RateLimits = new RateLimitOptions
        {
            LoginPerWindow = 3, SignUpPerWindow = 3, ResetPerWindow = 3, SearchPerWindow = 3, Window = TimeSpan.FromMinutes(5),
        });
        // Only the search needs a session; the other routes are called without one.
        var token = path.EndsWith("searchPlayer") ? (await s.NewPlayerAsync()).Token : null;
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            // One form carries the fields of all four routes, and each route picks its own. The
            // password "x" is too short for sign-up and fits no login, so refused attempts must
            // count towards the limit as well.
            var response = await s.PostFormAsync(path, new()
            {
                ["username"] = Harness.Unique("rl"), ["email"] = $"{Harness.Unique("rl")}@example.org", ["password"] = "x", ["argument"] = "rl",
            }, token);
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                await Harness.AssertErrorAsync(response, HttpStatusCode.TooManyRequests);
        }
        // With a limit of 3 and 5 requests, the first three get some other status and the last two
        // get 429. The check of the last status pins the order.
        Assert.Equal(3, statuses.Count(c => c != HttpStatusCode.TooManyRequests));
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
    }

    /// <summary>
    /// Several rows would fail even with a valid token: "veel" is not a number, "{kapot" is not
    /// JSON, and the deletes have no form. The token must be judged first, or these would answer
    /// 400 and not 401.
    /// </summary>
    [Theory]
    [InlineData("GET", "/api/RecipeIds", null, null)]
    [InlineData("GET", "/api/Questions/getRandomByRecipeID/1?difficulty=veel", null, null)]
    [InlineData("GET", "/api/Players/1/brimble", null, null)]
    [InlineData("POST", "/api/Players/deleteAccount", null, null)]
    [InlineData("PUT", "/api/Players/1/brimble", "{kapot", null)]
    [InlineData("GET", "/api/Players/getHighScores", null, "onbekend-token")]
    [InlineData("POST", "/api/Players/deleteAccount", null, "onbekend-token")]
    public async Task A_request_without_a_live_token_gets_the_same_answer_with_or_without_a_body_or_arguments_that_bind(
        string method, string path, string? json, string? token)
    {
        await using var s = await Harness.StartAsync();
        var content = json is null ? null : new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        var response = await s.SendAsync(new HttpMethod(method), path, content, token);
        var error = await Harness.AssertErrorAsync(response, HttpStatusCode.Unauthorized);
        // A missing token and an unknown one share the status and differ only in the code.
        Assert.Equal(token is null ? "AUTHORIZATION_REQUIRED" : "INVALID_TOKEN", error.code);
    }

    [Fact]
    public async Task A_token_in_the_address_is_refused_even_beside_the_header()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        // Shows that the token works in the header, so the refusals below are due to its place in
        // the address.
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("/api/RecipeIds", p.Token)).StatusCode);

        var inAddress = await s.GetAsync($"/api/RecipeIds?access_token={p.Token}");
        Assert.Equal("TOKEN_IN_URL", (await Harness.AssertErrorAsync(inAddress, HttpStatusCode.BadRequest)).code);
        var both = await s.GetAsync($"/api/Players/{p.Id}?access_token={p.Token}", p.Token);
        Assert.Equal("TOKEN_IN_URL", (await Harness.AssertErrorAsync(both, HttpStatusCode.BadRequest)).code);
        // The parameter is refused even when it is empty and the header holds a valid token.
        var empty = await s.PostFormAsync("/api/Players/change-password?access_token=", new() { ["oldPassword"] = p.Password, ["newPassword"] = "Ander-wachtwoord" }, p.Token);
        await Harness.AssertErrorAsync(empty, HttpStatusCode.BadRequest);
        // Logging in with the old password proves that the refused request did not change it.
        await s.LoginAsync(p.Name, p.Password);
    }

    [Fact]
    public async Task Every_answer_tells_the_browser_not_to_guess_its_type()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync(withGameData: true);
        // Gathers answers made in different ways: JSON, errors before and after the token check,
        // an unknown route and an HTML page. A header set only on the normal path would be missing
        // from some of them.
        var answers = new Dictionary<string, HttpResponseMessage>
        {
            ["health"] = await s.GetAsync("/health"),
            ["user details"] = await s.GetAsync($"/api/Players/{p.Id}", p.Token),
            ["no token"] = await s.GetAsync("/api/RecipeIds"),
            ["unknown route"] = await s.GetAsync("/api/Niets"),
            ["broken upload"] = await s.PutJsonAsync($"/api/Players/{p.Id}/brimble", "{kapot", p.Token),
            ["reset page"] = await s.GetAsync("/wachtwoord-herstellen?token=verzonnen"),
        };
        // Single also fails when the header is sent twice. The name and status in the message tell
        // which answer was wrong.
        foreach (var (what, answer) in answers)
            Assert.True(answer.Headers.TryGetValues("X-Content-Type-Options", out var values) && values.Single() == "nosniff", $"{what}: {(int)answer.StatusCode}");
    }

    [Fact]
    public async Task Health_answers_without_a_token()
    {
        await using var s = await Harness.StartAsync();
        var response = await s.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // the game reads the protocol at start; "status" stays for probes that look only at it
        using var body = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal("ok", body.RootElement.GetProperty("status").GetString());
        // Compared with the shared constant and not with a number, so raising the protocol needs
        // no change here.
        Assert.Equal(Kwispel.Formats.BuildVersion.Protocol, body.RootElement.GetProperty("protocol").GetInt32());
        // The version must start with three numbers, such as 1.2.3; the pattern has no end anchor,
        // so a suffix may follow.
        Assert.Matches(@"^\d+\.\d+\.\d+", body.RootElement.GetProperty("version").GetString());
    }

    [Fact]
    public async Task No_token_password_or_link_secret_reaches_the_log()
    {
        // A server of its own means that the log holds only what the requests below cause.
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync(withGameData: true);
        await s.GetAsync($"/api/Players/{p.Id}", p.Token);
        await s.GetAsync($"/api/Players/{p.Id}/brimble", p.Token);
        await s.PutJsonAsync($"/api/Players/{p.Id}/brimble", "{kapot", p.Token);
        // The mistyped password is a distinct text, so a log line that quotes failed logins would
        // be found.
        await s.PostFormAsync("/api/Players/login", new() { ["username"] = p.Name, ["password"] = "Fout-wachtwoord-77" });
        await s.PostFormAsync("/api/Players/reset", new() { ["email"] = p.Email });
        var link = s.LastLink(p.Email, "/wachtwoord-herstellen");
        // The token is unescaped for the form, which encodes it again on sending.
        var linkToken = Uri.UnescapeDataString(link[(link.IndexOf("token=") + 6)..]);
        // Opens the mailed link itself, so the token travels in the address, where request logging
        // would pick it up.
        await s.Client.GetAsync(link);
        await s.Client.PostAsync("/wachtwoord-herstellen", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["token"] = linkToken, ["password"] = "Nieuw-wachtwoord-88", ["password2"] = "Nieuw-wachtwoord-88",
        }));
        var validation = s.LastLink(p.Email, "/email-bevestigen");
        await s.Client.GetAsync(validation);

        // Read only after the last request, since the text must cover all the calls above.
        var log = s.Logs.AllText;
        // Without this, a logger that caught nothing would let the checks below pass.
        Assert.NotEmpty(s.Logs.Lines);
        foreach (var secret in new[] { p.Token, p.Password, "Fout-wachtwoord-77", "Nieuw-wachtwoord-88", linkToken, validation[(validation.IndexOf("token=") + 6)..] })
            Assert.DoesNotContain(secret, log);
        Assert.DoesNotContain("access_token", log);
    }
}
