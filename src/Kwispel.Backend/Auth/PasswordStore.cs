using Kwispel.Backend.Data;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Auth;

public enum PasswordSwitch
{
    Done,
    /// <summary>The password that was checked is no longer the player's: another change or a reset came first.</summary>
    Stale,
    /// <summary>The reset link was used by another submission first.</summary>
    LinkUsed,
    PlayerGone,
}

/// <summary>
/// Sets a new password and, in the same transaction, raises the password stamp and ends what hung on the old
/// password: the other sessions and the unused reset links. A log-in that checked the old password cannot open a
/// session afterwards (<see cref="SessionStore.CreateAsync"/> checks the stamp).
/// </summary>
public sealed class PasswordStore(KwispelDb db, WriteGate gate, TimeProvider clock)
{
    /// <param name="checkedStamp">The stamp of the password the request checked; null for a reset link, which checks none.</param>
    /// <param name="keepSessionId">The session that made the change, which stays; null ends every session.</param>
    /// <param name="resetLinkId">The reset link being used: marked used only if it still is unused.</param>
    public async Task<PasswordSwitch> SwitchAsync(int playerId, string newHash, long? checkedStamp, long? keepSessionId, long? resetLinkId, CancellationToken cancel)
    {
        using var turn = await gate.EnterAsync(cancel);
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        // The player's row first, in the order of the account's deletion, so the two cannot deadlock.
        if (!await PlayerRowLock.TakeAsync(db, playerId, cancel))
            return PasswordSwitch.PlayerGone;
        if (resetLinkId is { } linkId)
        {
            var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
            var marked = await db.LinkTokens.Where(t => t.Id == linkId && t.UsedAtMs == null)
                .ExecuteUpdateAsync(s => s.SetProperty(t => t.UsedAtMs, now), cancel);
            if (marked == 0)
                return PasswordSwitch.LinkUsed;
        }
        var player = db.Players.Where(p => p.Id == playerId);
        if (checkedStamp is { } stamp)
            player = player.Where(p => p.PasswordStamp == stamp);
        var changed = await player.ExecuteUpdateAsync(s => s
            .SetProperty(p => p.PasswordHash, newHash)
            .SetProperty(p => p.PasswordStamp, p => p.PasswordStamp + 1), cancel);
        if (changed == 0)
            return PasswordSwitch.Stale;
        var sessions = db.Sessions.Where(s => s.PlayerId == playerId);
        if (keepSessionId is { } keep)
            sessions = sessions.Where(s => s.Id != keep);
        await sessions.ExecuteDeleteAsync(cancel);
        await db.LinkTokens.Where(t => t.PlayerId == playerId && t.Purpose == LinkPurpose.PasswordReset && t.UsedAtMs == null)
            .ExecuteDeleteAsync(cancel);
        await transaction.CommitAsync(cancel);
        return PasswordSwitch.Done;
    }
}
