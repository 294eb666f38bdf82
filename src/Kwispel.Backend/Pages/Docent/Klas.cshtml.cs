/*
 * Shows one class to its teacher and handles its forms: the CSV of pupils, the choice of question
 * sets, removing a pupil and dissolving the class. Each handler starts with OwnClassAsync, because
 * the id comes from the request and the base class checks only that a teacher is logged in.
 * ExecuteDeleteAsync sends its SQL at once instead of waiting for SaveChangesAsync, so the
 * handlers that change data hold their steps together in a transaction. They then redirect with a
 * message for the next page.
 */
using System.Text;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Pages.Docent;

public sealed class KlasModel : TeacherPageModel
{
    /// <summary>
    /// Own is false for a set without a teacher; Chosen tells whether the class plays the set now.
    /// </summary>
    public sealed record SetChoice(int Id, string Name, bool Own, int Questions, bool Chosen);

    public SchoolClass Class { get; private set; } = null!;
    public List<ClassReport.PupilLine> Pupils { get; private set; } = [];
    public List<ClassReport.QuestionLine> Questions { get; private set; } = [];
    public List<SetChoice> Sets { get; private set; } = [];
    public string? Message { get; private set; }

    public async Task<IActionResult> OnGetAsync(int id)
    {
        if (await OwnClassAsync(id) is not { } found)
            return NotFoundPage();
        Class = found;
        Message = TakeMessage();
        Pupils = await ClassReport.PupilsAsync(Db, id);
        Questions = await ClassReport.QuestionsAsync(Db, id);
        var chosen = (await Db.ClassSets.Where(s => s.ClassId == id).Select(s => s.QuestionSetId).ToListAsync()).ToHashSet();
        // The choices are the teacher's own sets and those without a teacher, leaving out sets
        // that have no questions.
        var sets = await Db.QuestionSets.AsNoTracking()
            .Where(s => (s.TeacherId == Teacher.Id || s.TeacherId == null) && s.Questions.Any())
            .Select(s => new { s.Id, s.Name, s.TeacherId, Count = s.Questions.Count })
            .ToListAsync();
        // False sorts before true, so ordering by "not own" puts the teacher's own sets first. The
        // sort runs in memory because the database cannot use the culture's comparer.
        Sets = [.. sets.Select(s => new SetChoice(s.Id, s.Name, s.TeacherId != null, s.Count, chosen.Contains(s.Id)))
            .OrderBy(s => !s.Own).ThenBy(s => s.Name, StringComparer.CurrentCultureIgnoreCase)];
        return Page();
    }

    public async Task<IActionResult> OnGetCsvAsync(int id)
    {
        if (await OwnClassAsync(id) is not { } found)
            return NotFoundPage();
        var text = new StringBuilder();
        text.Append(CsvOut.Line("leerling", "level", "sterren", "laatst gespeeld", "vragen beantwoord", "vragen goed")).Append("\r\n");
        foreach (var p in await ClassReport.PupilsAsync(Db, id))
            text.Append(CsvOut.Line(p.Name, $"{p.Level}", $"{p.Stars}", DutchTime.Iso(p.LastPlayedMs), $"{p.Answered}", $"{p.Right}")).Append("\r\n");
        // Characters other than letters and digits become dashes, and dashes at the ends go:
        // "Groep 7/8" gives klas-Groep-7-8.csv, and a name of "!!!" leaves nothing and gives
        // klas-export.csv.
        var fileName = new string(found.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        return File(CsvOut.Utf8WithMark(text.ToString()), "text/csv; charset=utf-8", $"klas-{(fileName.Length > 0 ? fileName : "export")}.csv");
    }

    public async Task<IActionResult> OnPostSetsAsync(int id, int[] sets)
    {
        if (await OwnClassAsync(id) is null)
            return NotFoundPage();
        // The posted ids are only a request: unknown ids, another teacher's sets and duplicates
        // drop out. If 9 is another teacher's set, a post of 3, 3, 9 leaves just 3.
        var allowed = await Db.QuestionSets.Where(s => sets.Contains(s.Id) && (s.TeacherId == Teacher.Id || s.TeacherId == null))
            .Select(s => s.Id).ToListAsync();
        await using var transaction = await Db.Database.BeginTransactionAsync();
        // The new choice replaces the old one entirely. Without the transaction, a failed insert
        // would leave the class with its old sets gone and no new ones. An empty choice is valid
        // and leaves no rows.
        await Db.ClassSets.Where(s => s.ClassId == id).ExecuteDeleteAsync();
        Db.ClassSets.AddRange(allowed.Select(s => new ClassSet { ClassId = id, QuestionSetId = s }));
        await Db.SaveChangesAsync();
        await transaction.CommitAsync();
        return Back($"/docent/klas/{id}", allowed.Count == 0 ? "De klas speelt nu de vragensets die de leerlingen zelf kiezen." : $"De klas speelt nu {allowed.Count} {(allowed.Count == 1 ? "vragenset" : "vragensets")}.");
    }

    public async Task<IActionResult> OnPostVerwijderAsync(int id, int leerling)
    {
        if (await OwnClassAsync(id) is null)
            return NotFoundPage();
        // Read before the deletes, as the closing message needs the name. It also checks
        // membership: a player outside this class gives null and is answered as not found.
        var name = await Db.ClassMembers.Where(m => m.ClassId == id && m.PlayerId == leerling)
            .Join(Db.Players, m => m.PlayerId, p => p.Id, (m, p) => p.UserName).FirstOrDefaultAsync();
        if (name is null)
            return NotFoundPage();
        await using var transaction = await Db.Database.BeginTransactionAsync();
        // Only the answers given in this class are deleted; the pupil's answers under another
        // class and the player's account stay.
        await Db.Answers.Where(a => a.ClassId == id && a.PlayerId == leerling).ExecuteDeleteAsync();
        await Db.ClassMembers.Where(m => m.ClassId == id && m.PlayerId == leerling).ExecuteDeleteAsync();
        await transaction.CommitAsync();
        return Back($"/docent/klas/{id}", $"{name} is uit de klas verwijderd, met alle antwoorden.");
    }

    public async Task<IActionResult> OnPostOpheffenAsync(int id)
    {
        if (await OwnClassAsync(id) is not { } found)
            return NotFoundPage();
        await using var transaction = await Db.Database.BeginTransactionAsync();
        // The rows that refer to the class go first and the class itself last, so that no step
        // leaves a reference to a missing class. The pupils' accounts are not touched.
        await Db.Answers.Where(a => a.ClassId == id).ExecuteDeleteAsync();
        await Db.ClassMembers.Where(m => m.ClassId == id).ExecuteDeleteAsync();
        await Db.ClassSets.Where(s => s.ClassId == id).ExecuteDeleteAsync();
        await Db.Classes.Where(c => c.Id == id).ExecuteDeleteAsync();
        await transaction.CommitAsync();
        return Back("/docent", $"De klas {found.Name} is opgeheven.");
    }
}
