/*
 * Sends each HttpRequest through one process-wide HttpClient and returns its status and body text.
 * An error status such as 404 comes back as an ordinary answer; a failed connection or a cancelled
 * token throws, and Http.Send turns that into status 0.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Kwispel.Engine;

/// <summary>The transport over the machine's HTTP stack; one connection pool for the whole process.</summary>
public sealed class HttpClientTransport : IHttpTransport
{
    public static readonly HttpClientTransport Shared = new();

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // the facility cancels on its own time-out
    };

    public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new StringContent(request.Body, Encoding.UTF8);
            // Replaces the text/plain type that StringContent sets by itself; a form goes out as
            // application/x-www-form-urlencoded; charset=utf-8.
            message.Content.Headers.ContentType = new MediaTypeHeaderValue(request.ContentType ?? "text/plain") { CharSet = "utf-8" };
        }
        if (request.BearerToken is { Length: > 0 } token) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Completes only once the whole body is buffered, so the token limits the download too.
        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        return new HttpAnswer((int)response.StatusCode, body);
    }
}
