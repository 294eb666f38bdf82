using Kwispel.Engine;

namespace Kwispel.Game.Tests.Support;

/// <summary>
/// A transport that answers from a table instead of a server, for faults a real server would not make:
/// HTML pages, cut-off JSON, 500s, silence. Each answer is (status, body); null means the connection fails.
/// </summary>
public sealed class FakeServer : IHttpTransport
{
    readonly Func<HttpRequest, (int Status, string Body)?> answer;
    readonly List<HttpRequest> sent = new();

    public FakeServer(Func<HttpRequest, (int Status, string Body)?> answer) => this.answer = answer;

    /// <summary>Never answers: the request ends at the client's time-out.</summary>
    public bool Silent { get; set; }

    public IReadOnlyList<HttpRequest> Sent
    {
        get { lock (sent) return sent.ToArray(); }
    }

    public int Count(string pathPart) => Sent.Count(r => r.Url.Contains(pathPart, StringComparison.Ordinal));

    public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        lock (sent) sent.Add(request);
        if (Silent) await Task.Delay(Timeout.Infinite, cancel);
        var a = answer(request) ?? throw new HttpRequestException("Connection refused");
        return new HttpAnswer(a.Status, a.Body);
    }

    public static string ErrorBody(int status, string message) =>
        "{\"error\":{\"statusCode\":" + status + ",\"name\":\"Error\",\"message\":\"" + message + "\",\"code\":\"X\"}}";
}
