/*
 * Checks what the settings store keeps, refuses and reports when files are corrupt, the disk is
 * full, permissions are wrong or the process dies mid-save. A test opens a store on a file in its
 * own temporary folder, changes values, calls Save and then Flush, which waits for the write and
 * tells whether it worked. A second store opened on the same file shows what really reached the
 * disk. The stream classes go in through WriteFilter to cut off, refuse or hold up a write. The
 * stores a test opens share one log, so messages from all of them can be read there.
 */
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID gives every case a folder
    /// of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "kwispel-settings-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new(null);

    /// <summary>
    /// Inside this class the name File means this path, which is why the file calls are written out
    /// as System.IO.File.
    /// </summary>
    string File => Path.Combine(folder, "settings.json");
    /// <summary>
    /// Every call reads the file afresh. Comparing a new store with an older one therefore
    /// separates what is on disk from what is only in memory.
    /// </summary>
    SettingsStore Open() => new(File, log);

    public void Dispose()
    {
        // A test that returns early on another platform leaves no folder behind, and
        // Directory.Delete would throw on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_callers_default()
    {
        var store = Open();
        Assert.Equal(5, store.GetInt("Lifes", 5));
        Assert.Equal(0, store.GetInt("Lifes"));
        Assert.Equal("", store.GetString("vocariID"));
        store.SetString("Gems", "many");
        // The key exists but holds a string, so reading it as an int gives the caller's default,
        // neither an error nor 0. HasKey still says yes, as it does not look at the type.
        Assert.Equal(7, store.GetInt("Gems", 7));
        Assert.True(store.HasKey("Gems"));
        store.DeleteKey("Gems");
        Assert.False(store.HasKey("Gems"));
    }

    [Fact]
    public void Saved_values_come_back_with_their_types_in_a_new_store()
    {
        var store = Open();
        store.SetInt("Level1", 3);
        store.SetFloat("Volume", 0.35f);
        store.SetString("vocariID", "[3,7,12]");
        // Quotes and letters outside ASCII have to survive both the JSON escaping and the encoding
        // of the file.
        store.SetString("Name", "Zoë \"de Kwis\" Ürün");
        store.Save();
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(3, again.GetInt("Level1"));
        Assert.Equal(0.35f, again.GetFloat("Volume"));
        Assert.Equal("[3,7,12]", again.GetString("vocariID"));
        Assert.Equal("Zoë \"de Kwis\" Ürün", again.GetString("Name"));

        again.DeleteAll();
        again.Save();
        again.Flush();
        // DeleteAll is followed by Save and Flush before the file is read again, so the emptiness
        // seen here is that of the disk.
        Assert.Empty(Open().Keys);
    }

    /// <summary>A write-only stream over the store's file that the tests can meddle with.</summary>
    abstract class FilterStream(Stream inner) : Stream
    {
        protected Stream Inner => inner;
        /// <summary>
        /// Sends array writes to the span overload, so a subclass catches both kinds of write by
        /// overriding that one method.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// Lets the first failAfter bytes through and then fails, so a partly written file is left
    /// behind as after a real interruption.
    /// </summary>
    sealed class FailingStream(Stream inner, int failAfter) : FilterStream(inner)
    {
        /// <summary>
        /// Counts the bytes the caller asked to write, including those that were cut off.
        /// </summary>
        int written;
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 100 and a first write of 5000 bytes, room is 100. Those 100 bytes go
            // through, written becomes 5000 and the exception follows. A write that ends exactly
            // on the limit still passes.
            int room = Math.Max(0, failAfter - written);
            Inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            written += buffer.Length;
            if (written > failAfter) throw new IOException("disk pulled out");
        }
    }

    [Fact]
    public void A_save_cut_off_midway_leaves_the_previous_file_intact()
    {
        var store = Open();
        store.SetInt("Gems", 10);
        store.Save();
        store.Flush();
        var before = System.IO.File.ReadAllBytes(File);

        store.SetInt("Gems", 99);
        // Makes the new state far larger than the 100 bytes the stream lets through, so the save
        // is sure to break off partway.
        store.SetString("Padding", new string('x', 5000));
        store.WriteFilter = s => new FailingStream(s, 100);
        store.Save();
        Assert.False(store.Flush());
        Assert.True(store.SaveBlocked);
        Assert.Contains(log.Recent, l => l.Contains("Settings not saved") && l.Contains("disk pulled out"));

        // Compared byte for byte: the failed save must not have touched the real file at all.
        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
        Assert.Equal(10, Open().GetInt("Gems"));
        // The half-written temporary file has to be cleared away after a failure too.
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    /// <summary>
    /// The cases cover broken syntax, an empty file, a wrong root, values of the wrong type, a key
    /// given twice in one section or in two, a repeated section and a section name in the wrong
    /// case. In several of them part of the content could be read, yet the file must be refused as
    /// a whole: Gems reads as the default 5, not as 1 or 2.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"Gems\": \"ten\"}}")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"Gems\": 1, \"Gems\": 2}}")]
    [InlineData("{\"ints\": {\"Gems\": 1}, \"strings\": {\"Gems\": \"x\"}}")]
    [InlineData("{\"ints\": {\"Gems\": 1}, \"ints\": {}}")]
    [InlineData("{\"ints\": [1, 2]}")]
    [InlineData("{\"INTS\": {\"Gems\": 1}}")]
    [InlineData("{\"ints\": {\"Gems\": 1.5}}")]
    [InlineData("{\"ints\": {\"Gems\": null}}")]
    [InlineData("{\"strings\": {\"Name\": 3}}")]
    [InlineData("{\"floats\": {\"Volume\": \"loud\"}}")]
    public void A_corrupt_file_starts_from_defaults_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, content);
        var store = Open();
        Assert.True(store.LoadFailed);
        // A corrupt file costs the old values but must not stop new ones from being saved.
        Assert.False(store.SaveBlocked);
        Assert.Equal(5, store.GetInt("Gems", 5));
        Assert.Contains(log.Recent, l => l.Contains("could not be read"));

        store.SetInt("Gems", 7);
        store.Save();
        Assert.True(store.Flush());
        // Assert.Single demands exactly one copy, even after the later save, and its content must
        // be unchanged.
        Assert.Equal(content, System.IO.File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"))));
        Assert.Equal(7, Open().GetInt("Gems"));
    }

    // each \u00XX above 7F stands for that one raw byte (Latin-1), so the cases can hold bytes that are no UTF-8
    [Theory]
    [InlineData("{\"strings\": {\"Username\": \"Zo\u00ff\"}}")]
    [InlineData("{\"ints\": {\"Gem\u00e9s\": 3}}")]
    [InlineData("{\"strings\": {\"Username\": \"Zo\u00c3\"}}")]
    [InlineData("\u00ef\u00bb{\"ints\": {}}")]
    [InlineData("{\"strings\": {\"Username\": \"\\ud800\"}}")]
    public void A_file_with_bytes_that_are_no_text_starts_from_defaults_and_is_kept_aside(string latin1)
    {
        Directory.CreateDirectory(folder);
        var bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        System.IO.File.WriteAllBytes(File, bytes);
        var store = Open();
        Assert.True(store.LoadFailed);
        // No key may remain, not even from parts of the file that were readable.
        Assert.Empty(store.Keys);
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"))));
        store.SetInt("Gems", 2);
        store.Save();
        Assert.True(store.Flush());
        Assert.Equal(2, Open().GetInt("Gems"));
    }

    [Fact]
    public void A_full_disk_at_start_is_found_by_writing_and_said_once_as_a_full_disk()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, "{\"ints\": {\"Gems\": 3}}");
        // /dev/full takes an empty file like any disk and refuses every byte, as a full disk does
        System.IO.File.CreateSymbolicLink(File + ".tmp", "/dev/full");
        // Nothing is saved in this test, so opening the store must itself try a write to find the
        // problem.
        var store = Open();
        Assert.Equal(SaveProblem.DiskFull, store.Problem);
        Assert.True(store.SaveBlocked);
        // A full disk hinders only writing. The existing file still loads with its values.
        Assert.False(store.LoadFailed);
        Assert.Equal(3, store.GetInt("Gems"));
        Assert.Single(log.Recent, l => l.Contains("the disk is full"));
        // The trial write has to remove its temporary name again, even though it failed.
        Assert.False(System.IO.File.Exists(File + ".tmp"));
        Assert.Equal("{\"ints\": {\"Gems\": 3}}", System.IO.File.ReadAllText(File));
    }

    sealed class RefusingStream(Stream inner, int hresult) : FilterStream(inner)
    {
        /// <summary>
        /// The second argument becomes the exception's HResult, where .NET on Unix puts the errno.
        /// The store can thus tell the causes apart as it would with a real failure.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("refused", hresult);
    }

    [Theory]
    [InlineData(28, SaveProblem.DiskFull)]  // ENOSPC
    [InlineData(122, SaveProblem.DiskFull)] // EDQUOT
    [InlineData(5, SaveProblem.NotWritable)] // EIO
    public void A_save_the_disk_refuses_is_told_apart_by_why(int errno, SaveProblem expected)
    {
        // The numbers in the cases are Linux errno values, so the test means nothing elsewhere.
        if (!OperatingSystem.IsLinux()) return;
        var store = Open();
        Assert.Equal(SaveProblem.None, store.Problem);
        // Set after opening, so the store starts without a problem and only the save meets the
        // refusal.
        store.WriteFilter = s => new RefusingStream(s, errno);
        store.SetInt("Gems", 1);
        store.Save();
        Assert.False(store.Flush());
        Assert.Equal(expected, store.Problem);
    }

    [Fact]
    public void The_file_is_private_to_its_owner_and_a_looser_one_is_tightened_with_a_log_line()
    {
        if (OperatingSystem.IsWindows()) return;
        var store = Open();
        store.SetString("SessionKey", "geheim");
        store.Save();
        Assert.True(store.Flush());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));

        // Loosens the file to 0644 behind the store's back. The next Open must tighten it, since
        // no save follows.
        System.IO.File.SetUnixFileMode(File, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("geheim", Open().GetString("SessionKey"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));
        Assert.Contains(log.Recent, l => l.Contains("readable by others (0644)") && l.Contains("now 0600"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_starts_from_defaults_and_is_kept_aside()
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, "{\"ints\": {\"Gems\": 3}}");
        // another process holding the file has the same effect as missing read permission
        using (new FileStream(File, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // FileShare.None refuses a second open even within the same process, so the store
            // cannot read the file.
            var store = Open();
            Assert.True(store.LoadFailed);
            Assert.Equal(0, store.GetInt("Gems"));
        }
        // Read only after the block has closed the first stream, as the lock would stop this read
        // as well.
        Assert.Contains("\"Gems\": 3", System.IO.File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"))));
        // The file was moved aside, not copied, so its old name is free.
        Assert.False(System.IO.File.Exists(File));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_blocks_saving_but_not_playing()
    {
        // Creates a folder that is itself named settings.json, and the folder above it where
        // needed.
        Directory.CreateDirectory(File);
        var store = Open();
        Assert.True(store.SaveBlocked);
        // A folder is not a damaged settings file: loading does not count as failed, and the
        // folder must stay where it is.
        Assert.False(store.LoadFailed);
        store.SetInt("Gems", 4);
        // Values are still kept in memory, so the game can go on for this session.
        Assert.Equal(4, store.GetInt("Gems"));
        store.Save();
        Assert.False(store.Flush());
        Assert.True(Directory.Exists(File));
        Assert.Contains(log.Recent, l => l.Contains("is a folder"));
    }

    [Fact]
    public void A_read_only_folder_blocks_saving_and_keeps_a_corrupt_file_where_it_is()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, "{ half");
        // Read and execute without write: the file can still be opened, but nothing in the folder
        // can be created, renamed or deleted.
        System.IO.File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanWriteIn(folder)) return; // the superuser writes anywhere; nothing to learn here
            var store = Open();
            Assert.True(store.LoadFailed);
            Assert.True(store.SaveBlocked);
            Assert.Contains(log.Recent, l => l.Contains("could not be kept aside"));
            // It could not be moved aside, so this is the only copy and it must stay as it was.
            Assert.Equal("{ half", System.IO.File.ReadAllText(File));
        }
        finally
        {
            // Runs after the early return too. Without write permission Dispose could not delete
            // the folder's contents.
            System.IO.File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Tries a real write, because the permission bits do not bind the superuser. Only a denied
    /// access counts as no; any other error fails the test.
    /// </summary>
    static bool CanWriteIn(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, "probe");
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_cleared_at_start()
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, "{\"ints\": {\"Gems\": 3}}");
        // Cut off in the middle of a key, as a crash would leave it. The complete file beside it
        // must win.
        System.IO.File.WriteAllText(File + ".tmp", "{\"ints\": {\"Ge");
        var store = Open();
        Assert.Equal(3, store.GetInt("Gems"));
        Assert.False(store.LoadFailed || store.SaveBlocked);
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_state()
    {
        // Round 1 is on disk before the first kill, so there is a complete state to fall back on,
        // and the child goes on from round 2.
        var first = Open();
        SaveLoop.Fill(first, 1);
        first.Save();
        Assert.True(first.Flush());
        // The fixed seed repeats the same waiting times. Where in a save the kill lands still
        // depends on the machine.
        var random = new Random(7);
        int lastRound = 1;
        for (int kill = 0; kill < 5; kill++)
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            // Starts this test assembly as a program. The two arguments after its path are the
            // ones SaveLoop.Main demands; with any other number it would return at once.
            foreach (var a in new[] { "exec", typeof(SaveLoop).Assembly.Location, SaveLoop.Command, File }) psi.ArgumentList.Add(a);
            using (var child = System.Diagnostics.Process.Start(psi)!)
            {
                // Waits until the child has opened its store and is about to save, or the kill
                // might land during start-up. The delay after it is 20 to 299 ms.
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(20, 300));
                child.Kill();
                child.WaitForExit();
            }
            var store = Open();
            Assert.False(store.LoadFailed);
            int round = store.GetInt("Round");
            // Equal is allowed, because the kill may come before a new round is complete. A lower
            // round would mean that a finished save was lost.
            Assert.True(round >= lastRound, $"round {round} after {lastRound}");
            // Serves only to work out in memory what this round should hold and is never saved. A
            // file mixing two rounds would differ from it in Echo or Half.
            var expected = Open();
            SaveLoop.Fill(expected, round);
            Assert.Equal(expected.GetString("Echo"), store.GetString("Echo"));
            Assert.Equal(round / 2f, store.GetFloat("Half"));
            lastRound = round;
        }
        // Without this the test would pass even if the child had never saved anything.
        Assert.True(lastRound > 1, "the child never finished a save");
        Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
    }

    /// <summary>Passes writes through after running a hook once, to hold a write up.</summary>
    sealed class HeldStream(Stream inner, Action hold) : FilterStream(inner)
    {
        /// <summary>
        /// The hook still to be run, null once the first write has taken it.
        /// </summary>
        Action? pendingHold = hold;
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Takes the hook and clears it in one step, so it runs for the first write of this
            // stream only.
            Interlocked.Exchange(ref pendingHold, null)?.Invoke();
            Inner.Write(buffer);
        }
    }

    [Fact]
    public void Saves_handed_over_while_a_write_runs_are_coalesced_into_the_latest()
    {
        var store = Open();
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Each file write gets a new HeldStream and so a new hook. The second write runs it as
        // well, but release is set by then and Wait returns at once.
        store.WriteFilter = s => new HeldStream(s, () => { writing.Set(); release.Wait(); });
        store.SetInt("Round", 0);
        store.Save();
        // Save has returned while the write is still held, so writing happens on another thread.
        // The time limit turns a write that never starts into a failure instead of a hang.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
        for (int round = 1; round <= 50; round++)
        {
            store.SetInt("Round", round);
            store.Save();
            Assert.Equal(round, store.GetInt("Round"));
        }
        store.SetInt("Round", 99); // changed after the last save: not on disk
        // Has to come before Flush, which would otherwise wait for a write that cannot finish.
        release.Set();
        Assert.True(store.Flush());

        Assert.Equal(50, Open().GetInt("Round"));
        Assert.Equal(99, store.GetInt("Round"));
        // One write for round 0, which was held up, and one for round 50. The 49 saves between
        // them never reached the disk.
        Assert.Equal(2, store.Writes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_or_disposing_the_world_waits_until_the_settings_are_on_disk(bool quit)
    {
        using (var world = new World(new WorldOptions { DataFolder = folder }))
        {
            // Slows the write by 200 ms, so a shutdown that does not wait would be over before the
            // file is complete.
            world.Settings.WriteFilter = s => new HeldStream(s, () => Thread.Sleep(200));
            world.Settings.SetInt("OpenLevel", 4);
            // With quit true nothing here calls Save, so the value reaches the disk only if the
            // world saves it on the way out. Otherwise only the waiting of Dispose is tested.
            if (quit) world.Quit();
            else world.Settings.Save();
        }
        Assert.Equal(4, Open().GetInt("OpenLevel"));
    }
}
