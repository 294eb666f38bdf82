using System.Globalization;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Records;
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
        var api = app.MapGroup("/api").AddEndpointFilter<TokenCheck>();
        api.MapGet("/RecipeIds", ListSets);
        api.MapGet("/Questions/getRandomByRecipeID/{setId:int}", RandomQuestion);
        api.MapGet("/Questions/{questionId:int}", OneQuestion);
    }

    /// <summary>
    /// A bare array: the game wraps it itself. The shared sets, and for a pupil in a class the sets it plays,
    /// those first; a teacher's other sets are that teacher's own.
    /// </summary>
    private static async Task<IResult> ListSets(HttpContext http, KwispelDb db)
    {
        var playerId = TokenCheck.CurrentPlayerId(http);
        var classSets = db.ClassMembers.Where(m => m.PlayerId == playerId)
            .Join(db.ClassSets, m => m.ClassId, c => c.ClassId, (m, c) => c.QuestionSetId);
        var sets = await db.QuestionSets.AsNoTracking()
            .Where(s => s.Questions.Any() && (s.TeacherId == null || classSets.Contains(s.Id)))
            .OrderBy(s => classSets.Contains(s.Id) ? 0 : 1).ThenBy(s => s.Id)
            .Select(s => new Recipe(s.Id, s.Name, s.Id))
            .ToListAsync();
        return Results.Ok(sets);
    }

    private static async Task<IResult> RandomQuestion(int setId, KwispelDb db)
    {
        var questions = db.Questions.AsNoTracking().Where(q => q.QuestionSetId == setId);
        var count = await questions.CountAsync();
        if (count == 0)
            throw ApiProblem.NotFound("Deze vragenset bestaat niet of heeft geen vragen.");
        var pick = await questions.OrderBy(q => q.Id).Skip(Random.Shared.Next(count)).FirstOrDefaultAsync()
            ?? throw ApiProblem.NotFound("Deze vragenset heeft geen vragen.");
        return Results.Ok(new QuestionContainer(ToRecord(pick)));
    }

    /// <summary>The bare record, as the game's re-fetch expects.</summary>
    private static async Task<IResult> OneQuestion(int questionId, KwispelDb db)
    {
        var question = await db.Questions.AsNoTracking().FirstOrDefaultAsync(q => q.Id == questionId)
            ?? throw ApiProblem.NotFound("Deze vraag bestaat niet.");
        return Results.Ok(ToRecord(question));
    }

    private static QuestionData ToRecord(Question q) =>
        new(q.Id.ToString(CultureInfo.InvariantCulture), q.QuestionSetId, [q.Text, q.RightAnswer, q.WrongAnswer1, q.WrongAnswer2], q.Id);
}
