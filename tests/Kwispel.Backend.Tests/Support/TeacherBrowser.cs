/*
 * Plays a teacher at the website: it sends requests with a cookie container of its own and keeps
 * the body of the last answer in Page. PostAsync and PostFileAsync take the anti-forgery value
 * from Page, so a page with a form has to be read before each post. NewTeacherAsync makes an
 * account and sets its password through the mailed-style link, and LoggedInAsync turns those
 * credentials into a browser with a session. Redirects are not followed unless a test calls
 * FollowAsync.
 */
using System.Net;
using System.Text.RegularExpressions;
using Kwispel.Backend.Teaching;

namespace Kwispel.Backend.Tests.Support;

/// <summary>A teacher's browser without JavaScript: keeps its cookies, reads each form's anti-forgery field and posts it back.</summary>
public sealed partial class TeacherBrowser : IDisposable
{
    private readonly HttpClient _client;

    public TeacherBrowser(Harness server)
    {
        Cookies = new CookieContainer();
        // With automatic redirects on, the tests would see the final page instead of the status
        // and Location they assert on.
        _client = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = new Uri(server.Server.BaseUrl) };
    }

    public CookieContainer Cookies { get; }

    /// <summary>The last page's text.</summary>
    public string Page { get; private set; } = "";

    /// <summary>
    /// Runs the command that makes teacher accounts, takes the link from its output and posts the
    /// password form. It returns credentials and no session, because the browser used here is
    /// thrown away.
    /// </summary>
    public static async Task<(string Email, string Password)> NewTeacherAsync(Harness server, string? name = null)
    {
        name ??= Harness.Unique("docent");
        var email = $"{name.Replace(" ", ".").ToLowerInvariant()}@school.example";
        var output = new StringWriter();
        Assert.Equal(0, await TeacherCommand.RunAsync(server.Options, name, email, output));
        var link = LinkPattern().Match(output.ToString()).Value;
        using var browser = new TeacherBrowser(server);
        // Drops the host of the link, so the request goes to the address this harness really
        // listens on.
        var path = new Uri(link).PathAndQuery;
        await browser.GetAsync(path);
        var token = HiddenValue(browser.Page, "token");
        var answer = await browser.PostAsync(path, new() { ["token"] = token, ["wachtwoord"] = "Krijtje-42", ["wachtwoord2"] = "Krijtje-42" });
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        return (email, "Krijtje-42");
    }

    public static async Task<TeacherBrowser> LoggedInAsync(Harness server, (string Email, string Password) teacher)
    {
        var browser = new TeacherBrowser(server);
        await browser.GetAsync("/docent/inloggen");
        var answer = await browser.PostAsync("/docent/inloggen", new() { ["email"] = teacher.Email, ["wachtwoord"] = teacher.Password });
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        Assert.Equal("/docent", answer.Headers.Location?.OriginalString);
        return browser;
    }

    /// <summary>
    /// Page is replaced by every answer, also by an error page, a redirect or a download, so take
    /// hidden values from it before the next request.
    /// </summary>
    public async Task<HttpResponseMessage> GetAsync(string path, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (bearer is not null)
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        var answer = await _client.SendAsync(request);
        Page = await answer.Content.ReadAsStringAsync();
        return answer;
    }

    /// <summary>Posts the fields with the anti-forgery value of the page last read (unless one is given).</summary>
    public async Task<HttpResponseMessage> PostAsync(string path, Dictionary<string, string> fields, bool withFormToken = true)
    {
        // Writes into the caller's dictionary: a dictionary posted twice keeps the value of the
        // first time. A value the caller put in is left alone, which lets a test send a forged
        // one.
        if (withFormToken && !fields.ContainsKey("__formulier"))
            fields["__formulier"] = HiddenValue(Page, "__formulier");
        var answer = await _client.PostAsync(path, new FormUrlEncodedContent(fields));
        Page = await answer.Content.ReadAsStringAsync();
        return answer;
    }

    public async Task<HttpResponseMessage> PostFileAsync(string path, string fileName, byte[] content, Dictionary<string, string>? fields = null)
    {
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent(HiddenValue(Page, "__formulier")), "__formulier");
        foreach (var (name, value) in fields ?? [])
            form.Add(new StringContent(value), name);
        // An empty file name leaves the file part out, as for the confirm step, which sends only
        // fields.
        if (fileName.Length > 0)
            form.Add(new ByteArrayContent(content), "bestand", fileName);
        var answer = await _client.PostAsync(path, form);
        Page = await answer.Content.ReadAsStringAsync();
        return answer;
    }

    /// <summary>Follows a redirect answer and reads the page it names.</summary>
    public async Task<HttpResponseMessage> FollowAsync(HttpResponseMessage answer)
    {
        Assert.True(answer.StatusCode is HttpStatusCode.Redirect or HttpStatusCode.Found, $"expected a redirect, got {(int)answer.StatusCode}: {Page}");
        return await GetAsync(answer.Headers.Location!.OriginalString);
    }

    public static string HiddenValue(string page, string name)
    {
        // Finds the field only if name stands before value in the same input tag. The value is
        // HTML-decoded, so &quot; comes back as a plain quote.
        var match = Regex.Match(page, $"<input[^>]*name=\"{Regex.Escape(name)}\"[^>]*value=\"([^\"]*)\"");
        Assert.True(match.Success, $"no field {name} on the page");
        return WebUtility.HtmlDecode(match.Groups[1].Value);
    }

    [GeneratedRegex(@"https?://\S+")]
    private static partial Regex LinkPattern();

    public void Dispose() => _client.Dispose();
}
