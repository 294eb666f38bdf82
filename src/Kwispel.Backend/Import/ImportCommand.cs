using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Backend.Import;

/// <summary>"import FILE": adds or updates one question set and prints what was taken and refused.</summary>
public static class ImportCommand
{
    /// <summary>Far above any real set (a thousand questions take about 200 kB); a larger file is refused unread.</summary>
    public const int MaxFileBytes = 10 * 1024 * 1024;

    public static async Task<int> RunAsync(ServerOptions options, string file, TextWriter output)
    {
        string? text;
        try
        {
            text = await ReadCappedAsync(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await output.WriteLineAsync($"Het bestand {file} kan niet worden gelezen: {e.Message}");
            return 1;
        }
        if (text is null)
        {
            await output.WriteLineAsync($"Het bestand {file} is groter dan {MaxFileBytes / (1024 * 1024)} MB; een vragenset is veel kleiner. Er is niets ingelezen.");
            return 1;
        }
        await Storage.InitializeAsync(options, NullLogger.Instance);
        await using var db = Storage.Open(options);
        var report = await QuestionImporter.ImportAsync(db, text, file, asDefault: options.ImportAsDefault);
        await output.WriteAsync(report.ToDutchText());
        return report.Succeeded ? 0 : 1;
    }

    /// <summary>
    /// The file's text, or null when it holds more than <see cref="MaxFileBytes"/>. Reads one byte past the cap
    /// at most, so a device without end (/dev/zero) or a pipe is refused as quickly as a large file.
    /// </summary>
    private static async Task<string?> ReadCappedAsync(string file)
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
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync();
    }
}
