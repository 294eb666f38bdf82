using System.Buffers;
using System.Net.Http.Headers;
using System.Text;

namespace Kwispel.Engine;

/// <summary>
/// The transport over the machine's HTTP stack; one connection pool for the whole process. It follows no
/// redirect, and reads an answer only up to the request's limit.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    public static readonly HttpClientTransport Shared = new();

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = false,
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
            message.Content.Headers.ContentType = new MediaTypeHeaderValue(request.ContentType ?? "text/plain") { CharSet = "utf-8" };
        }
        if (request.BearerToken is { Length: > 0 } token) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        if (status is >= 300 and < 400) return new HttpAnswer(status, "", response.Headers.Location?.ToString());
        int limit = request.MaxAnswerBytes;
        if (response.Content.Headers.ContentLength > limit) throw new AnswerTooLargeException(limit);
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        return new HttpAnswer(status, await ReadCapped(stream, limit, cancel).ConfigureAwait(false));
    }

    /// <summary>The body as UTF-8 text, read in pieces, failing as soon as it passes the limit.</summary>
    static async Task<string> ReadCapped(Stream stream, int limit, CancellationToken cancel)
    {
        var piece = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var body = new MemoryStream();
            int read;
            while ((read = await stream.ReadAsync(piece, cancel).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > limit) throw new AnswerTooLargeException(limit);
                body.Write(piece, 0, read);
            }
            var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
            return Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[3..] : bytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece);
        }
    }
}
