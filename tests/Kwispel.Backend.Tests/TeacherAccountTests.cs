/*
 * Follows teacher accounts from the command that makes them through the first password, logging in
 * and out, a reset, the limit on failed log-ins and the cookie flags behind a proxy. The tests act
 * through TeacherBrowser against a fresh server, reading links from the command's output or from
 * the outbox. The proxy test uses a bare HttpClient instead, because it has to handle Secure
 * cookies by hand over plain http.
 */
using System.Net;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

public sealed class TeacherAccountTests
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_teacher_made_on_the_command_line_chooses_a_password_and_logs_in_with_a_strict_cookie(string database)
    {
        await using var on = await Databases.StartAsync(database);
        var s = on.Server;
        var teacher = await TeacherBrowser.NewTeacherAsync(s, "Juf Annemarie");
        // The command also mails the link, once; the browser helper took its copy from the
        // command's output.
        Assert.Single(s.MailsTo(teacher.Email), m => m.Contains("/docent/wachtwoord-kiezen?token="));

        using var browser = new TeacherBrowser(s);
        await browser.GetAsync("/docent/inloggen");
        var wrong = await browser.PostAsync("/docent/inloggen", new() { ["email"] = teacher.Email, ["wachtwoord"] = "fout" });
        Assert.Equal(HttpStatusCode.BadRequest, wrong.StatusCode);
        Assert.Contains("E-mailadres of wachtwoord is onjuist.", browser.Page);

        // The address is sent in capitals on purpose: the log-in must match it without regard to
        // case.
        var right = await browser.PostAsync("/docent/inloggen", new() { ["email"] = teacher.Email.ToUpperInvariant(), ["wachtwoord"] = teacher.Password });
        Assert.Equal(HttpStatusCode.Redirect, right.StatusCode);
        // An answer may set several cookies, so the session cookie is picked by name; the checks
        // below lower the case because cookie attributes are case-insensitive.
        var cookie = right.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("kwispel_docent="));
        Assert.Contains("httponly", cookie.ToLowerInvariant());
        Assert.Contains("samesite=strict", cookie.ToLowerInvariant());
        Assert.Contains("path=/docent", cookie.ToLowerInvariant());
        Assert.DoesNotContain("secure", cookie.ToLowerInvariant()); // plain http here; behind https it is set

        await browser.FollowAsync(right);
        Assert.Contains("Welkom, Juf Annemarie", browser.Page);
        // The page read by FollowAsync supplies the anti-forgery field for this post. Afterwards
        // /docent must send the same browser back to the log-in.
        var logout = await browser.PostAsync("/docent/uitloggen", []);
        Assert.Equal(HttpStatusCode.Redirect, logout.StatusCode);
        Assert.Equal("/docent/inloggen", (await browser.GetAsync("/docent")).Headers.Location?.OriginalString);
    }

    [Fact]
    public async Task The_first_link_works_once_and_an_account_without_a_password_opens_with_none()
    {
        await using var s = await Harness.StartAsync();
        var output = new StringWriter();
        Assert.Equal(0, await Kwispel.Backend.Teaching.TeacherCommand.RunAsync(s.Options, "Meester Bas", "bas@school.example", output));
        using var browser = new TeacherBrowser(s);
        await browser.GetAsync("/docent/inloggen");
        // The account exists but has no password yet, so a guess must fail like any wrong
        // password.
        Assert.Equal(HttpStatusCode.BadRequest, (await browser.PostAsync("/docent/inloggen", new() { ["email"] = "bas@school.example", ["wachtwoord"] = "x" })).StatusCode);

        // Relies on the command printing the link at the start of a line of its own.
        var path = new Uri(output.ToString().Split('\n').First(l => l.StartsWith("http"))).PathAndQuery;
        await browser.GetAsync(path);
        var token = TeacherBrowser.HiddenValue(browser.Page, "token");
        // The two entries differ in the last character only. This refusal and the next must not
        // use up the link, as the same token is posted again below.
        var differ = await browser.PostAsync(path, new() { ["token"] = token, ["wachtwoord"] = "Een-twee-3", ["wachtwoord2"] = "Een-twee-4" });
        Assert.Contains("De wachtwoorden zijn niet hetzelfde.", browser.Page);
        Assert.Equal(HttpStatusCode.BadRequest, differ.StatusCode);
        // "Kort-1" has 6 characters, under the minimum of 8; both entries are equal, so length is
        // the only reason left to refuse it.
        var tooShort = await browser.PostAsync(path, new() { ["token"] = token, ["wachtwoord"] = "Kort-1", ["wachtwoord2"] = "Kort-1" });
        Assert.Equal(HttpStatusCode.BadRequest, tooShort.StatusCode);
        Assert.Contains("minstens 8 tekens", browser.Page);

        // the same form sent several times at once sets the password once; the others find the link used
        var fields = new Dictionary<string, string> { ["token"] = token, ["wachtwoord"] = "Een-twee-3", ["wachtwoord2"] = "Een-twee-3" };
        // The six calls share one dictionary. The first call adds the anti-forgery field before
        // its first await, so the later ones find it there and don't depend on Page, which the
        // answers overwrite in any order. For that reason the outcome is judged by status codes:
        // one redirect and five times 400.
        var sent = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => browser.PostAsync(path, fields)));
        Assert.Single(sent, r => r.StatusCode == HttpStatusCode.Redirect);
        Assert.All(sent.Where(r => r.StatusCode != HttpStatusCode.Redirect), r => Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode));

        var again = await browser.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);
        Assert.Contains("ongeldig, verlopen of al gebruikt", browser.Page);

        var twice = new StringWriter();
        // A known address, here in other capitals, ends with exit code 0 and a message; a text
        // that is no address ends with 1.
        Assert.Equal(0, await Kwispel.Backend.Teaching.TeacherCommand.RunAsync(s.Options, "Meester Bas", "BAS@school.example", twice));
        Assert.Contains("Er bestaat al een docentaccount", twice.ToString());
        Assert.Equal(1, await Kwispel.Backend.Teaching.TeacherCommand.RunAsync(s.Options, "Iemand", "geen-adres", new StringWriter()));
    }

    [Fact]
    public async Task A_reset_ends_every_session_and_the_old_password()
    {
        await using var s = await Harness.StartAsync();
        var teacher = await TeacherBrowser.NewTeacherAsync(s);
        // This session is opened before the reset, to see later that the reset ends it.
        using var before = await TeacherBrowser.LoggedInAsync(s, teacher);

        using var browser = new TeacherBrowser(s);
        await browser.GetAsync("/docent/wachtwoord-vergeten");
        await browser.PostAsync("/docent/wachtwoord-vergeten", new() { ["email"] = teacher.Email });
        Assert.Contains("Als dit adres bij een docentaccount hoort", browser.Page);
        await browser.GetAsync("/docent/wachtwoord-vergeten");
        // An unknown address gets the same text as a known one, so the page doesn't tell which
        // addresses have an account; only the absence of mail shows the difference.
        await browser.PostAsync("/docent/wachtwoord-vergeten", new() { ["email"] = "niemand@school.example" });
        Assert.Contains("Als dit adres bij een docentaccount hoort", browser.Page);
        Assert.Empty(s.MailsTo("niemand@school.example"));

        // The outbox also holds the mail from making the account, with a link to the same path, so
        // the newest one has to be taken.
        var path = new Uri(s.LastLink(teacher.Email, "/docent/wachtwoord-kiezen")).PathAndQuery;
        Assert.Contains("20 minuten", s.MailsTo(teacher.Email).Last());
        await browser.GetAsync(path);
        await browser.PostAsync(path, new() { ["token"] = TeacherBrowser.HiddenValue(browser.Page, "token"), ["wachtwoord"] = "Nieuw-krijt", ["wachtwoord2"] = "Nieuw-krijt" });

        // The browser still sends its old cookie, yet is redirected: the session was ended on the
        // server.
        Assert.Equal(HttpStatusCode.Redirect, (await before.GetAsync("/docent")).StatusCode);
        await browser.GetAsync("/docent/inloggen");
        Assert.Equal(HttpStatusCode.BadRequest, (await browser.PostAsync("/docent/inloggen", new() { ["email"] = teacher.Email, ["wachtwoord"] = teacher.Password })).StatusCode);
        // LoggedInAsync asserts the redirect itself, so this line is the check that the new
        // password works.
        using var after = await TeacherBrowser.LoggedInAsync(s, (teacher.Email, "Nieuw-krijt"));
    }

    [Fact]
    public async Task Failed_logins_of_one_teacher_are_limited_apart_from_players()
    {
        await using var s = await Harness.StartAsync(o =>
        {
            o.RateLimits = RateLimitOptions.Off;
            o.RateLimits.FailedLoginsPerAccount = 3;
        });
        var teacher = await TeacherBrowser.NewTeacherAsync(s);
        using var browser = new TeacherBrowser(s);
        await browser.GetAsync("/docent/inloggen");
        // Three wrong guesses reach the limit set above and still get the ordinary 400.
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.BadRequest, (await browser.PostAsync("/docent/inloggen", new() { ["email"] = teacher.Email, ["wachtwoord"] = "gok" + i })).StatusCode);
        // The right password is refused too, so the limit is applied regardless of whether the
        // password is correct.
        var blocked = await browser.PostAsync("/docent/inloggen", new() { ["email"] = teacher.Email, ["wachtwoord"] = teacher.Password });
        Assert.Equal(HttpStatusCode.TooManyRequests, blocked.StatusCode);
        Assert.Contains("Te veel mislukte pogingen", browser.Page);
        // A player logs in from the same machine afterwards, which shows that the block doesn't
        // reach beyond the teacher's account.
        var player = await s.NewPlayerAsync();
        await s.LoginAsync(player.Name, player.Password);
    }

    [Fact]
    public async Task Behind_an_https_proxy_the_teacher_cookies_are_secure()
    {
        // The test client connects from loopback, so loopback must be a trusted proxy for its
        // X-Forwarded-Proto header to count.
        await using var s = await Harness.StartAsync(o => o.TrustedProxies.Add(IPAddress.Loopback));
        var teacher = await TeacherBrowser.NewTeacherAsync(s);
        // the proxy's client reaches us over https; the cookies must not travel over plain http
        using var client = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false }) { BaseAddress = new Uri(s.Server.BaseUrl) };
        client.DefaultRequestHeaders.Add("X-Forwarded-Proto", "https");
        var form = await client.GetAsync("/docent/inloggen");
        var formCookie = form.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("kwispel_formulier="));
        Assert.Contains("; secure", formCookie.ToLowerInvariant());

        using var login = new HttpRequestMessage(HttpMethod.Post, "/docent/inloggen")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["email"] = teacher.Email,
                ["wachtwoord"] = teacher.Password,
                ["__formulier"] = TeacherBrowser.HiddenValue(await form.Content.ReadAsStringAsync(), "__formulier"),
            }),
        };
        // Cookies are off in this client, since a cookie container wouldn't return a Secure cookie
        // over http. The part before the first semicolon is the name=value pair a browser sends
        // back.
        login.Headers.Add("Cookie", formCookie.Split(';')[0]);
        var answer = await client.SendAsync(login);
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        var session = answer.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("kwispel_docent="));
        Assert.Contains("; secure", session.ToLowerInvariant());
        Assert.Contains("; httponly", session.ToLowerInvariant());
    }
}
