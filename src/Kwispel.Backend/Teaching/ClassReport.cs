/*
 * Builds the lists a teacher sees about a class: its pupils, its questions, and the questions one
 * pupil got wrong. Each method lets the database group and count the answers given in that class,
 * then joins the results in memory and sorts them. The two question lists get their wording from
 * TextsAsync, and a question it does not return is left out. Nothing is written, and the queries
 * of one method are separate, so rows may change between them.
 */
using Kwispel.Backend.Data;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Teaching;

/// <summary>What a class's page shows: each pupil's progress and answers, and each question's misses.</summary>
public static class ClassReport
{
    /// <summary>
    /// Level and Stars cover all the pupil's play, while Answered and Right count only answers
    /// given in this class. LastPlayedMs is null when there is no sign of play.
    /// </summary>
    public sealed record PupilLine(int PlayerId, string Name, int Level, int Stars, long? LastPlayedMs, int Answered, int Right);

    /// <summary>
    /// Asked and Missed count answers, not pupils: one pupil who misses a question twice adds 2 to
    /// both.
    /// </summary>
    public sealed record QuestionLine(int QuestionId, string Question, string RightAnswer, string SetName, int Asked, int Missed);

    public sealed record MissedLine(string Question, string RightAnswer, string SetName, int Missed, long LastMs);

    public static async Task<List<PupilLine>> PupilsAsync(KwispelDb db, int classId, CancellationToken cancel = default)
    {
        var members = await db.ClassMembers.AsNoTracking().Where(m => m.ClassId == classId)
            .Join(db.Players, m => m.PlayerId, p => p.Id, (m, p) => new { p.Id, p.UserName })
            .ToListAsync(cancel);
        var ids = members.Select(m => m.Id).ToList();
        // The dictionary needs at most one GameData row per player; a second would make it throw.
        var data = await db.GameData.AsNoTracking().Where(g => ids.Contains(g.PlayerId))
            .Select(g => new { g.PlayerId, g.Level, g.UpdatedAtMs }).ToDictionaryAsync(g => g.PlayerId, cancel);
        var stars = await db.LevelResults.AsNoTracking().Where(r => ids.Contains(r.PlayerId))
            .GroupBy(r => r.PlayerId).Select(g => new { g.Key, Stars = g.Sum(r => r.Stars) }).ToDictionaryAsync(g => g.Key, g => g.Stars, cancel);
        // Grouped by whoever answered, but read only for current members, so answers of someone
        // who left the class do not show.
        var answers = await db.Answers.AsNoTracking().Where(a => a.ClassId == classId)
            .GroupBy(a => a.PlayerId)
            .Select(g => new { g.Key, Answered = g.Count(), Right = g.Count(a => a.Right), Last = g.Max(a => a.AnsweredAtMs) })
            .ToDictionaryAsync(g => g.Key, cancel);
        return [.. members.Select(m =>
        {
            data.TryGetValue(m.Id, out var d);
            answers.TryGetValue(m.Id, out var a);
            // The later of the last save and the last answer: 500 and 900 give 900. A missing
            // save, or one at 0, without answers gives null rather than 0.
            long? last = d?.UpdatedAtMs > 0 || a is not null ? Math.Max(d?.UpdatedAtMs ?? 0, a?.Last ?? 0) : null;
            // A pupil without saved data, results or answers still gets a line, with zeros.
            return new PupilLine(m.Id, m.UserName, d?.Level ?? 0, stars.GetValueOrDefault(m.Id), last, a?.Answered ?? 0, a?.Right ?? 0);
        }).OrderBy(p => p.Name, StringComparer.CurrentCultureIgnoreCase)];
    }

    /// <summary>Most-missed first.</summary>
    public static async Task<List<QuestionLine>> QuestionsAsync(KwispelDb db, int classId, CancellationToken cancel = default)
    {
        var counts = await db.Answers.AsNoTracking().Where(a => a.ClassId == classId)
            .GroupBy(a => a.QuestionId)
            .Select(g => new { g.Key, Asked = g.Count(), Missed = g.Count(a => !a.Right) })
            .ToListAsync(cancel);
        var texts = await TextsAsync(db, counts.Select(c => c.Key).ToList(), cancel);
        // On equal misses the question asked more often comes first, so 3 of 5 precedes 3 of 4;
        // the id keeps the order fixed after that.
        return [.. counts.Where(c => texts.ContainsKey(c.Key))
            .Select(c => new QuestionLine(c.Key, texts[c.Key].Text, texts[c.Key].RightAnswer, texts[c.Key].Name, c.Asked, c.Missed))
            .OrderByDescending(q => q.Missed).ThenByDescending(q => q.Asked).ThenBy(q => q.QuestionId)];
    }

    public static async Task<List<MissedLine>> MissedAsync(KwispelDb db, int classId, int playerId, CancellationToken cancel = default)
    {
        // Only wrong answers are selected, so a question the pupil always got right does not
        // appear, and Last is the time of the latest miss.
        var missed = await db.Answers.AsNoTracking().Where(a => a.ClassId == classId && a.PlayerId == playerId && !a.Right)
            .GroupBy(a => a.QuestionId)
            .Select(g => new { g.Key, Missed = g.Count(), Last = g.Max(a => a.AnsweredAtMs) })
            .ToListAsync(cancel);
        var texts = await TextsAsync(db, missed.Select(m => m.Key).ToList(), cancel);
        // On equal misses the most recent one comes first.
        return [.. missed.Where(m => texts.ContainsKey(m.Key))
            .Select(m => new MissedLine(texts[m.Key].Text, texts[m.Key].RightAnswer, texts[m.Key].Name, m.Missed, m.Last))
            .OrderByDescending(m => m.Missed).ThenByDescending(m => m.LastMs)];
    }

    sealed record QuestionText(int Id, string Text, string RightAnswer, string Name);

    /// <summary>The questions' texts, right answers and set names; a question deleted meanwhile is missing.</summary>
    static Task<Dictionary<int, QuestionText>> TextsAsync(KwispelDb db, List<int> ids, CancellationToken cancel) =>
        db.Questions.AsNoTracking().Where(q => ids.Contains(q.Id))
            .Join(db.QuestionSets, q => q.QuestionSetId, s => s.Id, (q, s) => new QuestionText(q.Id, q.Text, q.RightAnswer, s.Name))
            .ToDictionaryAsync(q => q.Id, cancel);
}
