/*
 * Adds a question set from an uploaded file in two posts. OnPostLeesAsync decodes the file and
 * runs the import with store: false, just for its report. OnPostBevestigAsync receives the text,
 * file name and set name as form fields and runs the import again, this time storing. No state is
 * kept on the server in between, so the second post must bring everything with it.
 */
using Kwispel.Backend.Import;
using Kwispel.Formats;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;

namespace Kwispel.Backend.Pages.Docent;

/// <summary>Upload, then the import's report, then a confirm: nothing is stored before the teacher has seen what will be.</summary>
public sealed class VragensetToevoegenModel : TeacherPageModel
{
    public ImportReport? Report { get; private set; }
    public string? Error { get; private set; }
    public string FileName { get; private set; } = "";
    public string Text { get; private set; } = "";
    public string? Name { get; private set; }

    public void OnGet()
    {
    }

    public async Task<IActionResult> OnPostLeesAsync(IFormFile? bestand, string? naam)
    {
        if (bestand is null || bestand.Length == 0)
        {
            Error = "Kies eerst een bestand met vragen.";
            return Page();
        }
        using var buffer = new MemoryStream();
        await bestand.CopyToAsync(buffer, HttpContext.RequestAborted);
        // Only the last part of the name the browser sent is kept: "map/vragen.csv" becomes
        // "vragen.csv".
        FileName = Path.GetFileName(bestand.FileName);
        // A blank name becomes null, so that it counts as no name given; the confirm step does the
        // same.
        Name = string.IsNullOrWhiteSpace(naam) ? null : naam.Trim();
        // Null means the bytes could not be read as text. The reason then goes into a report of
        // its own, and Text stays empty, as there is nothing to confirm.
        var text = QuestionFiles.Decode(buffer.ToArray(), out var notUtf8);
        if (text is null)
        {
            Report = new ImportReport { Source = FileName, Refused = notUtf8 };
            return Page();
        }
        Text = text;
        Report = await QuestionImporter.ImportAsync(Db, QuestionFiles.Read(text, FileName, Name), FileName, HttpContext.RequestAborted, Teacher.Id, store: false);
        return Page();
    }

    public async Task<IActionResult> OnPostBevestigAsync(string? tekst, string? bestandsnaam, string? naam)
    {
        FileName = Path.GetFileName(bestandsnaam ?? "");
        // The fields come from the client and may differ from what was uploaded, so they are
        // parsed and checked anew instead of relying on the first report.
        var parsed = QuestionFiles.Read(tekst ?? "", FileName, string.IsNullOrWhiteSpace(naam) ? null : naam.Trim());
        var report = await QuestionImporter.ImportAsync(Db, parsed, FileName, HttpContext.RequestAborted, Teacher.Id);
        // The import can still refuse at this point, for instance when the posted text is empty;
        // the page then shows the new report instead of redirecting.
        if (!report.Succeeded)
        {
            Report = report;
            return Page();
        }
        return Back($"/docent/vragenset/{report.SetId}",
            $"Vragenset \"{report.SetName}\" {(report.Created ? "aangemaakt" : "bijgewerkt")}: {report.Taken} {(report.Taken == 1 ? "vraag" : "vragen")} opgeslagen, {report.RefusedRows.Count} {(report.RefusedRows.Count == 1 ? "regel" : "regels")} geweigerd.");
    }
}
