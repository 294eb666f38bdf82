/*
 * Serves the overall ranking, the ranking of one level and a search for players by name. The two
 * rankings ask RankingCache for a Board.Answer and write its JSON straight to the response,
 * without a result object. Search goes to the database instead and returns its hits by name, not
 * by rank.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>
/// Ranked lists: the top of the ranking, then the asking player and their friends who fall outside it,
/// in rank order. The boards live in memory (<see cref="RankingCache"/>), so a request reads only its session.
/// </summary>
public static class HighscoreRoutes
{
    public const int SearchMinLength = 2;
    public const int SearchMaxResults = 25;

    public static void MapHighscoreRoutes(this IEndpointRouteBuilder app)
    {
        // All three routes need a token, as the rankings are built around the asking player; the
        // search has a rate limit of its own on top.
        var players = app.MapGroup("/api/Players").RequireToken();
        players.MapGet("/getHighScores", Overall);
        players.MapGet("/getLevelScores/{level:int}", ForLevel);
        players.MapPost("/searchPlayer", Search).RequireRateLimiting(RateLimits.Search);
    }

    private static async Task Overall(HttpContext http, RankingCache rankings) =>
        await AnswerAsync(http, await rankings.OverallAsync(TokenCheck.CurrentPlayerId(http)));

    private static async Task ForLevel(int level, HttpContext http, RankingCache rankings)
    {
        // Checked before the cache is asked, so no board is requested for a level that cannot
        // exist.
        if (level is < 1 or > Limits.MaxLevel)
            throw ApiProblem.BadRequest($"Een level ligt tussen 1 en {Limits.MaxLevel}.", "INVALID_LEVEL");
        await AnswerAsync(http, await rankings.LevelAsync(level, TokenCheck.CurrentPlayerId(http)));
    }

    private static async Task AnswerAsync(HttpContext http, Board.Answer answer)
    {
        // Set before the first bytes go out, because headers can no longer change once the
        // response has started.
        http.Response.ContentType = "application/json; charset=utf-8";
        // Writes into the pipe's buffer only; the flush below sends it. The head's JSON is
        // ready-made bytes, so just the rows below the head are serialized per request.
        answer.WriteJson(http.Response.BodyWriter);
        await http.Response.BodyWriter.FlushAsync();
    }

    private static async Task<IResult> Search(HttpContext http, KwispelDb db)
    {
        var form = await FormFields.ReadAsync(http.Request);
        // Trimmed before the length check, so " a " counts as one character and is refused.
        var argument = (form.Optional("argument") ?? "").Trim();
        if (argument.Length < SearchMinLength)
            throw ApiProblem.BadRequest($"Zoek op minstens {SearchMinLength} tekens.", "SEARCH_TOO_SHORT");
        if (argument.Length > Limits.UserNameLength)
            throw ApiProblem.BadRequest("De zoektekst is te lang.", "SEARCH_TOO_LONG");
        if (TextRule.HasControl(argument))
            throw ApiProblem.BadRequest("De zoektekst bevat ongeldige tekens.", "INVALID_CHARACTERS");
        // The needle must be normalized the same way as the stored NormalizedUserName, or matches
        // would be missed.
        var needle = PlayerRoutes.NormalizeName(argument);
        // Contains becomes instr()/strpos(): the text is matched literally, '%' and '_' included.
        var found = await db.Players.AsNoTracking()
            .Where(p => p.NormalizedUserName.Contains(needle))
            .OrderBy(p => p.NormalizedUserName)
            .Take(SearchMaxResults)
            .Select(p => new
            {
                p.Id,
                p.UserName,
                Data = db.GameData.Where(g => g.PlayerId == p.Id).Select(g => new { g.Level, g.Score }).FirstOrDefault(),
            })
            .ToListAsync();
        // A player who has no game data yet is still found, and shows level 0 and score 0.
        return Results.Ok(new HighScoreContainer([.. found.Select(f => new highscoreData(f.Id, f.UserName, f.Data?.Level ?? 0, f.Data?.Score ?? 0))]));
    }
}
