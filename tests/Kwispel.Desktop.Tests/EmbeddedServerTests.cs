/*
 * Runs the game's own server on real files and a real local port, and checks what the player gets
 * from a damaged, a sound or an impossible database. Some tests call EmbeddedServer.StartAsync
 * directly and ask Serves whether a player can register; others drive OwnServerHost through Begin,
 * Retry and Stop and watch its status. The last one only checks how a failure is put into words.
 */
using Kwispel.Desktop.Hosting;
using Kwispel.Engine;
using Kwispel.Game.Server;
using Microsoft.Data.Sqlite;

namespace Kwispel.Desktop.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so each has its own folder and log, and Dispose
/// clears up after it.
/// </summary>
public sealed class EmbeddedServerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kwispel-own-server-").FullName;
    readonly Log log = new(null);

    string Db => Path.Combine(folder, "kwispel-server.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, and an open file
        // can stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Registers one fixed player, so it is true only the first time on a given database: a second
    /// call finds the name taken and gives false.
    /// </summary>
    static async Task<bool> Serves(EmbeddedServer.Started started)
    {
        using var client = new HttpClient();
        var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["username"] = "nieuw", ["email"] = "nieuw@school.example", ["password"] = "Geheim-123" });
        var made = await client.PostAsync(started.Server.BaseUrl + "/api/Players", form);
        return made.IsSuccessStatusCode;
    }

    /// <summary>
    /// Overwrites bytes in place with a fixed pattern that wraps at 256: 11, 48, 85 and so on, with
    /// 270 becoming 14 at the eighth byte. The file must exist already.
    /// </summary>
    static void Spoil(string file, long at, int length)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Write);
        stream.Position = at;
        stream.Write(Enumerable.Range(0, length).Select(i => (byte)(i * 37 + 11)).ToArray());
    }

    /// <summary>
    /// NoDatabase is a file without even a SQLite header; SpoiledPages still looks like a database
    /// until a later page is read.
    /// </summary>
    public enum Damage { NoDatabase, SpoiledPages }

    [Theory]
    [InlineData(Damage.NoDatabase)]
    [InlineData(Damage.SpoiledPages)]
    public async Task A_damaged_database_is_kept_aside_with_its_wal_and_shm_and_a_fresh_one_serves(Damage damage)
    {
        if (damage == Damage.NoDatabase) File.WriteAllBytes(Db, Enumerable.Repeat((byte)0x5A, 20_000).ToArray());
        else
        {
            // a real database with its header whole and the pages after the first overwritten
            await using (var first = (await EmbeddedServer.StartAsync(folder, log)).Server) { }
            // Lets go of the file before it is overwritten, so no pooled connection still has the
            // old pages.
            SqliteConnection.ClearAllPools();
            // The first 4096 bytes, SQLite's default page size, stay as they were.
            Spoil(Db, 4096, (int)new FileInfo(Db).Length - 4096);
        }
        // Planted only after the first server is gone; the texts are markers that show below
        // whether these two files moved along with their database.
        File.WriteAllText(Db + "-wal", "wal of the damaged one");
        File.WriteAllText(Db + "-shm", "shm of the damaged one");
        var spoiled = File.ReadAllBytes(Db);

        var started = await EmbeddedServer.StartAsync(folder, log);
        await using var server = started.Server;
        Assert.Equal(EmbeddedServer.FreshDatabaseNotice, started.Notice);
        // The pattern also matches the -wal and -shm files set aside, so they are filtered out
        // before exactly one database is demanded.
        var aside = Assert.Single(Directory.GetFiles(folder, "kwispel-server.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(spoiled, File.ReadAllBytes(aside));
        Assert.Equal("wal of the damaged one", File.ReadAllText(aside + "-wal"));
        Assert.Equal("shm of the damaged one", File.ReadAllText(aside + "-shm"));
        Assert.True(await Serves(started));
    }

    [Fact]
    public async Task The_own_server_serves_the_game_but_has_no_teacher_pages()
    {
        var started = await EmbeddedServer.StartAsync(folder, log);
        await using var server = started.Server;
        // Registering first shows that the server answers, so the 404 below speaks of the page
        // alone.
        Assert.True(await Serves(started));
        using var client = new HttpClient();
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await client.GetAsync(started.Server.BaseUrl + "/docent")).StatusCode);
    }

    [Fact]
    public async Task A_sound_database_is_used_again_without_a_notice()
    {
        var first = await EmbeddedServer.StartAsync(folder, log);
        // The first server must be disposed before the second opens the same folder; the player it
        // registers is what the last assert finds again.
        await using (first.Server) Assert.True(await Serves(first));
        var again = await EmbeddedServer.StartAsync(folder, log);
        await using var server = again.Server;
        Assert.Null(again.Notice);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.False(await Serves(again)); // the name is taken: the same accounts
    }

    [Fact]
    public void The_own_server_waits_for_the_start_screen_to_show_and_starts_once()
    {
        var host = new OwnServerHost(folder, log);
        try
        {
            // Gives a host that starts too early the time to show itself, by its status or by a
            // database file.
            Thread.Sleep(200);
            Assert.Equal(OwnServerStatus.Starting, host.Status); // the screen says it starts; its buttons wait
            Assert.Equal("", host.BaseUrl);
            Assert.False(File.Exists(Db));

            host.Begin();
            // The second call must do nothing; the single log line counted below proves it.
            host.Begin();
            Assert.StartsWith("http://127.0.0.1:", host.WaitUntilStarted());
            Assert.Equal(OwnServerStatus.Running, host.Status);
            // The line may reach the log a little after the status turns to Running. A timeout is
            // not an error here: the assert below then fails.
            SpinWait.SpinUntil(() => log.Recent.Any(l => l.Contains("own server answers on")), TimeSpan.FromSeconds(10));
            Assert.Single(log.Recent, l => l.Contains("own server answers on"));
        }
        finally
        {
            host.Stop();
        }
    }

    [Fact]
    public void A_server_that_does_not_start_is_failed_with_a_reason_and_starts_on_retry()
    {
        Directory.CreateDirectory(Db); // no database can be made where a folder stands
        var host = new OwnServerHost(folder, log);
        host.Begin();
        try
        {
            // Stops waiting at any status but Starting; after 60 seconds without one, the next
            // assert fails.
            SpinWait.SpinUntil(() => host.Status != OwnServerStatus.Starting, TimeSpan.FromSeconds(60));
            Assert.Equal(OwnServerStatus.Failed, host.Status);
            Assert.False(string.IsNullOrEmpty(host.Problem));
            Assert.Equal("", host.BaseUrl);

            // Removes only an empty folder, so this also fails if the failed start left something
            // in it.
            Directory.Delete(Db);
            host.Retry();
            SpinWait.SpinUntil(() => host.Status != OwnServerStatus.Starting, TimeSpan.FromSeconds(60));
            Assert.Equal(OwnServerStatus.Running, host.Status);
            Assert.StartsWith("http://127.0.0.1:", host.BaseUrl);
            // Nothing was set aside here, so a new database alone brings no notice.
            Assert.Null(host.Notice);
        }
        finally
        {
            host.Stop();
        }
    }

    /// <summary>
    /// Pairs a failure with the text the player should read. The numbers are SQLite result codes
    /// or, for IOException, the system's error number, kept as its HResult. In the
    /// AggregateException row the cause lies two levels down, so Describe has to look through inner
    /// exceptions; a cause it does not know gives SeeLog.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new SqliteException("database or disk is full", 13), OwnServerHost.DiskFull },
        { new IOException("No space left on device", 28), OwnServerHost.DiskFull },
        { new AggregateException(new InvalidOperationException("start", new IOException("Disk quota exceeded", 122))), OwnServerHost.DiskFull },
        { new SqliteException("attempt to write a readonly database", 8), OwnServerHost.NotWritable },
        { new SqliteException("unable to open database file", 14), OwnServerHost.NotWritable },
        { new IOException("Read-only file system", 30), OwnServerHost.NotWritable },
        { new UnauthorizedAccessException("Access to the path is denied."), OwnServerHost.NotWritable },
        { new InvalidOperationException("port in use"), OwnServerHost.SeeLog },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_player_hears_why_in_words_of_the_cause(Exception failure, string told)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return; // the error numbers are Linux's
        Assert.Equal(told, OwnServerHost.Describe(failure));
    }
}
