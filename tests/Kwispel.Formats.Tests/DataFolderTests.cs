namespace Kwispel.Formats.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// ApplicationData is left out on purpose of the lookup: a request for it on Linux would throw
    /// KeyNotFoundException and fail the case.
    /// </summary>
    static readonly Dictionary<Environment.SpecialFolder, string> LinuxFolders = new()
    {
        [Environment.SpecialFolder.UserProfile] = "/home/an",
        [Environment.SpecialFolder.LocalApplicationData] = "/home/an/.local/share",
    };

    static readonly Dictionary<Environment.SpecialFolder, string> MacFolders = new()
    {
        [Environment.SpecialFolder.UserProfile] = "/Users/an",
        [Environment.SpecialFolder.LocalApplicationData] = "/Users/an/Library/Application Support",
        [Environment.SpecialFolder.ApplicationData] = "/Users/an/.config",
    };

    static readonly Dictionary<Environment.SpecialFolder, string> WindowsFolders = new()
    {
        [Environment.SpecialFolder.UserProfile] = @"C:\Users\an",
        [Environment.SpecialFolder.LocalApplicationData] = @"C:\Users\an\AppData\Local",
        [Environment.SpecialFolder.ApplicationData] = @"C:\Users\an\AppData\Roaming",
    };

    /// <summary>
    /// Null, empty and relative values of the variable fall back to the system's folder, and
    /// "~/data" counts as relative because the tilde is not expanded. On Windows "/home/an" falls
    /// back too, since it names no drive or share. A trailing slash must not be doubled:
    /// "/srv/data/" gives "/srv/data/kwispel".
    /// </summary>
    public static TheoryData<HostOs, string?, string> Cases => new()
    {
        { HostOs.Linux, null, "/home/an/.local/share/kwispel" },
        { HostOs.Linux, "", "/home/an/.local/share/kwispel" },
        { HostOs.Linux, "/srv/data", "/srv/data/kwispel" },
        { HostOs.Linux, "/srv/data/", "/srv/data/kwispel" },
        { HostOs.Linux, "data", "/home/an/.local/share/kwispel" },
        { HostOs.Linux, "~/data", "/home/an/.local/share/kwispel" },
        { HostOs.MacOS, null, "/Users/an/Library/Application Support/kwispel" },
        { HostOs.MacOS, "/Users/an/xdg", "/Users/an/xdg/kwispel" },
        { HostOs.MacOS, "xdg", "/Users/an/Library/Application Support/kwispel" },
        { HostOs.Windows, null, @"C:\Users\an\AppData\Local\kwispel" },
        { HostOs.Windows, @"D:\xdg", @"D:\xdg\kwispel" },
        { HostOs.Windows, @"\\server\share", @"\\server\share\kwispel" },
        { HostOs.Windows, @"xdg\data", @"C:\Users\an\AppData\Local\kwispel" },
        { HostOs.Windows, "/home/an", @"C:\Users\an\AppData\Local\kwispel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_follows_xdg_when_absolute_else_the_system_rule(HostOs os, string? xdg, string expected)
    {
        var folders = os switch { HostOs.Windows => WindowsFolders, HostOs.MacOS => MacFolders, _ => LinuxFolders };
        // any other variable points elsewhere, so reading HOME or the like would show
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdg : "/elsewhere";

        Assert.Equal(expected, DataFolder.For(os, Environment, f => folders[f]));
    }

    /// <summary>
    /// The old folder is spelt "Kwispel" under ApplicationData. It wins only while the new one is
    /// absent: with both present, or neither, the new path is expected.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Windows, new[] { @"C:\Users\an\AppData\Roaming\Kwispel" }, @"C:\Users\an\AppData\Roaming\Kwispel")]
    [InlineData(HostOs.Windows, new[] { @"C:\Users\an\AppData\Roaming\Kwispel", @"C:\Users\an\AppData\Local\kwispel" }, @"C:\Users\an\AppData\Local\kwispel")]
    [InlineData(HostOs.Windows, new string[0], @"C:\Users\an\AppData\Local\kwispel")]
    [InlineData(HostOs.MacOS, new[] { "/Users/an/.config/Kwispel" }, "/Users/an/.config/Kwispel")]
    public void A_player_who_has_only_the_old_folder_keeps_using_it(HostOs os, string[] existing, string expected)
    {
        var folders = os == HostOs.Windows ? WindowsFolders : MacFolders;
        Assert.Equal(expected, DataFolder.For(os, _ => null, f => folders[f], existing.Contains));
    }

    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    [Fact]
    public void The_folder_is_made_private_to_its_owner_and_one_open_to_others_is_closed_with_a_note()
    {
        // Unix file modes do not exist on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("kwispel-folder-").FullName;
        try
        {
            // The parent "share" does not exist yet either, so Prepare has to create both levels.
            var folder = Path.Combine(root, "share", DataFolder.Name);
            Assert.Null(DataFolder.Prepare(folder));
            Assert.Equal(Private, File.GetUnixFileMode(folder));

            File.SetUnixFileMode(folder, Private | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            var note = DataFolder.Prepare(folder);
            Assert.Contains("(0755)", note);
            Assert.Contains("now 0700", note);
            Assert.Equal(Private, File.GetUnixFileMode(folder));
            // Once closed, the folder gives no second note, so preparing it again is harmless.
            Assert.Null(DataFolder.Prepare(folder));

            // a shared folder like /tmp, named with --data-dir, is not closed to its other users
            var shared = Path.Combine(root, "tmp");
            Directory.CreateDirectory(shared);
            // Octal 1777 is read, write and execute for everyone plus the sticky bit.
            var tmpMode = (UnixFileMode)Convert.ToInt32("1777", 8);
            // The mode is set separately because the process's umask can strip bits when a
            // directory is created.
            File.SetUnixFileMode(shared, tmpMode);
            Assert.Contains("shared folder", DataFolder.Prepare(shared));
            Assert.Equal(tmpMode, File.GetUnixFileMode(shared));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
