/*
 * Covers reading JSON records, checking email addresses, sending requests from routines and
 * storing credentials. The request tests put a FakeTransport in place of the real one, so each
 * decides when and how an answer comes, and no network is used. Caller is a component whose
 * routine sends a request and yields it until it is done. The credentials test works with real
 * files in the host's data folder and opens fresh stores on them to see what is on disk.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public sealed class NetTests
{
    /// <summary>
    /// The default id is 7 and not 0, so a key that is absent can be told from one read as zero.
    /// </summary>
    sealed class Record
    {
        public int id = 7;
        public string name = "";
        public int[]? list = null;
    }

    [Theory]
    [InlineData("""{"name":"Ans","list":[1,2]}""", 7, "Ans", 2)]
    [InlineData("""{"id":"12"}""", 12, "", -1)]
    [InlineData("""{"other":true,"id":3}""", 3, "", -1)]
    public void Records_read_their_public_fields_and_absent_keys_keep_defaults(string json, int id, string name, int listLength)
    {
        var r = JsonRecords.FromJson<Record>(json)!;
        // A list that stayed null counts as -1, which keeps it apart from an empty one of length
        // 0.
        Assert.Equal((id, name, listLength), (r.id, r.name, r.list?.Length ?? -1));
    }

    /// <summary>
    /// One unreadable value rejects the whole record: with "twaalf" as id the result is null, not a
    /// record with the default 7.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("""{"id":1,"name":"tru""")]
    [InlineData("")]
    [InlineData("""{"id":"twaalf"}""")]
    public void What_is_no_record_of_that_shape_reads_as_null(string text) => Assert.Null(JsonRecords.FromJson<Record>(text));

    /// <summary>
    /// The form with a display name and the ones with a space at either end are refused, not
    /// trimmed down to the address inside.
    /// </summary>
    [Theory]
    [InlineData("an@school.nl", true)]
    [InlineData("an.de.vries+kwis@school.example.org", true)]
    [InlineData("An <an@school.nl>", false)]
    [InlineData(" an@school.nl", false)]
    [InlineData("an@school.nl ", false)]
    [InlineData("an", false)]
    [InlineData("", false)]
    [InlineData("an@@school.nl", false)]
    public void An_email_is_valid_only_as_one_address_exactly_as_typed(string text, bool valid) =>
        Assert.Equal(valid, EmailAddress.IsValid(text));

    /// <summary>
    /// Records each request before passing it to the given function, so a test can inspect what was
    /// sent even while the answer is pending. The lock keeps the list whole if requests are sent
    /// from several threads.
    /// </summary>
    sealed class FakeTransport(Func<HttpRequest, CancellationToken, Task<HttpAnswer>> answer) : IHttpTransport
    {
        public List<HttpRequest> Sent { get; } = new();
        public Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
        {
            lock (Sent) Sent.Add(request);
            return answer(request, cancel);
        }
    }

    sealed class Caller : Component
    {
        public HttpRequest? Request;
        public int FramesWaited;
        public bool Finished;

        /// <summary>
        /// Yields the request itself and checks IsDone again after each resume, so Finished is set
        /// only once the answer can be read.
        /// </summary>
        public IEnumerator Call(Func<HttpRequest> send)
        {
            Request = send();
            while (!Request.IsDone)
            {
                FramesWaited++;
                yield return Request;
            }
            Finished = true;
        }
    }

    [Fact]
    public void A_routine_waits_for_the_answer_without_holding_the_frame_and_reads_it_on_the_frame()
    {
        // Holds the answer back until SetResult, which lets the test look at the world while the
        // request is under way.
        var gate = new TaskCompletionSource<HttpAnswer>();
        using var host = new HeadlessHost();
        var fake = new FakeTransport((_, _) => gate.Task);
        host.World.Http.Transport = fake;
        var caller = host.World.Create("Caller").AddComponent<Caller>();
        caller.StartCoroutine(caller.Call(() => host.World.Http.PostForm("http://server/api/Players/login",
            [new("username", "Ans & Bo"), new("password", "p=1")], bearerToken: "secret")));
        // Five frames pass although no answer has come, which shows that the waiting routine does
        // not block Step.
        host.Step(5);
        Assert.False(caller.Finished);
        Assert.Equal(1, host.World.Http.InFlight);

        gate.SetResult(new HttpAnswer(201, """{"id":"t"}"""));
        host.RunUntilReal(() => caller.Finished, 5);
        var r = caller.Request!;
        Assert.Equal((201, """{"id":"t"}""", false), (r.ResponseCode, r.Text, r.Failed));
        // The values are percent-encoded; a bare & in "Ans & Bo" would otherwise end the username
        // and begin another field.
        Assert.Equal("username=Ans%20%26%20Bo&password=p%3D1", fake.Sent[0].Body);
        Assert.Equal("secret", fake.Sent[0].BearerToken);
        Assert.DoesNotContain("secret", fake.Sent[0].Url);
    }

    [Fact]
    public void A_silent_server_or_a_refused_connection_ends_the_wait_as_a_failure_with_no_answer()
    {
        using var host = new HeadlessHost();
        // Ends the silent request: its delay is endless and stops only when the token is
        // cancelled. The refused one fails at once by its exception.
        host.World.Http.Timeout = TimeSpan.FromMilliseconds(200);
        host.World.Http.Transport = new FakeTransport(async (r, cancel) =>
        {
            if (r.Url.Contains("refused")) throw new HttpRequestException("Connection refused");
            await Task.Delay(Timeout.Infinite, cancel);
            return default;
        });
        var silent = host.World.Http.Get("http://server/silent");
        var refused = host.World.Http.Get("http://server/refused");
        // No frame is stepped here, so both requests must finish without the host's help. The
        // deadline keeps a request that never ends from hanging the run; the assertions then fail
        // instead.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(silent.IsDone && refused.IsDone) && DateTime.UtcNow < deadline) Thread.Sleep(10);

        Assert.True(silent.Failed && refused.Failed);
        // Zero means that no HTTP status was received.
        Assert.Equal(0, silent.ResponseCode);
        Assert.Contains("no answer", silent.NetworkError);
        Assert.Contains("refused", refused.NetworkError);
        Assert.Equal(0, host.World.Http.InFlight);
    }

    [Fact]
    public void Credentials_live_in_a_file_of_their_own_that_only_the_user_can_read()
    {
        using var host = new HeadlessHost();
        host.World.Credentials.Set("Password", "geheim-42");
        var file = Path.Combine(host.DataFolder, "credentials.json");
        Assert.True(File.Exists(file));
        // Unix file modes do not exist on Windows, so there only the file's presence is checked.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // Saved and flushed so that settings.json is on disk before it is searched for the
        // password.
        host.World.Settings.Save();
        host.World.Settings.Flush();
        Assert.DoesNotContain("geheim-42", File.ReadAllText(Path.Combine(host.DataFolder, "settings.json")));
        Assert.DoesNotContain(host.World.Log.Recent, l => l.Contains("geheim-42"));

        if (!OperatingSystem.IsWindows())
        {
            // one found open to others (an older version, a copied folder) is used and closed to them
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Assert.Equal("geheim-42", new CredentialStore(file, host.World.Log).Get("Password"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Contains(host.World.Log.Recent, l => l.Contains("credentials.json was readable by others"));
        }

        // A new store has nothing in memory, so the password it gives must come from the file; the
        // one made after DeleteAll shows in the same way that the file was cleared.
        var again = new CredentialStore(file, host.World.Log);
        Assert.Equal("geheim-42", again.Get("Password"));
        again.DeleteAll();
        Assert.Null(new CredentialStore(file, host.World.Log).Get("Password"));
    }
}
