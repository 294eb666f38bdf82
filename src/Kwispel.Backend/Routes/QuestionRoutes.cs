using System.Globalization;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Records;
using Kwispel.Formats;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>Question sets and their questions.</summary>
public static class QuestionRoutes
{
    public static void MapQuestionRoutes(this IEndpointRouteBuilder app)
    {
        var api = app.MapGroup("/api").RequireToken();
        api.MapGet("/RecipeIds", ListSets);
        api.MapGet("/Questions/getRandomByRecipeID/{setId:int}", RandomQuestion);
        api.MapGet("/Questions/{questionId:int}", OneQuestion);
    }

    /// <summary>
    /// A bare array: the game wraps it itself. The shared sets, and for a pupil in a class the sets it plays,
    /// those first; a teacher's other sets are that teacher's own. With no set marked as the default, every set is.
    /// </summary>
    private static async Task<IResult> ListSets(HttpContext http, KwispelDb db)
    {
        var playerId = TokenCheck.CurrentPlayerId(http);
        var classSets = db.ClassMembers.Where(m => m.PlayerId == playerId)
            .Join(db.ClassSets, m => m.ClassId, c => c.ClassId, (m, c) => c.QuestionSetId);
        var sets = await db.QuestionSets.AsNoTracking()
            .Where(s => s.Questions.Any() && (s.TeacherId == null || classSets.Contains(s.Id)))
            .OrderBy(s => classSets.Contains(s.Id) ? 0 : 1).ThenBy(s => s.Id)
            .Select(s => new { s.Id, s.Name, s.IsDefault })
            .ToListAsync();
        var anyMarked = sets.Any(s => s.IsDefault);
        return Results.Ok(sets.Select(s => new Recipe(s.Id, s.Name, s.Id, s.IsDefault || !anyMarked)).ToList());
    }

    /// <summary>
    /// A random question of the set; with a difficulty, one of that difficulty, or of the nearest the set has.
    /// Two index look-ups whatever the set's size: the highest ordinal per difficulty, then the ordinal drawn.
    /// </summary>
    private static async Task<IResult> RandomQuestion(int setId, int? difficulty, KwispelDb db)
    {
        if (difficulty is < QuestionLimits.EasiestDifficulty or > QuestionLimits.HardestDifficulty)
            throw ApiProblem.BadRequest($"De moeilijkheid moet {QuestionLimits.EasiestDifficulty}, 2 of {QuestionLimits.HardestDifficulty} zijn.");
        var sizes = await db.QuestionSets.AsNoTracking().Where(s => s.Id == setId)
            .Select(s => new
            {
                Easy = s.Questions.Where(q => q.Difficulty == 1).OrderByDescending(q => q.Ordinal).Select(q => (int?)q.Ordinal).FirstOrDefault(),
                Middle = s.Questions.Where(q => q.Difficulty == 2).OrderByDescending(q => q.Ordinal).Select(q => (int?)q.Ordinal).FirstOrDefault(),
                Hard = s.Questions.Where(q => q.Difficulty == 3).OrderByDescending(q => q.Ordinal).Select(q => (int?)q.Ordinal).FirstOrDefault(),
            })
            .FirstOrDefaultAsync();
        int[]? counts = sizes is null ? null : [sizes.Easy + 1 ?? 0, sizes.Middle + 1 ?? 0, sizes.Hard + 1 ?? 0];
        if (counts is null || counts.Sum() == 0)
            throw ApiProblem.NotFound("Deze vragenset bestaat niet of heeft geen vragen.");
        var (chosen, ordinal) = Draw(counts, difficulty, Random.Shared);
        var questions = db.Questions.AsNoTracking().Where(q => q.QuestionSetId == setId && q.Difficulty == chosen);
        var pick = await questions.Where(q => q.Ordinal >= ordinal).OrderBy(q => q.Ordinal).FirstOrDefaultAsync()
            ?? await questions.OrderBy(q => q.Ordinal).FirstOrDefaultAsync()
            ?? throw ApiProblem.NotFound("Deze vragenset heeft geen vragen.");
        return Results.Ok(new QuestionContainer(ToRecord(pick)));
    }

    /// <summary>
    /// A difficulty and an ordinal from the numbers of questions per difficulty (index 0 is difficulty 1): any
    /// question alike without a wish; else the wished difficulty, or the nearest one the set has (both
    /// neighbours by their numbers when they are equally near).
    /// </summary>
    internal static (int Difficulty, int Ordinal) Draw(int[] counts, int? wanted, Random random)
    {
        var nearest = int.MaxValue;
        if (wanted is { } w)
            for (var d = 0; d < counts.Length; d++)
                if (counts[d] > 0) nearest = Math.Min(nearest, Math.Abs(d + 1 - w));
        bool Counts(int d) => wanted is not { } w || Math.Abs(d + 1 - w) == nearest;
        var total = 0;
        for (var d = 0; d < counts.Length; d++)
            if (Counts(d)) total += counts[d];
        var r = random.Next(total);
        for (var d = 0; d < counts.Length; d++)
        {
            if (!Counts(d)) continue;
            if (r < counts[d]) return (d + 1, r);
            r -= counts[d];
        }
        throw new InvalidOperationException("No question to draw from.");
    }

    /// <summary>The bare record, as the game's re-fetch expects.</summary>
    private static async Task<IResult> OneQuestion(int questionId, KwispelDb db)
    {
        var question = await db.Questions.AsNoTracking().FirstOrDefaultAsync(q => q.Id == questionId)
            ?? throw ApiProblem.NotFound("Deze vraag bestaat niet.");
        return Results.Ok(ToRecord(question));
    }

    private static QuestionData ToRecord(Question q) =>
        new(q.Id.ToString(CultureInfo.InvariantCulture), q.QuestionSetId, [q.Text, q.RightAnswer, q.WrongAnswer1, q.WrongAnswer2], q.Id, q.Difficulty);
}
