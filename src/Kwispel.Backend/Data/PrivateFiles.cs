using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Data;

/// <summary>
/// The data folder holds password hashes, e-mail addresses and mailed links: on Unix only the server's own user may
/// read them. Folders are made 0700 and files 0600; one found open to others is tightened, with a log line. The data
/// folder itself follows the game's rule (<see cref="Kwispel.Formats.DataFolder.Prepare"/>).
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode Others =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    public static void EnsureFolder(string path, ILogger log)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, FolderMode);
            return;
        }
        Tighten(path, log);
    }

    /// <summary>An empty file made 0600 if it is missing, else the existing one tightened.</summary>
    public static void EnsureFile(string path, ILogger log)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (File.Exists(path))
        {
            Tighten(path, log);
            return;
        }
        try
        {
            using var _ = new FileStream(path, Create());
        }
        catch (IOException) when (File.Exists(path))
        {
            Tighten(path, log); // made by another process meanwhile
        }
    }

    /// <summary>Options that make a new file 0600 on Unix.</summary>
    public static FileStreamOptions Create(FileAccess access = FileAccess.Write, System.IO.FileMode mode = System.IO.FileMode.CreateNew)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Takes every right of group and others off an existing file or folder.</summary>
    public static void Tighten(string path, ILogger log)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & Others) == 0)
                return;
            var tight = mode & ~Others;
            File.SetUnixFileMode(path, tight);
            log.LogWarning("{Path} was open to others ({Old}); it is now {New}", path, Octal(mode), Octal(tight));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("{Path} is open to others and could not be made private: {Reason}", path, e.Message);
        }
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode & 0x1FF, 8).PadLeft(4, '0');
}
