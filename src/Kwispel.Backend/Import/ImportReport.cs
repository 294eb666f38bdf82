/*
 * Carries the outcome of one question import and renders it as Dutch text for the user.
 * QuestionImporter fills it for a finished import, a preview or a refusal, and ImportCommand also
 * builds one for a file it cannot decode. Refused decides between the two main shapes of the text,
 * and Succeeded, which follows from it, sets the command's exit code.
 */
using System.Text;
using Kwispel.Formats;

namespace Kwispel.Backend.Import;

public sealed class ImportReport
{
    public required string Source { get; init; }
    /// <summary>
    /// Null when the file was refused before its format was known; the text then leaves the format
    /// out.
    /// </summary>
    public QuestionFormat? Format { get; init; }
    public string? SetName { get; init; }
    /// <summary>Says what an import would do; nothing was stored.</summary>
    public bool Preview { get; init; }
    /// <summary>
    /// Null for a preview and for a refusal, since neither stores a set.
    /// </summary>
    public int? SetId { get; init; }
    public bool Created { get; init; }
    /// <summary>Why nothing was taken at all, if so.</summary>
    public string? Refused { get; init; }
    public int Added { get; init; }
    public int Updated { get; init; }
    public int Unchanged { get; init; }
    public int Removed { get; init; }
    /// <summary>Questions taken, by difficulty (index 1 to 3).</summary>
    public IReadOnlyList<int> ByDifficulty { get; init; } = [];
    /// <summary>New players start with the set.</summary>
    public bool IsDefault { get; init; }
    /// <summary>
    /// May be filled on a successful import too: bad rows are left out while the usable ones are
    /// taken.
    /// </summary>
    public IReadOnlyList<QuestionRefusal> RefusedRows { get; init; } = [];

    public bool Succeeded => Refused is null;
    /// <summary>
    /// Removed questions do not count: 2 added, 1 updated and 5 unchanged give 8, whatever Removed
    /// is.
    /// </summary>
    public int Taken => Added + Updated + Unchanged;

    public static string FormatName(QuestionFormat format) => format switch
    {
        QuestionFormat.Gift => "GIFT",
        QuestionFormat.Aiken => "Aiken",
        _ => "CSV",
    };

    public string ToDutchText()
    {
        var text = new StringBuilder();
        text.AppendLine(Format is { } format ? $"Bestand: {Source} ({FormatName(format)})" : $"Bestand: {Source}");
        if (Refused is not null)
        {
            text.AppendLine($"Niet ingelezen: {Refused}");
        }
        else
        {
            if (Preview)
                text.AppendLine($"Vragenset \"{SetName}\" wordt {(Created ? "aangemaakt" : "bijgewerkt")}.");
            else
                text.AppendLine($"Vragenset \"{SetName}\" (id {SetId}) {(Created ? "aangemaakt" : "bijgewerkt")}.");
            text.AppendLine($"{(Preview ? "Over te nemen" : "Overgenomen")}: {Taken} {(Taken == 1 ? "vraag" : "vragen")} ({Added} nieuw, {Updated} gewijzigd, {Unchanged} ongewijzigd).");
            // Skipped when the list is too short to index by difficulty, as the empty default is.
            if (ByDifficulty.Count > QuestionLimits.HardestDifficulty)
                text.AppendLine($"Per moeilijkheid: {ByDifficulty[1]} makkelijk (1), {ByDifficulty[2]} gemiddeld (2), {ByDifficulty[3]} moeilijk (3).");
            if (!Preview)
                text.AppendLine(IsDefault ? "Voor nieuwe spelers: aangezet." : "Voor nieuwe spelers: niet aangezet (aanzetten met --default).");
            if (Removed > 0)
                text.AppendLine($"{(Preview ? "Te verwijderen" : "Verwijderd")}: {Removed} {(Removed == 1 ? "vraag" : "vragen")} die niet meer in het bestand {(Removed == 1 ? "staat" : "staan")}.");
        }
        // Also printed after a refusal, so a file without a usable row still shows why each row
        // failed. The closing "geen regels" line is kept for successful imports, as it would
        // mislead below a refusal of the whole file.
        if (RefusedRows.Count > 0)
        {
            text.AppendLine($"Geweigerd: {RefusedRows.Count} {(RefusedRows.Count == 1 ? "regel" : "regels")}:");
            foreach (var row in RefusedRows)
                text.AppendLine($"  regel {row.Line}: {row.Reason}");
        }
        else if (Refused is null)
        {
            text.AppendLine("Geweigerd: geen regels.");
        }
        return text.ToString();
    }
}
