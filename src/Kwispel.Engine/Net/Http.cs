using System.Text;

namespace Kwispel.Engine;

/// <summary>
/// The world's HTTP requests: GET, a URL-encoded form POST, a JSON PUT and a JSON POST. Each is sent on a pool thread and
/// awaited by the routine that yields it; none waits longer than <see cref="Timeout"/>. A redirect is not
/// followed (it could carry a password to another host): it fails the request, as does an answer larger than
/// <see cref="MaxAnswerBytes"/>.
/// </summary>
public sealed class Http(Log? log = null)
{
    int inFlight;

    /// <summary>The largest answer read; the game's server never sends more than a fraction of it.</summary>
    public const int DefaultMaxAnswerBytes = 4 * 1024 * 1024;

    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;
    /// <summary>How long an answer may take before the request counts as failed with no answer.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    public TimeSpan Timeout { get; set; } = DefaultTimeout;
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;
    /// <summary>Requests sent and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public HttpRequest Get(string url, string? bearerToken = null) => Send(new HttpRequest("GET", url, null, null, bearerToken));

    public HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, string? bearerToken = null) =>
        Send(new HttpRequest("POST", url, EncodeForm(fields), "application/x-www-form-urlencoded", bearerToken));

    public HttpRequest PutJson(string url, string json, string? bearerToken = null) =>
        Send(new HttpRequest("PUT", url, json, "application/json", bearerToken));

    public HttpRequest PostJson(string url, string json, string? bearerToken = null) =>
        Send(new HttpRequest("POST", url, json, "application/json", bearerToken));

    /// <summary>A form body as browsers send it: key=value pairs joined by '&amp;', each part percent-encoded.</summary>
    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in fields)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        }
        return text.ToString();
    }

    HttpRequest Send(HttpRequest request)
    {
        Interlocked.Increment(ref inFlight);
        var transport = Transport;
        var timeout = Timeout;
        request.MaxAnswerBytes = MaxAnswerBytes;
        _ = Task.Run(async () =>
        {
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                var answer = await transport.SendAsync(request, cancel.Token).ConfigureAwait(false);
                var body = answer.Body ?? "";
                if (answer.Status is >= 300 and < 400)
                {
                    var where = answer.Location is { Length: > 0 } to ? HttpRequest.PathOnly(to) : "nowhere";
                    log?.Warning($"{request} answered {answer.Status}, a redirect to {where}: not followed, the request failed.");
                    request.Complete(answer.Status, "", $"redirected ({answer.Status}), not followed");
                }
                else if (body.Length > request.MaxAnswerBytes)
                {
                    log?.Warning($"{request} answered more than {request.MaxAnswerBytes} bytes: the request failed.");
                    request.Complete(0, "", AnswerTooLargeException.Text(request.MaxAnswerBytes));
                }
                else request.Complete(answer.Status, body, null);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                request.Complete(0, "", $"no answer within {timeout.TotalSeconds:0} s", timedOut: true);
            }
            catch (AnswerTooLargeException e)
            {
                log?.Warning($"{request} answered more than {request.MaxAnswerBytes} bytes: the request failed.");
                request.Complete(0, "", e.Message);
            }
            catch (Exception e)
            {
                request.Complete(0, "", e.GetBaseException().Message);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
        return request;
    }
}
