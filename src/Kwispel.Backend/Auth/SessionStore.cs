/*
 * Creates and ends login sessions. CreateAsync keeps only the token's hash in the database and
 * hands the raw token back to its caller, while the two End methods delete a player's rows without
 * loading them.
 */
using Kwispel.Backend.Data;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Auth;

public sealed class SessionStore(KwispelDb db, TimeProvider clock, WriteGate gate)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(14);

    /// <summary>A new session, or null when the player was deleted meanwhile.</summary>
    public async Task<(string Token, Session Session)?> CreateAsync(int playerId)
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
        // Held until the method returns, so the cleanup, the insert and the check after a failure
        // all fall within one turn.
        using var turn = await gate.EnterAsync();
        // Executes at once rather than with SaveChangesAsync, so it does not wait for the insert.
        await db.Sessions.Where(s => s.PlayerId == playerId && s.ExpiresAtMs <= now).ExecuteDeleteAsync();
        db.Sessions.Add(session);
        try
        {
            await db.SaveChangesAsync();
        }
        catch (DbUpdateException)
        {
            // Otherwise the failed session stays tracked and a later save would try it again.
            db.ChangeTracker.Clear();
            if (!await db.Players.AnyAsync(p => p.Id == playerId))
                return null;
            throw;
        }
        return (token, session);
    }

    public Task EndOthersAsync(int playerId, long keepSessionId) =>
        db.Sessions.Where(s => s.PlayerId == playerId && s.Id != keepSessionId).ExecuteDeleteAsync();

    public Task EndAllAsync(int playerId) =>
        db.Sessions.Where(s => s.PlayerId == playerId).ExecuteDeleteAsync();
}
