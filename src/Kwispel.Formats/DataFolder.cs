namespace Kwispel.Formats;

/// <summary>The kinds of system the data folder rule tells apart; Linux stands for every other system too.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game and the server keep their data unless told otherwise: <c>$XDG_DATA_HOME/kwispel</c> when
/// XDG_DATA_HOME is set to an absolute path (a relative one is ignored), else <c>%LOCALAPPDATA%\kwispel</c> on
/// Windows, <c>~/Library/Application Support/kwispel</c> on macOS and <c>~/.local/share/kwispel</c> elsewhere.
/// On Windows and macOS the game used to keep its data in the roaming application-data folder ("Kwispel"); a
/// player who has only that folder keeps using it, so no progress is left behind.
/// </summary>
public static class DataFolder
{
    public const string Name = "kwispel";

    const string LegacyName = "Kwispel";

    /// <summary>The folder's mode on Unix: it holds the session key, the stored password and the server's accounts.</summary>
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Makes the data folder, private to its owner on Unix, or takes the group's and others' rights off one
    /// that is looser. Returns a line for the log when it changed an existing folder or could not; null otherwise.
    /// Throws as <see cref="Directory.CreateDirectory(string)"/> does when the folder cannot be made.
    /// </summary>
    public static string? Prepare(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        if (!Directory.Exists(folder))
        {
            // the parents as usual; only the folder itself is private
            var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
            if (parent is not null) Directory.CreateDirectory(parent);
            Directory.CreateDirectory(folder, Mode);
            return null;
        }
        try
        {
            var mode = File.GetUnixFileMode(folder);
            if ((mode & ~Mode) == 0) return null;
            // a shared folder such as /tmp keeps its mode: closing it would lock its other users out
            if ((mode & UnixFileMode.StickyBit) != 0)
                return $"The data folder {folder} is a shared folder ({Octal(mode)}); it is left as it is, so keep the game's data in a folder of its own.";
            File.SetUnixFileMode(folder, mode & Mode);
            return $"The data folder {folder} was open to others ({Octal(mode)}); it is now {Octal(mode & Mode)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder {folder} is open to others and could not be made private: {e.Message}";
        }
    }

    static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(4, '0');

    public static string Default() => For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath, Directory.Exists);

    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>The rule for any system, with its environment and folder lookups passed in.</summary>
    public static string For(HostOs os, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder,
        Func<string, bool>? exists = null)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (xdg is not null && IsAbsolute(os, xdg))
            return Join(os, xdg, Name);
        var chosen = Standard(os, folder);
        if (os == HostOs.Linux || exists is null || exists(chosen)) return chosen;
        var roaming = folder(Environment.SpecialFolder.ApplicationData);
        if (roaming.Length == 0) return chosen;
        var legacy = Join(os, roaming, LegacyName);
        return exists(legacy) ? legacy : chosen;
    }

    static string Standard(HostOs os, Func<Environment.SpecialFolder, string> folder) =>
        os switch
        {
            HostOs.Windows => Join(os, folder(Environment.SpecialFolder.LocalApplicationData), Name),
            HostOs.MacOS => Join(os, folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", Name),
            _ => Join(os, folder(Environment.SpecialFolder.UserProfile), ".local", "share", Name),
        };

    // Path.IsPathRooted would answer for the system the code runs on, not the one asked about
    static bool IsAbsolute(HostOs os, string path)
    {
        if (os != HostOs.Windows)
            return path.StartsWith('/');
        if (path.StartsWith(@"\\", StringComparison.Ordinal) || path.StartsWith("//", StringComparison.Ordinal))
            return true;
        return path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
    }

    static string Join(HostOs os, string root, params string[] parts)
    {
        var separator = os == HostOs.Windows ? '\\' : '/';
        var rest = string.Join(separator, parts);
        // an unknown home stays relative rather than turning into the root folder
        if (root.Length == 0)
            return rest;
        return root.TrimEnd('/', separator) + separator + rest;
    }
}
