using System.Data.Common;
using Kwispel.Backend.Data;
using Kwispel.Formats;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Import;

/// <summary>The bundled question sets; each one is imported once, when no set of its name exists yet.</summary>
public static class SeedSets
{
    private const string Prefix = "Kwispel.Backend.Seed.";

    public static IEnumerable<(string Name, string Text)> Bundled()
    {
        var assembly = typeof(SeedSets).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix) && n.EndsWith(".csv")).Order())
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
            yield return (resource[Prefix.Length..], reader.ReadToEnd());
        }
    }

    public static async Task SeedAsync(KwispelDb db, DbConnection connection, ILogger log, CancellationToken cancel = default)
    {
        // a plain command: when every bundled set is there already, the start needs nothing of EF for it
        var present = (await StartChecks.StringsAsync(connection, """SELECT "NormalizedName" FROM "QuestionSets" WHERE "TeacherId" IS NULL""", cancel))
            .ToHashSet(StringComparer.Ordinal);
        foreach (var (file, text) in Bundled())
        {
            var parsed = QuestionCsv.Read(text);
            if (parsed.SetName is null || present.Contains(QuestionImporter.NormalizeName(parsed.SetName)))
                continue;
            // not marked: with no set of the teacher's marked, a new player starts with every set
            var report = await QuestionImporter.ImportAsync(db, text, file, cancel, asDefault: false);
            if (report.Succeeded)
                log.LogInformation("Seeded question set {Name}: {Count} questions, {Refused} rows refused", report.SetName, report.Taken, report.RefusedRows.Count);
            else
                log.LogWarning("Bundled question file {File} was refused: {Reason}", file, report.Refused);
        }
    }
}
