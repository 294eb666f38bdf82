/*
 * Sends thousands of random requests to the server, one after another, and checks that none gets a
 * 5xx and that a second player is untouched. FuzzAsync picks a route, fills in its placeholders,
 * chooses a token and takes a body from Body, which builds on Key, JsonValue and Text. All of them
 * draw from one seeded Random, so adding or moving a single draw changes every request after it.
 * The second player's details and game data are compared before and after through VictimAsync.
 */
using System.Net;
using System.Text;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>Random and hostile requests on every route: never a 5xx, and another player's data stays as it was.</summary>
public sealed class FuzzTests
{
    private const int Requests = 3000;

    /// <summary>
    /// {id}, {n} and {text} are filled in for each request. A new route has to be added here by
    /// hand to be covered.
    /// </summary>
    private static readonly (HttpMethod Method, string Path)[] Routes =
    [
        (HttpMethod.Post, "/api/Players"), (HttpMethod.Post, "/api/Players/login"), (HttpMethod.Post, "/api/Players/reset"),
        (HttpMethod.Get, "/api/Players/{id}"), (HttpMethod.Post, "/api/Players/{id}/replace"), (HttpMethod.Post, "/api/Players/change-password"),
        (HttpMethod.Post, "/api/Players/deleteAccount"), (HttpMethod.Post, "/api/Players/requestValidationEmail"),
        (HttpMethod.Get, "/api/Players/getHighScores"), (HttpMethod.Get, "/api/Players/getLevelScores/{n}"), (HttpMethod.Post, "/api/Players/searchPlayer"),
        (HttpMethod.Get, "/api/Players/{id}/brimble"), (HttpMethod.Post, "/api/Players/{id}/brimble"), (HttpMethod.Put, "/api/Players/{id}/brimble"),
        (HttpMethod.Get, "/api/RecipeIds"), (HttpMethod.Get, "/api/Questions/getRandomByRecipeID/{n}"), (HttpMethod.Get, "/api/Questions/{n}"),
        (HttpMethod.Get, LinkMails.ResetPath + "?token={text}"), (HttpMethod.Post, LinkMails.ResetPath), (HttpMethod.Get, LinkMails.ValidationPath + "?token={text}"),
        (HttpMethod.Get, "/health"),
    ];

    /// <summary>
    /// Real field names, so that many requests get past the first check for absent fields and reach
    /// the code behind it.
    /// </summary>
    private static readonly string[] Fields =
        ["username", "email", "password", "oldPassword", "newPassword", "id", "argument", "token", "password2", "score", "level", "lifes", "gems", "music", "sound", "recipeID", "playerSet"];

    /// <summary>
    /// Proper types stand beside unknown charsets, a multipart type without a boundary and plain
    /// rubbish. The boundary "grens" must stay the one that Body writes, or no multipart body would
    /// ever parse.
    /// </summary>
    private static readonly string[] ContentTypes =
    [
        "application/x-www-form-urlencoded", "multipart/form-data; boundary=grens", "application/json", "text/plain", "multipart/form-data",
        "application/x-www-form-urlencoded; charset=utf-7", "application/x-www-form-urlencoded; charset=kwispel-8", "multipart/form-data; boundary=grens; charset=utf-32",
        "application/json; charset=utf-7", "multipart/form-data; boundary=", "%%;;==", "application/octet-stream",
    ];

    [Fact]
    public async Task Random_and_hostile_requests_never_get_a_5xx_and_leave_another_player_alone()
    {
        await using var s = await Harness.StartAsync();
        await FuzzAsync(s);
    }

