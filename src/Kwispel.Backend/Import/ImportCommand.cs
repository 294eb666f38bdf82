using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Formats;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Backend.Import;

/// <summary>"import FILE [--naam NAAM]": adds or updates one question set and prints what was taken and refused.</summary>
public static class ImportCommand
{
    /// <summary>Far above any real set (a thousand questions take about 200 kB); a larger file is refused unread.</summary>
    public const int MaxFileBytes = 10 * 1024 * 1024;

    public static async Task<int> RunAsync(ServerOptions options, string file, TextWriter output, string? setName = null)
    {
        byte[]? bytes;
        try
        {
            bytes = await ReadCappedAsync(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await output.WriteLineAsync($"Het bestand {file} kan niet worden gelezen: {e.Message}");
            return 1;
        }
        if (bytes is null)
        {
            await output.WriteLineAsync($"Het bestand {file} is groter dan {MaxFileBytes / (1024 * 1024)} MB; een vragenset is veel kleiner. Er is niets ingelezen.");
            return 1;
        }
        var text = QuestionFiles.Decode(bytes, out var notUtf8);
        if (text is null)
        {
            await output.WriteAsync(new ImportReport { Source = file, Refused = notUtf8 }.ToDutchText());
            return 1;
        }
        var parsed = QuestionFiles.Read(text, file, setName);
        await Storage.InitializeAsync(options, NullLogger.Instance);
        await using var db = Storage.Open(options);
        var report = await QuestionImporter.ImportAsync(db, parsed, file, asDefault: options.ImportAsDefault);
        await output.WriteAsync(report.ToDutchText());
        return report.Succeeded ? 0 : 1;
    }

    /// <summary>
    /// The file's bytes, or null when it holds more than <see cref="MaxFileBytes"/>. Reads one chunk past the cap
    /// at most, so a device without end (/dev/zero) or a pipe is refused as quickly as a large file.
    /// </summary>
    private static async Task<byte[]?> ReadCappedAsync(string file)
    {
        await using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > MaxFileBytes)
            return null;
        using var bytes = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk)) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > MaxFileBytes)
                return null;
        }
        return bytes.ToArray();
    }
}
