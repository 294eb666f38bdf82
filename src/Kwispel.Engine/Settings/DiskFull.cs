namespace Kwispel.Engine;

/// <summary>Tells a disk (or quota) that is full from the other ways a write can fail.</summary>
public static class DiskFull
{
    // ENOSPC and EDQUOT on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows
    static readonly int[] Codes = OperatingSystem.IsWindows()
        ? [unchecked((int)0x80070070), unchecked((int)0x80070027)]
        : OperatingSystem.IsMacOS() ? [28, 69] : [28, 122];

    public static bool Is(Exception e) => e is IOException && Array.IndexOf(Codes, e.HResult) >= 0;
}
