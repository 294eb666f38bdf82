/*
 * Issues the tokens behind password reset and e-mail confirmation, stores each one as a hash and
 * mails the plain token inside a link. Both send methods get their token from IssueAsync, which
 * saves the row before it returns, so a link goes out only once the database knows it. A null
 * token means the player's row is gone, and the sender then stops without a mail.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Mail;

/// <summary>Makes the single-use links of password reset and e-mail confirmation and mails them.</summary>
public sealed class LinkMails(KwispelDb db, Mailer mailer, PublicAddress address, TimeProvider clock, ServerOptions options)
{
    /// <summary>
    /// The reset mail spells this out as "20 minuten" in its text, so a change here needs the same
    /// change there.
    /// </summary>
    public static readonly TimeSpan ResetLifetime = TimeSpan.FromMinutes(20);
    public static readonly TimeSpan ValidationLifetime = TimeSpan.FromDays(7);
    public const string ResetPath = "/wachtwoord-herstellen";
    public const string ValidationPath = "/email-bevestigen";

    public async Task SendResetAsync(Player player, CancellationToken cancel = default)
    {
        if (await IssueAsync(player, LinkPurpose.PasswordReset, ResetLifetime, cancel) is not { } token)
            return;
        var link = address.Link(ResetPath, token);
        // The hook, when set, gets the complete link with the secret in it, before the mail is
        // attempted.
        options.LinkMailed?.Invoke(ResetPath, link);
        await mailer.SendAsync(player.Email, "Kwispel: nieuw wachtwoord kiezen",
            $"Hallo {player.UserName},\n\n" +
            "Iemand heeft gevraagd om een nieuw wachtwoord voor je Kwispel-account.\n" +
            $"Kies een nieuw wachtwoord via deze link (20 minuten geldig, één keer te gebruiken):\n\n{link}\n\n" +
            "Heb je dit niet zelf gevraagd? Dan kun je deze e-mail negeren; je wachtwoord blijft hetzelfde.\n", cancel);
    }

    /// <summary>A reset's secret for the asking client itself, mailed to nobody; null when the account is gone.</summary>
    public Task<string?> IssueResetAsync(Player player, CancellationToken cancel = default) =>
        IssueAsync(player, LinkPurpose.PasswordReset, ResetLifetime, cancel);

    public async Task SendValidationAsync(Player player, CancellationToken cancel = default)
    {
        if (options.TrustEmailAddresses)
        {
            // nobody else uses this server: an address needs no proof
            player.EmailVerified = true;
            // The flag is stored only when this context tracks the player; no token is made and no
            // mail is sent on this path.
            await db.SaveChangesAsync(cancel);
            return;
        }
        if (await IssueAsync(player, LinkPurpose.EmailValidation, ValidationLifetime, cancel) is not { } token)
            return;
        var link = address.Link(ValidationPath, token);
        options.LinkMailed?.Invoke(ValidationPath, link);
        await mailer.SendAsync(player.Email, "Kwispel: bevestig je e-mailadres",
            $"Hallo {player.UserName},\n\n" +
            $"Bevestig je e-mailadres voor Kwispel via deze link:\n\n{link}\n\n" +
            "Heb je geen Kwispel-account aangemaakt? Dan kun je deze e-mail negeren.\n", cancel);
    }

    /// <summary>The link's secret, or null when the account was deleted meanwhile: then no mail goes out.</summary>
    private async Task<string?> IssueAsync(Player player, LinkPurpose purpose, TimeSpan lifetime, CancellationToken cancel)
    {
        var token = Secrets.NewToken();
        // Only the hash goes into the row, so the plain token exists nowhere but in the value
        // returned here. The address is copied as it stands now. The expiry is in Unix
        // milliseconds: a reset ends 20 × 60 × 1000 = 1,200,000 ms from now.
        db.LinkTokens.Add(new LinkToken
        {
            TokenHash = Secrets.Hash(token),
            Purpose = purpose,
            PlayerId = player.Id,
            Email = player.NormalizedEmail,
            ExpiresAtMs = clock.GetUtcNow().Add(lifetime).ToUnixTimeMilliseconds(),
        });
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // The failed token would stay tracked and be inserted again by the next save on this
            // context. Clearing detaches everything else as well, the player included.
            db.ChangeTracker.Clear();
            // Tells a deleted account from other database errors: without a player row the answer
            // is null, while with one the failure had another cause and is thrown on.
            if (!await db.Players.AnyAsync(p => p.Id == player.Id, cancel))
                return null;
            throw;
        }
        return token;
    }
}
