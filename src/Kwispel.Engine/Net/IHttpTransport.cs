namespace Kwispel.Engine;

/// <summary>What a transport gives back: a status, the body text and, for a redirect, where it points.</summary>
public readonly record struct HttpAnswer(int Status, string Body, string? Location = null);

/// <summary>
/// Sends one request and gives its answer; throws when no answer comes. The real one speaks HTTP; tests put a
/// fake in its place. A transport follows no redirect: it hands the 3xx back.
/// </summary>
public interface IHttpTransport
{
    Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel);
}

/// <summary>An answer longer than the request allows; it is not read to its end.</summary>
public sealed class AnswerTooLargeException(int limit) : IOException(Text(limit))
{
    public static string Text(int limit) => $"answer larger than {limit} bytes";
}
