using Kwispel.Engine;

namespace Kwispel.Game.Tests.Support;

/// <summary>How a server can misbehave.</summary>
public enum Fault { None, Down, Html, CutOffJson, ServerError, Silence }

/// <summary>
/// Stands between the game and the live server: with no fault every request goes through; otherwise requests
/// whose URL holds <see cref="Only"/> (all when null) meet the fault instead.
/// </summary>
public sealed class FlakyServer : IHttpTransport
{
    int sent;

    public Fault Fault { get; set; }
    public string? Only { get; set; }
    public int Sent => Volatile.Read(ref sent);

    public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        Interlocked.Increment(ref sent);
        var fault = Only is null || request.Url.Contains(Only, StringComparison.Ordinal) ? Fault : Fault.None;
        switch (fault)
        {
            case Fault.Down: throw new HttpRequestException("Connection refused");
            case Fault.Html: return new HttpAnswer(502, "<html><head><title>502 Bad Gateway</title></head><body>nginx</body></html>");
            case Fault.CutOffJson: return new HttpAnswer(200, """{"lifes":5,"gems":1""");
            case Fault.ServerError: return new HttpAnswer(500, "");
            case Fault.Silence:
                await Task.Delay(Timeout.Infinite, cancel);
                return default;
            default: return await HttpClientTransport.Shared.SendAsync(request, cancel);
        }
    }
}
