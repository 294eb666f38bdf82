using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Backend.Import;

/// <summary>"import FILE": adds or updates one question set and prints what was taken and refused.</summary>
public static class ImportCommand
{
    public static async Task<int> RunAsync(ServerOptions options, string file, TextWriter output)
    {
        string text;
        try
        {
            text = await File.ReadAllTextAsync(file, System.Text.Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await output.WriteLineAsync($"Het bestand {file} kan niet worden gelezen: {e.Message}");
            return 1;
        }
        await Storage.InitializeAsync(options, NullLogger.Instance);
        await using var db = Storage.Open(options);
        var report = await QuestionImporter.ImportAsync(db, text, file, asDefault: options.ImportAsDefault);
        await output.WriteAsync(report.ToDutchText());
        return report.Succeeded ? 0 : 1;
    }
}
