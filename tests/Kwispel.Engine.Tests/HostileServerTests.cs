/*
 * Runs the world's HTTP client against small servers on real sockets and checks that redirects and
 * oversized answers end as failed requests. Each test gives a HostileServer a handler that writes
 * a raw answer to the stream, sends one request through host.World.Http, and has Wait run the host
 * until the request is done. What happened is then read from the request itself, from the requests
 * the servers recorded and from the world's recent log lines.
 */
using System.Text;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

/// <summary>The HTTP layer against a server that means harm: over real sockets, with the machine's HTTP stack.</summary>
public sealed class HostileServerTests
{
    /// <summary>
    /// Hands back the request it was given, so that sending and waiting fit in one expression; the
    /// outcome may be read only after this returns.
    /// </summary>
    static HttpRequest Wait(HeadlessHost host, HttpRequest request)
    {
        host.RunUntilReal(() => request.IsDone, 20, request.ToString());
        return request;
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_to_another_host_is_a_failed_request_and_the_password_never_gets_there(int status)
    {
        // Answers 200 with a body, so a client that did follow the redirect would end in success
        // and fail the first assertion.
        using var elsewhere = new HostileServer((_, _, s) => HostileServer.Write(s, "HTTP/1.1 200 OK\nContent-Length: 2\n", "{}"));
        using var server = new HostileServer((_, _, s) => HostileServer.Write(s,
            $"HTTP/1.1 {status} Moved\nLocation: {elsewhere.Url}/api/Players/login?stolen=1\nContent-Length: 0\n"));
        using var host = new HeadlessHost();
        var login = Wait(host, host.World.Http.PostForm(server.Url + "/api/Players/login", [new("username", "ans"), new("password", "Geheim-123")]));

        Assert.True(login.Failed);
        Assert.Equal(status, login.ResponseCode);
        Assert.Empty(elsewhere.Requests);
        Assert.Single(server.Requests);
        Assert.Contains(host.World.Log.Recent, l => l.Contains($"POST {server.Url}/api/Players/login answered {status}, a redirect", StringComparison.Ordinal));
        // The word stands only in the Location header, so its absence shows that the log line does
        // not quote the redirect's target.
        Assert.DoesNotContain(host.World.Log.Recent, l => l.Contains("stolen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_redirect_to_the_same_server_is_not_followed_either_so_no_body_is_sent_twice()
    {
        // 307 asks for the same method and body again, so a client that followed it would show up
        // here as a second recorded request.
        using var server = new HostileServer((self, _, s) => HostileServer.Write(s,
            $"HTTP/1.1 307 Again\nLocation: {self.Url}/api/Players/login\nContent-Length: 0\n"));
        using var host = new HeadlessHost();
        var put = Wait(host, host.World.Http.PutJson(server.Url + "/api/Players/1/brimble", """{"gems":5}""", "token"));
        Assert.True(put.Failed);
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// Chunk sizes are hexadecimal: 10000 is 65,536, the number of spaces sent after it. The loop
    /// has no exit of its own and ends only when a write throws, as when the client has closed the
    /// connection.
    /// </summary>
    static Task Endless(Stream s) => Task.Run(async () =>
    {
        await HostileServer.Write(s, "HTTP/1.1 200 OK\nContent-Type: application/json\nTransfer-Encoding: chunked\n");
        var chunk = Encoding.ASCII.GetBytes("10000\r\n" + new string(' ', 0x10000) + "\r\n");
        while (true) await s.WriteAsync(chunk);
    });

    public static TheoryData<string, Func<HostileServer, string, Stream, Task>> TooLarge => new()
    {
        // says at once that it is too large, then sends nothing more
        { "a length over the cap", (_, _, s) => HostileServer.Write(s, $"HTTP/1.1 200 OK\nContent-Length: {Http.DefaultMaxAnswerBytes + 1}\n", "[") },
        // says no length and never ends: only a reader that stops at the cap gets out of this
        { "an endless body", (_, _, s) => Endless(s) },
        { "one byte too many", (_, _, s) => HostileServer.Write(s, $"HTTP/1.1 200 OK\nContent-Length: {Http.DefaultMaxAnswerBytes + 1}\n", new string('1', Http.DefaultMaxAnswerBytes + 1)) },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void An_answer_over_the_cap_is_a_failed_request_read_no_further_than_the_cap(string what, Func<HostileServer, string, Stream, Task> answer)
    {
        using var server = new HostileServer(answer);
        using var host = new HeadlessHost();
        host.World.Http.Timeout = TimeSpan.FromSeconds(30);
        var get = Wait(host, host.World.Http.Get(server.Url + "/api/Players/getHighScores"));

        Assert.True(get.Failed, what);
        Assert.Equal("", get.Text);
        // A time-out would also fail the request with no text, so the message has to name the size
        // as the cause.
        Assert.Contains("larger than", get.NetworkError);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("GET " + server.Url + "/api/Players/getHighScores answered more than", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_of_exactly_the_cap_is_read_whole()
    {
        // Two brackets and the cap less two digits make exactly the cap, the largest body that
        // must still pass.
        var body = "[" + new string('1', Http.DefaultMaxAnswerBytes - 2) + "]";
        // No length is announced, so the reader learns that the body is within the cap only by
        // reading to the close.
        using var server = new HostileServer((_, _, s) => HostileServer.Write(s, $"HTTP/1.1 200 OK\nTransfer-Encoding: identity\nConnection: close\n", body));
        using var host = new HeadlessHost();
        var get = Wait(host, host.World.Http.Get(server.Url + "/big"));
        Assert.False(get.Failed, get.NetworkError);
        Assert.Equal(body.Length, get.Text.Length);
    }
}
