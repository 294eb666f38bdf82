using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "kwispel-settings-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new(null);

    string File => Path.Combine(folder, "settings.json");
    SettingsStore Open() => new(File, log);

    public void Dispose()
    {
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
        store.SetString("Name", "Zoë \"de Kwis\" Ürün");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(3, again.GetInt("Level1"));
        Assert.Equal(0.35f, again.GetFloat("Volume"));
        Assert.Equal("[3,7,12]", again.GetString("vocariID"));
        Assert.Equal("Zoë \"de Kwis\" Ürün", again.GetString("Name"));

        again.DeleteAll();
        again.Save();
        Assert.Empty(Open().Keys);
    }

    sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        int written;
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int room = Math.Max(0, failAfter - written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            written += buffer.Length;
            if (written > failAfter) throw new IOException("disk pulled out");
        }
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

    [Fact]
    public void A_save_cut_off_midway_leaves_the_previous_file_intact()
    {
        var store = Open();
        store.SetInt("Gems", 10);
        store.Save();
        var before = System.IO.File.ReadAllBytes(File);

        store.SetInt("Gems", 99);
        store.SetString("Padding", new string('x', 5000));
        store.WriteFilter = s => new FailingStream(s, 100);
        Assert.False(store.Save());

        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
        Assert.Equal(10, Open().GetInt("Gems"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"Gems\": \"ten\"}}")]
    [InlineData("")]
    public void A_corrupt_file_starts_from_defaults_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File, content);
        var store = Open();
        Assert.True(store.LoadFailed);
        Assert.Equal(5, store.GetInt("Gems", 5));
        Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        Assert.Contains(log.Recent, l => l.Contains("could not be read"));
    }

    [Fact]
    public void Quitting_the_world_saves_the_settings()
    {
        using (var world = new World(new WorldOptions { DataFolder = folder }))
        {
            world.Settings.SetInt("OpenLevel", 4);
            world.Quit();
        }
        Assert.Equal(4, Open().GetInt("OpenLevel"));
    }
}
