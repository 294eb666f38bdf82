using System.Globalization;

namespace Kwispel.Engine;

/// <summary>One line of the log; its text is made when first read, off the frame when the writer reads it.</summary>
sealed class LogLine(DateTime at, string level, string message)
{
    string? text;

    public string Text => text ??= $"{at.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}";
}
