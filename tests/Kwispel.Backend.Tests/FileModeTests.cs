/*
 * Checks the Unix permissions of the data folder, the outbox, the mails and the SQLite files.
 * CreatesPrivateAsync starts a server on a folder that does not exist yet and compares modes while
 * it runs, for either database. The other test loosens everything between two starts and expects
 * the second start to tighten and log it. On Windows, which has no such modes, both return early.
 */
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>On Unix the server's data folder and files are its own user's alone: password hashes, addresses, live links.</summary>
public sealed class FileModeTests : IDisposable
{
    /// <summary>
    /// Octal 600 for files. A folder also needs the execute bit to be entered, which makes 700.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;
    private readonly string _parent = Harness.NewDataDir();

    public void Dispose()
    {
        // Pooled connections keep the database files open after a server stops, which can block
        // the deletion of the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_parent, true);
    }

    [Fact]
    public async Task What_the_server_creates_is_private_from_the_start_on_sqlite() => await CreatesPrivateAsync(postgres: null);

    [PostgresFact]
    public async Task What_the_server_creates_is_private_from_the_start_on_postgres()
    {
        await using var database = PostgresDatabase.Create();
        await CreatesPrivateAsync(database.ConnectionString);
    }

    private async Task CreatesPrivateAsync(string? postgres)
    {
        if (OperatingSystem.IsWindows())
            return;
        // Neither folder level exists yet, so the server has to create both itself.
        var dataDir = Path.Combine(_parent, "nieuw", "kwispel");
        await using (var s = await Harness.StartAsync(o => o.PostgresConnectionString = postgres, dataDir))
        {
            var p = await s.NewPlayerAsync(withGameData: true); // a mail in the outbox, writes in the log
            await s.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(10, 1, levels: (1, 10, 1)), p.Token);

            var expected = new Dictionary<string, UnixFileMode>
            {
                [dataDir] = PrivateFolder,
                [Path.Combine(dataDir, "outbox")] = PrivateFolder,
            };
            if (postgres is null)
            {
                // SQLite keeps -wal and -shm beside the database only while it is open, so the
                // modes are compared before the server is disposed.
                foreach (var file in new[] { "", "-wal", "-shm" })
                    expected[Path.Combine(dataDir, "kwispel-server.db" + file)] = Private;
            }
            else
            {
                Assert.False(File.Exists(Path.Combine(dataDir, "kwispel-server.db")));
            }
            var mails = Directory.GetFiles(Path.Combine(dataDir, "outbox"));
            // Without a mail the loop below would check nothing and still pass.
            Assert.NotEmpty(mails);
            foreach (var mail in mails)
                expected[mail] = Private;
            AssertModes(expected);
            // That message belongs to tightening something found too open. Here it would mean that
            // a file was created open first and closed afterwards.
            Assert.DoesNotContain(s.Logs.Lines, l => l.Contains("open to others"));
        }
    }

    [Fact]
    public async Task A_looser_folder_or_file_found_at_start_is_tightened_and_logged()
    {
        if (OperatingSystem.IsWindows())
            return;
        var dataDir = Path.Combine(_parent, "kwispel");
        await using (var first = await Harness.StartAsync(dataDir: dataDir))
            await first.NewPlayerAsync();
        // Closed for good, so SQLite folds its -wal and -shm back in and removes them: no other test's pool
        // clearing can remove them halfway through this one.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var outbox = Path.Combine(dataDir, "outbox");
        var open = UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Folders become 755 (700 + 044 + 011) and files 644 (600 + 044), a common result of a
        // default umask.
        var loose = new Dictionary<string, UnixFileMode>
        {
            [dataDir] = PrivateFolder | open | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute,
            [Path.Combine(dataDir, "kwispel-server.db")] = Private | open,
            [outbox] = PrivateFolder | open | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute,
        };
        foreach (var mail in Directory.GetFiles(outbox))
            loose[mail] = Private | open;
        foreach (var (path, mode) in loose)
            File.SetUnixFileMode(path, mode);

        await using var s = await Harness.StartAsync(dataDir: dataDir);

        // The same paths again, now expected at 700 for folders and 600 for files.
        AssertModes(loose.ToDictionary(e => e.Key, e => Directory.Exists(e.Key) ? PrivateFolder : Private));
        foreach (var path in loose.Keys)
            Assert.Contains(s.Logs.Lines, l => l.Contains(path) && l.Contains("open to others"));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void AssertModes(Dictionary<string, UnixFileMode> expected)
    {
        // Gathers every mismatch before failing and shows it in octal, such as "644, expected
        // 600". A path that does not exist makes GetUnixFileMode throw, so an absent file fails
        // too.
        var wrong = expected
            .Where(e => File.GetUnixFileMode(e.Key) != e.Value)
            .Select(e => $"{e.Key}: {Convert.ToString((int)File.GetUnixFileMode(e.Key), 8)}, expected {Convert.ToString((int)e.Value, 8)}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
