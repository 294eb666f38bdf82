using System.Text.Json;
using Kwispel.Engine;

namespace Kwispel.Game.Tests.Support;

/// <summary>
/// Stands in for the network: notes the path of every request and answers it with a script, or passes it on
/// to another transport. A script that throws is a server that refuses the connection.
/// </summary>
public sealed class RecordingTransport(Func<HttpRequest, CancellationToken, Task<HttpAnswer>> answer) : IHttpTransport
{
    readonly Lock gate = new();
    readonly List<string> paths = new();

    public static RecordingTransport Over(IHttpTransport inner) => new((r, c) => inner.SendAsync(r, c));

    public static RecordingTransport Answering(Func<string, HttpAnswer> answer) => new((r, _) => Task.FromResult(answer(PathOf(r.Url))));

    public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        lock (gate) paths.Add(PathOf(request.Url));
        return await answer(request, cancel);
    }

    public string[] Paths
    {
        get { lock (gate) return paths.ToArray(); }
    }

    /// <summary>The question requests: random ones and re-fetches.</summary>
    public string[] QuestionPaths => Paths.Where(p => p.StartsWith("/api/Questions/", StringComparison.Ordinal)).ToArray();

    public static string PathOf(string url) => new Uri(HttpRequest.PathOnly(url)).AbsolutePath;

    public const string RandomPrefix = "/api/Questions/getRandomByRecipeID/";

    /// <summary>A question as the random route sends it: {"Question": {...}}.</summary>
    public static string Wrapped(int id, params string?[] texts) => "{\"Question\":" + Bare(id, texts) + "}";

    public static string Bare(int id, params string?[] texts) =>
        JsonSerializer.Serialize(new { itemID = "q" + id, recipeID = 1, question = texts, id });

    public static string Sets(params (int Id, string Name)[] sets) =>
        JsonSerializer.Serialize(sets.Select(s => new { vocariId = s.Id, name = s.Name, id = s.Id }));
}
