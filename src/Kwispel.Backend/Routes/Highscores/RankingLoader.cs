/*
 * Builds the highscore boards from the database: the overall board, with each player's friend ids
 * beside it, or the results of one level. Both methods open their own scope, run one joined and
 * ordered query, and hand the rows in that order to a Ranking together with the configured top
 * size. RankingCache calls them as the loaders behind its shared values.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Records;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>Reads a whole board in one query, ordered by the database as the boards always were.</summary>
public sealed class RankingLoader(IServiceScopeFactory scopes, ServerOptions options)
{
    public async Task<OverallBoard> OverallAsync()
    {
        // The result is shared between requests, so the load takes a database context from its own
        // scope, disposed on return.
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<KwispelDb>();
        // The player id as last key settles ties: at equal score and level, player 3 comes before
        // player 7.
        var rows = await (from g in db.GameData.AsNoTracking()
                          join p in db.Players on g.PlayerId equals p.Id
                          orderby g.Score descending, g.Level descending, g.PlayerId
                          select new { g.PlayerId, p.UserName, g.Level, g.Score, g.FriendIds }).ToListAsync();
        var ranked = new highscoreData[rows.Count];
        var friends = new Dictionary<int, string>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            ranked[i] = new highscoreData(r.PlayerId, r.UserName, r.Level, r.Score);
            friends[r.PlayerId] = r.FriendIds;
        }
        return new OverallBoard(new Ranking(ranked, options.HighscoreTop), friends);
    }

    /// <summary>One level's results; the level shown beside each is the player's overall level.</summary>
    public async Task<Ranking> LevelAsync(int level)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<KwispelDb>();
        // Both joins are inner, so a result whose player has no GameData row is left off.
        var rows = await (from r in db.LevelResults.AsNoTracking()
                          where r.Level == level
                          join p in db.Players on r.PlayerId equals p.Id
                          join g in db.GameData on r.PlayerId equals g.PlayerId
                          orderby r.Score descending, r.Stars descending, r.PlayerId
                          select new highscoreData(r.PlayerId, p.UserName, g.Level, r.Score)).ToArrayAsync();
        return new Ranking(rows, options.HighscoreTop);
    }
}
