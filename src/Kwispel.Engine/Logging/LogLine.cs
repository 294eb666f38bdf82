using System.Globalization;

namespace Kwispel.Engine;

/// <summary>
/// One line of the log; its text, in local time, is made when first read (off the frame when the writer reads
/// it), so a debug line that reaches no file costs the frame no formatting.
/// </summary>
sealed class LogLine(DateTime utc, string level, string message)
{
    string? text;

    public string Text => text ??= $"{utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}";
}
