using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kwispel.Engine.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers with whatever bytes the test writes: redirects, endless bodies,
/// lies about lengths. It keeps every request it read (head and body) for the test to look at.
/// </summary>
public sealed class HostileServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<HostileServer, string, Stream, Task> answer;
    readonly CancellationTokenSource stop = new();
    readonly List<string> requests = new();

    /// <summary>Answers each request (given as its head and body) by writing to the stream.</summary>
    public HostileServer(Func<HostileServer, string, Stream, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url => $"http://127.0.0.1:{Port}";

    public string[] Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>The path of a request's first line ("GET /api/RecipeIds HTTP/1.1" → "/api/RecipeIds").</summary>
    public static string PathOf(string request) => request.Split(' ', 3) is [_, var target, _] ? target.Split('?')[0] : "";

    /// <summary>Writes a head and a body as they stand.</summary>
    public static async Task Write(Stream stream, string head, string body = "")
    {
        await stream.WriteAsync(Encoding.UTF8.GetBytes(head.Replace("\n", "\r\n") + "\r\n"));
        await stream.WriteAsync(Encoding.UTF8.GetBytes(body));
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    try
                    {
                        var request = await ReadRequest(stream);
                        lock (requests) requests.Add(request);
                        await answer(this, request, stream);
                    }
                    catch (IOException)
                    {
                        // the client hung up, as it should on a body too long
                    }
                }
            });
        }
    }

    static async Task<string> ReadRequest(Stream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes) && await stream.ReadAsync(one) == 1) bytes.Add(one[0]);
        var head = Encoding.UTF8.GetString(bytes.ToArray());
        var length = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        if (length is null) return head;
        var body = new byte[int.Parse(length["Content-Length:".Length..].Trim())];
        await stream.ReadExactlyAsync(body);
        return head + Encoding.UTF8.GetString(body);
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
