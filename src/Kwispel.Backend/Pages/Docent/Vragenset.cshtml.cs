/*
 * Shows one question set of the teacher and lets them download, rename or delete it. Each handler
 * starts with OwnSetAsync, so a set without a teacher is answered as not found here, although a
 * class can play it. The changing handlers end in a redirect with a message, which OnGetAsync
 * shows when the set still exists.
 */
using System.Text;
using Kwispel.Backend.Data;
using Kwispel.Backend.Import;
using Kwispel.Backend.Teaching;
using Kwispel.Formats;
using Microsoft.AspNetCore.Mvc;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Pages.Docent;

public sealed class VragensetModel : TeacherPageModel
{
    public QuestionSet Set { get; private set; } = null!;
    public List<Question> Questions { get; private set; } = [];
    public string? Message { get; private set; }

    public async Task<IActionResult> OnGetAsync(int id)
    {
        if (await OwnSetAsync(id) is not { } set)
            return NotFoundPage();
        Set = set;
        Message = TakeMessage();
        Questions = await Db.Questions.AsNoTracking().Where(q => q.QuestionSetId == id).OrderBy(q => q.Id).ToListAsync();
        return Page();
    }

    /// <summary>The set as a question file that the import reads back as it stands.</summary>
    public async Task<IActionResult> OnGetCsvAsync(int id)
    {
        if (await OwnSetAsync(id) is not { } set)
            return NotFoundPage();
        var text = new StringBuilder();
        // The first line holds the keyword and the set's name; each question follows as text,
        // right answer and two wrong answers. The formula guard is off because the file is meant
        // to be imported again with its texts unchanged.
        text.Append($"{QuestionCsv.HeaderKeyword};{CsvOut.Field(set.Name, guardFormula: false)}\r\n");
        foreach (var q in await Db.Questions.AsNoTracking().Where(q => q.QuestionSetId == id).OrderBy(q => q.Id).ToListAsync())
            text.Append(string.Join(';', new[] { q.Text, q.RightAnswer, q.WrongAnswer1, q.WrongAnswer2 }.Select(f => CsvOut.Field(OneLine(f), guardFormula: false)))).Append("\r\n");
        // For example, "Tafels (1-10)" becomes "Tafels--1-10-" and, once trimmed,
        // Tafels--1-10.csv. A name without letters or digits falls back to vragenset.csv.
        var fileName = new string(set.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        return File(CsvOut.Utf8WithMark(text.ToString()), "text/csv; charset=utf-8", $"{(fileName.Length > 0 ? fileName : "vragenset")}.csv");
    }

    // a CSV row is one line: a GIFT line break becomes a space
    static string OneLine(string text) => text.Replace("\r", "").Replace('\n', ' ');

    public async Task<IActionResult> OnPostHernoemAsync(int id, string? naam)
    {
        if (await OwnSetAsync(id) is not { } set)
            return NotFoundPage();
        naam = (naam ?? "").Trim();
        if (QuestionFiles.NameError(naam) is { } error)
            return Back($"/docent/vragenset/{id}", $"Niet hernoemd: {error}");
        var normalized = QuestionImporter.NormalizeName(naam);
        // Names are compared in normalized form and only among this teacher's sets. The set itself
        // is left out, so a new spelling with the same normalized form is accepted.
        if (await Db.QuestionSets.AnyAsync(s => s.TeacherId == Teacher.Id && s.NormalizedName == normalized && s.Id != id))
            return Back($"/docent/vragenset/{id}", $"Niet hernoemd: je hebt al een vragenset die \"{naam}\" heet.");
        // Both fields must change together, since the duplicate check looks at NormalizedName and
        // the pages show Name.
        set.Name = naam;
        set.NormalizedName = normalized;
        await Db.SaveChangesAsync();
        return Back($"/docent/vragenset/{id}", $"De vragenset heet nu \"{naam}\".");
    }

    public async Task<IActionResult> OnPostVerwijderAsync(int id)
    {
        if (await OwnSetAsync(id) is not { } set)
            return NotFoundPage();
        await using var transaction = await Db.Database.BeginTransactionAsync();
        // This is a query, not a loaded list: it runs as a subquery inside the delete of the
        // answers. That delete must therefore come before the questions are gone, or it would
        // match nothing.
        var questions = Db.Questions.Where(q => q.QuestionSetId == id).Select(q => q.Id);
        await Db.Answers.Where(a => questions.Contains(a.QuestionId)).ExecuteDeleteAsync();
        await Db.ClassSets.Where(s => s.QuestionSetId == id).ExecuteDeleteAsync();
        await Db.Questions.Where(q => q.QuestionSetId == id).ExecuteDeleteAsync();
        // The set goes last, after the rows that refer to it. The loaded object still has its name
        // for the message.
        await Db.QuestionSets.Where(s => s.Id == id).ExecuteDeleteAsync();
        await transaction.CommitAsync();
        return Back("/docent", $"De vragenset \"{set.Name}\" is verwijderd.");
    }
}
