namespace Kwispel.Engine;

/// <summary>
/// Files that hold a secret (the session key, a stored password) are readable by their owner only where the
/// system has modes: made so, and tightened when found looser.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Options to create a file the owner alone may read.</summary>
    public static FileStreamOptions Create(FileOptions options = FileOptions.None)
    {
        var create = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, Options = options };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = FileMode;
        return create;
    }

    /// <summary>Takes the group's and others' rights off an existing file, with a log line; a refusal is logged too.</summary>
    public static void Tighten(string path, Log log)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(path)) return;
            var mode = File.GetUnixFileMode(path);
            if ((mode & Others) == 0) return;
            File.SetUnixFileMode(path, mode & ~Others);
            log.Info($"{path} was readable by others ({Octal(mode)}); it is now {Octal(mode & ~Others)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} is readable by others and could not be made private: {e.Message}");
        }
    }

    static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(4, '0');
}
