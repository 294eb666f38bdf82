using System.Data;
using Kwispel.Backend.Data;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// The boards' queries: everything once at start, a level board on its first request, and afterwards only the
/// change log past a number and the players named in it. Each read sees one snapshot of the database.
/// </summary>
public sealed class BoardReader(IServiceScopeFactory scopes, WriteGate gate)
{
    /// <summary>How far back a whole read looks for numbers still being committed.</summary>
    public const int RecentWindow = 256;

    public sealed record Whole(long LastSeq, List<long> RecentSeqs, List<PlayerRows> Players);

    public sealed record Changes(List<BoardChange> Found, Dictionary<int, PlayerRows> Rows);

    public async Task<Whole> ReadAllAsync()
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<KwispelDb>();
        await using var snapshot = await SnapshotAsync(db);
        var last = await db.BoardChanges.MaxAsync(c => (long?)c.Seq) ?? 0;
        var recent = await db.BoardChanges.Where(c => c.Seq > last - RecentWindow).Select(c => c.Seq).ToListAsync();
        var rows = await (from g in db.GameData.AsNoTracking()
                          join p in db.Players on g.PlayerId equals p.Id
                          select new { g.PlayerId, p.UserName, g.Score, g.Level, g.FriendIds }).ToListAsync();
        return new Whole(last, recent, rows.ConvertAll(r => new PlayerRows(r.PlayerId, r.UserName, r.Score, r.Level, r.FriendIds, [])));
    }

    public async Task<List<LevelRow>> ReadLevelAsync(int level)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<KwispelDb>();
        return await (from r in db.LevelResults.AsNoTracking()
                      where r.Level == level
                      join p in db.Players on r.PlayerId equals p.Id
                      join g in db.GameData on r.PlayerId equals g.PlayerId
                      select new LevelRow(r.PlayerId, p.UserName, g.Level, r.Score, r.Stars)).ToListAsync();
    }

    /// <summary>The changes numbered past <paramref name="after"/> or among <paramref name="gaps"/>, and what their players show now.</summary>
    public async Task<Changes> ReadChangesAsync(long after, IReadOnlyCollection<long> gaps, bool withLevels)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<KwispelDb>();
        await using var snapshot = await SnapshotAsync(db);
        // Two queries, so each one walks the key's index.
        var found = gaps.Count == 0
            ? []
            : await db.BoardChanges.AsNoTracking().Where(c => gaps.Contains(c.Seq)).ToListAsync();
        found.AddRange(await db.BoardChanges.AsNoTracking().Where(c => c.Seq > after).OrderBy(c => c.Seq).ToListAsync());
        var ids = found.Select(c => c.PlayerId).Distinct().ToList();
        var rows = new Dictionary<int, PlayerRows>();
        if (ids.Count == 0)
            return new Changes(found, rows);
        var data = await (from g in db.GameData.AsNoTracking()
                          where ids.Contains(g.PlayerId)
                          join p in db.Players on g.PlayerId equals p.Id
                          select new { g.PlayerId, p.UserName, g.Score, g.Level, g.FriendIds }).ToListAsync();
        var levels = withLevels
            ? (await db.LevelResults.AsNoTracking().Where(r => ids.Contains(r.PlayerId)).Select(r => new { r.PlayerId, r.Level, r.Score, r.Stars }).ToListAsync())
                .ToLookup(r => r.PlayerId, r => new LevelScore(r.Level, r.Score, r.Stars))
            : null;
        foreach (var d in data)
            rows[d.PlayerId] = new PlayerRows(d.PlayerId, d.UserName, d.Score, d.Level, d.FriendIds, levels?[d.PlayerId].ToList() ?? []);
        return new Changes(found, rows);
    }

    /// <summary>Deletes the log up to a number every server has read long ago.</summary>
    public async Task PruneAsync(long upTo)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<KwispelDb>();
        using (await gate.EnterAsync(CancellationToken.None))
            await db.BoardChanges.Where(c => c.Seq <= upTo).ExecuteDeleteAsync();
    }

    /// <summary>A read-only snapshot that takes no write lock (SQLite's default transaction would).</summary>
    private static async Task<IAsyncDisposable> SnapshotAsync(KwispelDb db)
    {
        if (!db.Database.IsSqlite())
            return await db.Database.BeginTransactionAsync(IsolationLevel.RepeatableRead);
        await db.Database.OpenConnectionAsync();
        var transaction = ((SqliteConnection)db.Database.GetDbConnection()).BeginTransaction(deferred: true);
        await db.Database.UseTransactionAsync(transaction);
        return transaction;
    }
}
