using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Formats;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Backend.Import;

/// <summary>"import FILE [--naam NAAM]": adds or updates one question set and prints what was taken and refused.</summary>
public static class ImportCommand
{
    public static async Task<int> RunAsync(ServerOptions options, string file, TextWriter output, string? setName = null)
    {
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await output.WriteLineAsync($"Het bestand {file} kan niet worden gelezen: {e.Message}");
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
        var report = await QuestionImporter.ImportAsync(db, parsed, file);
        await output.WriteAsync(report.ToDutchText());
        return report.Succeeded ? 0 : 1;
    }
}
