namespace Kwispel.Engine;

/// <summary>What a transport gives back: a status and the body text.</summary>
public readonly record struct HttpAnswer(int Status, string Body);

/// <summary>
/// Sends one request and gives its answer; throws when no answer comes. The real one speaks HTTP; tests put a
/// fake in its place.
/// </summary>
public interface IHttpTransport
{
    Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel);
}
