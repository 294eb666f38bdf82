namespace Kwispel.Engine;

/// <summary>
/// One request and, once <see cref="IsDone"/>, its answer. A routine yields it to wait for the answer without
/// holding up the frame; the answer is written by the sending thread and read on the frame thread.
/// </summary>
public sealed class HttpRequest : ICustomWait
{
    int done;

    internal HttpRequest(string method, string url, string? body, string? contentType, string? bearerToken)
    {
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
        BearerToken = bearerToken;
    }

    public string Method { get; }
    public string Url { get; }
    public string? Body { get; }
    public string? ContentType { get; }
    /// <summary>Sent as "Authorization: Bearer …", never in the URL.</summary>
    public string? BearerToken { get; }

    /// <summary>The longest answer body read, in bytes; a longer one fails the request.</summary>
    public int MaxAnswerBytes { get; internal set; } = Http.DefaultMaxAnswerBytes;

    public bool IsDone => Volatile.Read(ref done) != 0;
    bool ICustomWait.KeepWaiting => !IsDone;

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>Why no answer came (refused, timed out, …); null when one came.</summary>
    public string? NetworkError { get; private set; }

    /// <summary>No answer, a redirect, or an answer with a status of 400 or above.</summary>
    public bool Failed => NetworkError is not null || ResponseCode is < 200 or >= 300;

    /// <summary>
    /// Given up on after the time-out: it may have reached the server, which may still carry it out, even after a
    /// later request.
    /// </summary>
    public bool TimedOut { get; private set; }

    internal void Complete(int status, string text, string? networkError, bool timedOut = false)
    {
        TimedOut = timedOut;
        ResponseCode = status;
        Text = text;
        NetworkError = networkError;
        Volatile.Write(ref done, 1);
    }

    public override string ToString() => $"{Method} {PathOnly(Url)}";

    /// <summary>The URL without its query, which may carry secrets, for log lines.</summary>
    public static string PathOnly(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q];
    }
}
