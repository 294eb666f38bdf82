using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Data;

/// <summary>
/// A player whose place on a board may have changed (score, level, name, friends, deletion), written in the
/// same transaction as the change. Every server sharing the database reads the entries past the last it saw
/// and reads those players again, so none reads whole boards after its start.
/// </summary>
public sealed class BoardChange
{
    public long Seq { get; set; }
    public int PlayerId { get; set; }

    /// <summary>Adds an entry at once, leaving whatever the context tracks unsaved; returns its number.</summary>
    public static async Task<long> NoteAsync(KwispelDb db, int playerId) =>
        (await db.Database.SqlQuery<long>($"INSERT INTO \"BoardChanges\" (\"PlayerId\") VALUES ({playerId}) RETURNING \"Seq\" AS \"Value\"").ToListAsync()).Single();
}
