using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Data;

/// <summary>
/// Uploads and the account's deletion lock the player's row first (on SQLite the write gate orders them),
/// so they cannot deadlock.
/// </summary>
public static class PlayerRowLock
{
    /// <summary>False when the player no longer exists.</summary>
    public static async Task<bool> TakeAsync(KwispelDb db, int playerId, CancellationToken cancel) =>
        db.Database.IsNpgsql()
            ? (await db.Database.SqlQuery<int>($"SELECT \"Id\" AS \"Value\" FROM \"Players\" WHERE \"Id\" = {playerId} FOR UPDATE").ToListAsync(cancel)).Count > 0
            : await db.Players.AnyAsync(p => p.Id == playerId, cancel);
}