    /// <summary>PostgreSQL refuses what SQLite stores, NUL in text above all.</summary>
    [PostgresFact]
    public async Task Random_and_hostile_requests_never_get_a_5xx_on_PostgreSQL()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        await FuzzAsync(s);
    }

    private static async Task FuzzAsync(Harness s)
    {
        var attacker = await s.NewPlayerAsync(withGameData: true);
        var victim = await s.NewPlayerAsync(withGameData: true);
        var put = await s.PutJsonAsync($"/api/Players/{victim.Id}/brimble", Harness.UploadText(900, 3, "[1]", $"[{attacker.Id}]", (1, 500, 2), (2, 400, 1)), victim.Token);
        Assert.True(put.IsSuccessStatusCode);
        // Taken after the upload, so that there are real scores to lose.
        var before = await VictimAsync(s, victim);

        // A fixed seed repeats the same draws on each run, so the #i in a failure points at the
        // same request again.
        var random = new Random(20261224);
        var failures = new List<string>();
        for (var i = 0; i < Requests; i++)
        {
            var (method, template) = Routes[random.Next(Routes.Length)];
            // One request in ten swaps the route's method for a random one, which may not be
            // allowed there.
            if (random.Next(10) == 0)
                method = new[] { HttpMethod.Get, HttpMethod.Post, HttpMethod.Put, HttpMethod.Delete, HttpMethod.Patch }[random.Next(5)];
            // The id is the other player's in 1 of 4 cases, any integer in 1 of 4, and the
            // sender's own in the rest. The arguments are evaluated even where the template lacks
            // the placeholder, so each request uses up these draws regardless.
            var path = template
                .Replace("{id}", random.Next(4) switch { 0 => victim.Id.ToString(), 1 => random.Next(int.MinValue, int.MaxValue).ToString(), _ => attacker.Id.ToString() })
                .Replace("{n}", random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue).ToString() : random.Next(-2, 200).ToString())
                .Replace("{text}", Uri.EscapeDataString(Text(random, 300)));
            // No token in 1 of 6 cases, rubbish in 1 of 6, otherwise the sender's own. The other
            // player's token is never used, so no request here has a right to change that player's
            // data.
            var token = random.Next(6) switch { 0 => null, 1 => Uri.EscapeDataString(Text(random, 60)), _ => attacker.Token };
            // Now and then the token in the address, which is refused.
            var inQuery = token is not null && random.Next(12) == 0;
            using var request = new HttpRequestMessage(method, inQuery ? $"{path}{(path.Contains('?') ? '&' : '?')}access_token={token}" : path);
            if (!inQuery)
                Harness.Authorize(request, token);
            var (kind, body) = Body(random);
            // Other methods carry a body each time; a GET does so in 1 of 8 cases, since clients
            // rarely send one.
            if (method != HttpMethod.Get || random.Next(8) == 0)
                request.Content = HostileInputTests.Raw(kind, body);
            using var response = await s.Client.SendAsync(request);
            // Failures are collected rather than thrown, so one run shows several; at most 120
            // bytes of each body are shown.
            if ((int)response.StatusCode >= 500)
                failures.Add($"#{i} {method} {path} [{kind}] {(int)response.StatusCode}: {Encoding.UTF8.GetString(body.AsSpan(0, Math.Min(body.Length, 120)))}");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
        Assert.DoesNotContain(s.Logs.Lines, l => l.StartsWith("Error") || l.StartsWith("Critical"));
        Assert.Equal(before, await VictimAsync(s, victim));
        // The comparison above cannot show a password, so logging in proves that it was not
        // changed.
        Assert.Equal(victim.Id, (await s.LoginAsync(victim.Name, victim.Password)).userId);
    }

    private static async Task<string> VictimAsync(Harness s, TestPlayer victim)
    {
        var details = await s.GetAsync($"/api/Players/{victim.Id}", victim.Token);
        var data = await s.GetAsync($"/api/Players/{victim.Id}/brimble", victim.Token);
        // Both must be 200, or two identical error answers would compare as unchanged data. It
        // also shows that the player's session survived.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (details.StatusCode, data.StatusCode));
        return await details.Content.ReadAsStringAsync() + "\n" + await data.Content.ReadAsStringAsync();
    }

    private static (string ContentType, byte[] Body) Body(Random random)
    {
        var contentType = ContentTypes[random.Next(ContentTypes.Length)];
        switch (random.Next(7))
        {
            case 0:
                var bytes = new byte[random.Next(2000)];
                random.NextBytes(bytes);
                return (contentType, bytes);
            case 1:
                var pairs = Enumerable.Range(0, random.Next(1, 12)).Select(_ => $"{Uri.EscapeDataString(Key(random))}={Uri.EscapeDataString(Text(random, 400))}");
                var form = string.Join("&", pairs);
                // These 1,100 extra pairs exceed the 1,024 values that ASP.NET Core reads from a
                // form by default, so the refusal of an overlong form is tried as well.
                if (random.Next(10) == 0)
                    form += "&" + string.Join("&", Enumerable.Range(0, 1100).Select(k => $"k{k}=1"));
                return (random.Next(3) == 0 ? contentType : "application/x-www-form-urlencoded", Encoding.UTF8.GetBytes(form));
            case 2 or 3:
                var parts = new StringBuilder();
                // Names and values go in unescaped, so a quote in a name can break the part's
                // header.
                foreach (var _ in Enumerable.Range(0, random.Next(1, 8)))
                    parts.Append($"--grens\r\nContent-Disposition: form-data; name=\"{Key(random)}\"\r\n\r\n{Text(random, 400)}\r\n");
                parts.Append("--grens--\r\n");
                var multipart = Encoding.UTF8.GetBytes(parts.ToString());
                // Half of the bodies are cut at a random byte, as when a connection drops: within
                // a header, a value or the closing boundary.
                if (random.Next(2) == 0)
                    multipart = multipart[..random.Next(multipart.Length)];
                return (random.Next(4) == 0 ? contentType : "multipart/form-data; boundary=grens", multipart);
            case 4:
                // Depths run from 50 to 4,999, on both sides of System.Text.Json's default limit
                // of 64. The brackets are balanced, so depth is the only thing wrong.
                var depth = random.Next(50, 5000);
                var deep = random.Next(2) == 0 ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                return ("application/json", Encoding.UTF8.GetBytes(deep));
            case 5:
                // Each name has an even chance of appearing, so the object may be empty or hold
                // nearly everything, with values of the wrong type.
                var json = "{" + string.Join(",", Fields.Concat(["friendsID", "gameData", "lvl", "stars"]).Where(_ => random.Next(2) == 0)
                    .Select(f => $"\"{f}\":{JsonValue(random)}")) + "}";
                return (random.Next(4) == 0 ? contentType : "application/json", Encoding.UTF8.GetBytes(json));
            default:
                // A content type that promises a body, with nothing behind it.
                return (contentType, []);
        }
    }

    /// <summary>
    /// Eight in ten are real names; the others are a run of up to 4,999 letters or random text,
    /// which may be empty.
    /// </summary>
    private static string Key(Random random) => random.Next(10) switch
    {
        0 => new string('k', random.Next(1, 5000)),
        1 => Text(random, 40),
        _ => Fields[random.Next(Fields.Length)],
    };

    private static string JsonValue(Random random) => random.Next(8) switch
    {
        0 => "null",
        1 => random.NextInt64(long.MinValue, long.MaxValue).ToString(),
        2 => "1e999",
        3 => $"\"{Text(random, 30).Replace("\\", "").Replace("\"", "")}\\u0000\"",
        4 => "[" + string.Join(",", Enumerable.Range(0, random.Next(3000)).Select(_ => random.Next())) + "]",
        5 => "[{\"lvl\":" + random.Next(-5, 200) + ",\"score\":" + random.Next() + ",\"stars\":" + random.Next(-2, 9) + "}]",
        6 => "\"\\ud800\"",
        _ => random.Next(-3, 160).ToString(),
    };

    /// <summary>Text with NULs, controls, invisible marks, lone surrogates and quotes among the letters.</summary>
    private static string Text(Random random, int maxLength)
    {
        const string alphabet = "abcXYZ019 @.%&=+-_'\"<>\\/\u0000\u0001\u001f\u007f\u200b\u202e\ufeff\u00eb\u0308\ud800\udfff";
        // The length runs from 0 to maxLength - 1, so empty text occurs too.
        var chars = new char[random.Next(maxLength)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }
}
