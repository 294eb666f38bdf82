using Kwispel.Backend.Data;
using Kwispel.Formats;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Import;

/// <summary>Adds a question set by name or brings an existing one in line with the file.</summary>
public static class QuestionImporter
{
    public static Task<ImportReport> ImportAsync(KwispelDb db, string text, string source, CancellationToken cancel = default,
        bool? asDefault = null) =>
        ImportAsync(db, QuestionCsv.Read(text), source, cancel, asDefault: asDefault);

    /// <summary>
    /// A set of the same name among the teacher's own (or, without a teacher, among the shared sets) is updated.
    /// Without <paramref name="store"/> nothing is written: the report says what an import would do.
    /// </summary>
    /// <param name="asDefault">
    /// Whether new players start with the set; null: a new shared set does (it is the teacher's who runs the
    /// server), a set of one teacher's own does not (their class gets it by the class's choice), an existing one
    /// keeps what it had.
    /// </param>
    public static async Task<ImportReport> ImportAsync(KwispelDb db, QuestionFile parsed, string source, CancellationToken cancel = default,
        int? teacherId = null, bool store = true, bool? asDefault = null)
    {
        if (parsed.FileError is not null)
            return new ImportReport { Source = source, Format = parsed.Format, Refused = parsed.FileError };
        var name = parsed.SetName!;
        if (parsed.Rows.Count == 0)
        {
            return new ImportReport
            {
                Source = source,
                Format = parsed.Format,
                Preview = !store,
                SetName = name,
                Refused = "geen enkele regel is bruikbaar; de vragenset blijft zoals hij was.",
                RefusedRows = parsed.Refusals,
            };
        }

        var normalized = NormalizeName(name);
        var set = await db.QuestionSets.Include(s => s.Questions).FirstOrDefaultAsync(s => s.NormalizedName == normalized && s.TeacherId == teacherId, cancel);
        var created = set is null;
        set ??= db.QuestionSets.Add(new QuestionSet
        {
            Name = name, NormalizedName = normalized, TeacherId = teacherId, IsDefault = asDefault ?? teacherId is null,
        }).Entity;
        set.Name = name;
        if (asDefault is { } flag) set.IsDefault = flag;

        // A question keeps its id while its text stays the same, so clients' lists of wrong answers stay valid.
        var byText = set.Questions.GroupBy(q => q.Text).ToDictionary(g => g.Key, g => g.First());
        int added = 0, updated = 0, unchanged = 0;
        var kept = new HashSet<Question>();
        foreach (var row in parsed.Rows)
        {
            if (byText.TryGetValue(row.Question, out var existing))
            {
                kept.Add(existing);
                if (existing.RightAnswer == row.Right && existing.WrongAnswer1 == row.Wrong1 && existing.WrongAnswer2 == row.Wrong2
                    && existing.Difficulty == row.Difficulty)
                {
                    unchanged++;
                    continue;
                }
                existing.RightAnswer = row.Right;
                existing.WrongAnswer1 = row.Wrong1;
                existing.WrongAnswer2 = row.Wrong2;
                existing.Difficulty = row.Difficulty;
                updated++;
                continue;
            }
            set.Questions.Add(new Question
            {
                Text = row.Question, RightAnswer = row.Right, WrongAnswer1 = row.Wrong1, WrongAnswer2 = row.Wrong2, Difficulty = row.Difficulty,
            });
            added++;
        }
        var stale = set.Questions.Where(q => q.Id != 0 && !kept.Contains(q)).ToList();
        foreach (var q in stale)
            db.Questions.Remove(q);

        if (store)
        {
            // the renumbering goes with the change, inside the caller's transaction if there is one
            var own = db.Database.CurrentTransaction is null ? await db.Database.BeginTransactionAsync(cancel) : null;
            await using (own)
            {
                await db.SaveChangesAsync(cancel);
                await QuestionOrdinals.RenumberSetAsync(db, set.Id, cancel);
                if (own is not null)
                    await own.CommitAsync(cancel);
            }
        }
        else
            db.ChangeTracker.Clear();
        var byDifficulty = new int[QuestionLimits.HardestDifficulty + 1];
        foreach (var row in parsed.Rows)
            byDifficulty[row.Difficulty]++;
        return new ImportReport
        {
            Source = source,
            Format = parsed.Format,
            Preview = !store,
            SetName = name,
            SetId = store ? set.Id : null,
            Created = created,
            Added = added,
            Updated = updated,
            Unchanged = unchanged,
            Removed = stale.Count,
            ByDifficulty = byDifficulty,
            IsDefault = set.IsDefault,
            RefusedRows = parsed.Refusals,
        };
    }

    /// <summary>
    /// Both the lookup above and SeedSets compare names in this form, in which " Dieren " and
    /// "DIEREN" are equal.
    /// </summary>
    public static string NormalizeName(string name) => name.Trim().ToUpperInvariant();
}
