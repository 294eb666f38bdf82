using System.Text;

namespace Kwispel.Engine;

/// <summary>
/// The world's HTTP requests: GET, a URL-encoded form POST, a JSON PUT and a JSON POST. Each is sent on a pool thread and
/// awaited by the routine that yields it; none waits longer than <see cref="Timeout"/>.
/// </summary>
public sealed class Http
{
    int inFlight;

    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;
    /// <summary>How long an answer may take before the request counts as failed with no answer.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);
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
        _ = Task.Run(async () =>
        {
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                var answer = await transport.SendAsync(request, cancel.Token).ConfigureAwait(false);
                request.Complete(answer.Status, answer.Body ?? "", null);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                request.Complete(0, "", $"no answer within {timeout.TotalSeconds:0} s");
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
