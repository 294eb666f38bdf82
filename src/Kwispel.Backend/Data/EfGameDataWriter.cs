/*
 * Writes a player's game data, level results and board change entry so that they are committed
 * together or not at all. ReplaceAsync opens its own transaction, takes the player's row lock and
 * merges the upload into what is stored, with ReplaceLevelsAsync staging the level differences for
 * the same save. CreateAsync only inserts, in the transaction SaveChangesAsync makes itself, and
 * lets the database's constraints settle a race.
 */
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Data;

/// <summary>PostgreSQL takes many writers at once: each write is its own transaction, behind the player's row lock.</summary>
public sealed class EfGameDataWriter(KwispelDb db) : IGameDataWriter
{
    public async Task<WriteResult> ReplaceAsync(GameDataRow row, IReadOnlyList<LevelResult> levels, CancellationToken cancel)
    {
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        // Taken before the read below, so two first uploads for one player cannot both find no row
        // and both insert one. Leaving here disposes the transaction uncommitted.
        if (!await PlayerRowLock.TakeAsync(db, row.PlayerId, cancel))
            return new(WriteOutcome.PlayerGone);
        var stored = await db.GameData.FirstOrDefaultAsync(g => g.PlayerId == row.PlayerId, cancel);
        if (stored is null)
        {
            db.GameData.Add(row);
            stored = row;
        }
        else
        {
            // SetValues copies the key as well, and EF Core refuses to change the key of a tracked
            // entity, so the incoming row takes over the stored id first.
            row.Id = stored.Id;
            db.Entry(stored).CurrentValues.SetValues(row);
        }
        await ReplaceLevelsAsync(row.PlayerId, levels, cancel);
        var change = db.BoardChanges.Add(new BoardChange { PlayerId = row.PlayerId }).Entity;
        await db.SaveChangesAsync(cancel);
        await transaction.CommitAsync(cancel);
        // Both numbers are given out by the database and filled in by SaveChangesAsync.
        return new(WriteOutcome.Written, stored.Id, change.Seq);
    }

    public async Task<WriteResult> CreateAsync(GameDataRow row, CancellationToken cancel)
    {
        if (await db.GameData.AnyAsync(g => g.PlayerId == row.PlayerId, cancel))
            return new(WriteOutcome.AlreadyThere);
        db.GameData.Add(row);
        var change = db.BoardChanges.Add(new BoardChange { PlayerId = row.PlayerId }).Entity;
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // The failed inserts are still tracked and would be tried again by the next save.
            // Whether the player still exists then tells a lost race from a deleted account.
            db.ChangeTracker.Clear();
            return new(await db.Players.AnyAsync(p => p.Id == row.PlayerId, cancel) ? WriteOutcome.AlreadyThere : WriteOutcome.PlayerGone);
        }
        return new(WriteOutcome.Written, row.Id, change.Seq);
    }

    /// <summary>The upload holds every level; usually only one changed since the last, so only the differences are written.</summary>
    private async Task ReplaceLevelsAsync(int playerId, IReadOnlyList<LevelResult> levels, CancellationToken cancel)
    {
        var stored = await db.LevelResults.Where(r => r.PlayerId == playerId).ToDictionaryAsync(r => r.Level, cancel);
        foreach (var level in levels)
        {
            // Remove takes each match out, so what is left at the end is what the upload lacks.
            // With 1, 2, 3 stored and 1, 2, 4 uploaded, 1 and 2 are updated, 4 is added and 3
            // deleted. A level may be listed once only: a second entry would be added as a new
            // row, against the unique index.
            if (stored.Remove(level.Level, out var existing))
            {
                existing.Score = level.Score;
                existing.Stars = level.Stars;
            }
            else
            {
                db.LevelResults.Add(level);
            }
        }
        db.LevelResults.RemoveRange(stored.Values);
    }
}
