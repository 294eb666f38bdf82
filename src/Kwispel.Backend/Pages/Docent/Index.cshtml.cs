/*
 * Serves the teacher's start page, with their classes and question sets, and makes a new class
 * from its form. TeacherPageModel has set Teacher before a handler runs, and the queries filter on
 * its Id. A refused name redirects back with a message that OnGetAsync takes up, and a made class
 * redirects to its own page.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Routes;
using Microsoft.AspNetCore.Mvc;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Pages.Docent;

public sealed class IndexModel(TimeProvider clock) : TeacherPageModel
{
    public sealed record ClassLine(int Id, string Name, string Code, int Pupils);
    public sealed record SetLine(int Id, string Name, int Questions);

    public List<ClassLine> Classes { get; private set; } = [];
    public List<SetLine> Sets { get; private set; } = [];
    public string? Message { get; private set; }

    public async Task OnGetAsync()
    {
        Message = TakeMessage();
        var classes = await Db.Classes.AsNoTracking().Where(c => c.TeacherId == Teacher.Id).OrderBy(c => c.Name)
            .Select(c => new { c.Id, c.Name, c.JoinCode, Pupils = Db.ClassMembers.Count(m => m.ClassId == c.Id) })
            .ToListAsync();
        // The join codes get their display form here in memory, after the query has returned the
        // stored codes and the pupil counts.
        Classes = [.. classes.Select(c => new ClassLine(c.Id, c.Name, JoinCodes.Display(c.JoinCode), c.Pupils))];
        Sets = await Db.QuestionSets.AsNoTracking().Where(s => s.TeacherId == Teacher.Id).OrderBy(s => s.Name)
            .Select(s => new SetLine(s.Id, s.Name, s.Questions.Count))
            .ToListAsync();
    }

    public async Task<IActionResult> OnPostKlasAsync(string? naam)
    {
        // A missing field becomes an empty name and is refused like a blank one. The length is
        // checked on the trimmed, composed text, which is also what gets stored.
        naam = TextRule.Compose((naam ?? "").Trim());
        if (naam.Length == 0 || naam.Length > Limits.ClassNameLength || TextRule.HasControlOrFormat(naam))
            return Back("/docent", $"Geef de klas een naam van 1 tot {Limits.ClassNameLength} tekens.");
        var made = new SchoolClass { TeacherId = Teacher.Id, Name = naam, JoinCode = "", CreatedAtMs = clock.GetUtcNow().ToUnixTimeMilliseconds() };
        // Attempts 0 to 4 catch a failed save and draw a new code; on attempt 5 the filter no
        // longer matches and the exception leaves the handler, so six saves are tried at most.
        for (var attempt = 0; ; attempt++)
        {
            made.JoinCode = JoinCodes.New();
            Db.Classes.Add(made);
            try
            {
                await Db.SaveChangesAsync();
                break;
            }
            catch (DbUpdateException) when (attempt < 5)
            {
                // another class drew the same code
                Db.ChangeTracker.Clear();
                // The same object is added again, and a zero key lets the database assign one.
                made.Id = 0;
            }
        }
        return Redirect($"/docent/klas/{made.Id}");
    }
}
