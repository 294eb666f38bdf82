using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Records;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>
/// Ranked lists: the top of the ranking, then the asking player and their friends who fall outside it,
/// in rank order, because the game's friends view and map markers filter this one list.
/// </summary>
public static class HighscoreRoutes
{
    public const int SearchMinLength = 2;
    public const int SearchMaxResults = 25;

    public static void MapHighscoreRoutes(this IEndpointRouteBuilder app)
    {
        var players = app.MapGroup("/api/Players").AddEndpointFilter<TokenCheck>();
        players.MapGet("/getHighScores", Overall);
        players.MapGet("/getLevelScores/{level:int}", ForLevel);
        players.MapPost("/searchPlayer", Search).RequireRateLimiting(RateLimits.Search);
    }

    private sealed class Ranked
    {
        public int PlayerId { get; init; }
        public string Name { get; init; } = "";
        public int Level { get; init; }
        public int Score { get; init; }
        public int Tiebreak { get; init; }
    }

    private static async Task<IResult> Overall(HttpContext http, KwispelDb db, ServerOptions options)
    {
        var ranked = from g in db.GameData.AsNoTracking()
                     join p in db.Players on g.PlayerId equals p.Id
                     select new Ranked { PlayerId = g.PlayerId, Name = p.UserName, Level = g.Level, Score = g.Score, Tiebreak = g.Level };
        return Results.Ok(await RankAsync(http, db, ranked, options.HighscoreTop));
    }

    private static async Task<IResult> ForLevel(int level, HttpContext http, KwispelDb db, ServerOptions options)
    {
        if (level is < 1 or > Limits.MaxLevel)
            throw ApiProblem.BadRequest($"Een level ligt tussen 1 en {Limits.MaxLevel}.", "INVALID_LEVEL");
        var ranked = from r in db.LevelResults.AsNoTracking()
                     where r.Level == level
                     join p in db.Players on r.PlayerId equals p.Id
                     join g in db.GameData on r.PlayerId equals g.PlayerId
                     select new Ranked { PlayerId = r.PlayerId, Name = p.UserName, Level = g.Level, Score = r.Score, Tiebreak = r.Stars };
        return Results.Ok(await RankAsync(http, db, ranked, options.HighscoreTop));
    }

    private static async Task<HighScoreContainer> RankAsync(HttpContext http, KwispelDb db, IQueryable<Ranked> ranked, int top)
    {
        var ordered = ranked.OrderByDescending(r => r.Score).ThenByDescending(r => r.Tiebreak).ThenBy(r => r.PlayerId);
        var head = await ordered.Take(top).ToListAsync();

        var me = TokenCheck.CurrentPlayerId(http);
        var friendsJson = await db.GameData.AsNoTracking().Where(g => g.PlayerId == me).Select(g => g.FriendIds).FirstOrDefaultAsync();
        var wanted = GameDataRoutes.ReadIds(friendsJson ?? "[]").Append(me).ToHashSet();
        wanted.ExceptWith(head.Select(r => r.PlayerId));
        var tail = wanted.Count == 0 ? [] : await ordered.Where(r => wanted.Contains(r.PlayerId)).ToListAsync();

        return new HighScoreContainer([.. head.Concat(tail).Select(r => new highscoreData(r.PlayerId, r.Name, r.Level, r.Score))]);
    }

    private static async Task<IResult> Search(HttpContext http, KwispelDb db)
    {
        var form = await FormFields.ReadAsync(http.Request);
        var argument = (form.Optional("argument") ?? "").Trim();
        if (argument.Length < SearchMinLength)
            throw ApiProblem.BadRequest($"Zoek op minstens {SearchMinLength} tekens.", "SEARCH_TOO_SHORT");
        if (argument.Length > Limits.UserNameLength)
            throw ApiProblem.BadRequest("De zoektekst is te lang.", "SEARCH_TOO_LONG");
        if (TextRule.HasControl(argument))
            throw ApiProblem.BadRequest("De zoektekst bevat ongeldige tekens.", "INVALID_CHARACTERS");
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
        return Results.Ok(new HighScoreContainer([.. found.Select(f => new highscoreData(f.Id, f.UserName, f.Data?.Level ?? 0, f.Data?.Score ?? 0))]));
    }
}
