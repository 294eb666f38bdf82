using Kwispel.Backend.Data;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Auth;

public sealed class SessionStore(KwispelDb db, TimeProvider clock, WriteGate gate)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(14);

    /// <summary>
    /// A new session, or null when the password it was checked against is no longer the player's: changed or
    /// reset since (the stamp moved on), or the account deleted. The stamp is checked in the transaction that
    /// inserts the session, under a lock on the player's row, so a change cannot slip in between.
    /// </summary>
    /// <param name="rehashedPassword">The same password hashed with today's settings, stored if the stamp still holds.</param>
    public async Task<(string Token, Session Session)?> CreateAsync(int playerId, long passwordStamp, string? rehashedPassword = null)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var token = Secrets.NewToken();
        var session = new Session
        {
            TokenHash = Secrets.Hash(token),
            PlayerId = playerId,
            CreatedAtMs = now,
            ExpiresAtMs = now + (long)Lifetime.TotalMilliseconds,
        };
        using var turn = await gate.EnterAsync();
        await using var transaction = await db.Database.BeginTransactionAsync();
        if (!await StampHoldsAsync(playerId, passwordStamp))
            return null;
        if (rehashedPassword is not null)
            await db.Players.Where(p => p.Id == playerId).ExecuteUpdateAsync(s => s.SetProperty(p => p.PasswordHash, rehashedPassword));
        await db.Sessions.Where(s => s.PlayerId == playerId && s.ExpiresAtMs <= now).ExecuteDeleteAsync();
        db.Sessions.Add(session);
        await db.SaveChangesAsync();
        await transaction.CommitAsync();
        return (token, session);
    }

    /// <summary>
    /// On PostgreSQL a share lock on the row: a password change holding it is waited for and its stamp is then
    /// seen, and a change coming after waits until this session is in, and ends it. SQLite's transaction already
    /// holds the one write lock.
    /// </summary>
    private async Task<bool> StampHoldsAsync(int playerId, long stamp) =>
        db.Database.IsNpgsql()
            ? (await db.Database.SqlQuery<int>($"SELECT 1 AS \"Value\" FROM \"Players\" WHERE \"Id\" = {playerId} AND \"PasswordStamp\" = {stamp} FOR SHARE").ToListAsync()).Count > 0
            : await db.Players.AnyAsync(p => p.Id == playerId && p.PasswordStamp == stamp);

    public Task EndOthersAsync(int playerId, long keepSessionId) =>
        db.Sessions.Where(s => s.PlayerId == playerId && s.Id != keepSessionId).ExecuteDeleteAsync();
}
