using System.Net;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Pages;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>The pages behind the mailed links: choose a new password; e-mail address confirmed.</summary>
public static class LinkPageRoutes
{
    /// <summary>Where the game sends a new password with a reset's secret it was handed.</summary>
    public const string GameResetPath = "/api/Players/reset-password";

    public static void MapLinkPages(this IEndpointRouteBuilder app)
    {
        app.MapGet(LinkMails.ResetPath, ShowResetForm);
        app.MapPost(LinkMails.ResetPath, SubmitReset).RequireRateLimiting(Hosting.RateLimits.Reset);
        app.MapPost(GameResetPath, SubmitResetFromGame).RequireRateLimiting(Hosting.RateLimits.Reset);
        app.MapGet(LinkMails.ValidationPath, ConfirmEmail);
    }

    private static async Task<IResult> ShowResetForm(HttpContext http, KwispelDb db, TimeProvider clock)
    {
        var token = http.Request.Query["token"].ToString();
        if (await FindLiveAsync(db, clock, token, LinkPurpose.PasswordReset) is null)
            return InvalidLink(http);
        return Page(http, 200, "Nieuw wachtwoord kiezen", ResetForm(token, null));
    }

    private static async Task<IResult> SubmitReset(HttpContext http, KwispelDb db, TimeProvider clock, Passwords passwords, PasswordStore store)
    {
        var form = await Routes.FormFields.TryReadAsync(http.Request);
        if (form is null)
            return InvalidLink(http);
        var token = form["token"].ToString();
        var password = form["password"].ToString();
        if (await FindLiveAsync(db, clock, token, LinkPurpose.PasswordReset) is not null && password.Length > 0 && password.Length <= Limits.PasswordLength
            && password != form["password2"].ToString())
            return Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, "De wachtwoorden zijn niet hetzelfde."));
        return await ResetAsync(db, clock, passwords, store, token, password, http.RequestAborted) switch
        {
            ResetOutcome.Done => Page(http, 200, "Wachtwoord gewijzigd",
                PageLayout.Paragraph("Je wachtwoord is gewijzigd. Je kunt nu in Kwispel inloggen met je nieuwe wachtwoord.")),
            ResetOutcome.Empty => Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, "Vul een nieuw wachtwoord in.")),
            ResetOutcome.TooLong => Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, "Dit wachtwoord is te lang.")),
            ResetOutcome.TooShort => Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, PasswordRule.TooShortMessage)),
            _ => InvalidLink(http),
        };
    }

    /// <summary>The game's own form for a reset's secret (the desktop program's server hands it to the game): the same checks as the page.</summary>
    private static async Task<IResult> SubmitResetFromGame(HttpContext http, KwispelDb db, TimeProvider clock, Passwords passwords, PasswordStore store)
    {
        var form = await Routes.FormFields.ReadAsync(http.Request);
        return await ResetAsync(db, clock, passwords, store, form.Optional("token") ?? "", form.Optional("password") ?? "", http.RequestAborted) switch
        {
            ResetOutcome.Done => Results.NoContent(),
            ResetOutcome.Empty => throw Errors.ApiProblem.BadRequest("Vul een nieuw wachtwoord in.", "MISSING_FIELD"),
            ResetOutcome.TooLong => throw Errors.ApiProblem.BadRequest("Dit wachtwoord is te lang.", "FIELD_TOO_LONG"),
            ResetOutcome.TooShort => throw Errors.ApiProblem.BadRequest(PasswordRule.TooShortMessage, PasswordRule.TooShortCode),
            _ => throw Errors.ApiProblem.BadRequest("Deze aanvraag is verlopen of al gebruikt. Vraag opnieuw een nieuw wachtwoord aan.", "INVALID_TOKEN"),
        };
    }

    private enum ResetOutcome { Done, BadLink, Empty, TooLong, TooShort }

    /// <summary>
    /// Sets the new password when the secret is live, and ends every session and every other reset of the account:
    /// whoever asked for the reset may not be the only one who knew the old password. The secret is marked used
    /// only if it still is unused, so of simultaneous submissions exactly one sets a password.
    /// </summary>
    private static async Task<ResetOutcome> ResetAsync(KwispelDb db, TimeProvider clock, Passwords passwords, PasswordStore store,
        string token, string password, CancellationToken cancel)
    {
        var link = await FindLiveAsync(db, clock, token, LinkPurpose.PasswordReset);
        if (link is null)
            return ResetOutcome.BadLink;
        if (password.Length == 0)
            return ResetOutcome.Empty;
        if (password.Length > Limits.PasswordLength)
            return ResetOutcome.TooLong;
        if (!PasswordRule.IsLongEnough(password))
            return ResetOutcome.TooShort;
        var player = await db.Players.AsNoTracking().FirstOrDefaultAsync(p => p.Id == link.PlayerId, cancel);
        if (player is null)
            return ResetOutcome.BadLink;
        var hash = passwords.Hash(player, password);
        var outcome = await store.SwitchAsync(player.Id, hash, checkedStamp: null, keepSessionId: null, resetLinkId: link.Id, cancel);
        return outcome == PasswordSwitch.Done ? ResetOutcome.Done : ResetOutcome.BadLink;
    }

    private static IResult InvalidLink(HttpContext http) => Page(http, 400, "Link ongeldig", PageLayout.Paragraph(ExpiredText, "fout"));

    private static async Task<IResult> ConfirmEmail(HttpContext http, KwispelDb db, TimeProvider clock, WriteGate gate)
    {
        var link = await FindLiveAsync(db, clock, http.Request.Query["token"].ToString(), LinkPurpose.EmailValidation);
        var player = link is null ? null : await db.Players.FirstOrDefaultAsync(p => p.Id == link.PlayerId);
        // A link confirms the address it was sent to, not one the player has switched to since.
        if (link is null || player is null || player.NormalizedEmail != link.Email)
            return Page(http, 400, "Link ongeldig", PageLayout.Paragraph("Deze bevestigingslink is ongeldig, verlopen of al gebruikt.", "fout"));
        player.EmailVerified = true;
        link.UsedAtMs = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (!await SaveUnlessGoneAsync(db, player.Id, gate, http.RequestAborted))
            return Page(http, 400, "Link ongeldig", PageLayout.Paragraph("Deze bevestigingslink is ongeldig, verlopen of al gebruikt.", "fout"));
        return Page(http, 200, "E-mailadres bevestigd",
            PageLayout.Paragraph($"Bedankt, {player.UserName}! Je e-mailadres {player.Email} is bevestigd. Je kunt verder spelen in Kwispel."));
    }

    /// <summary>
    /// Saves the player's row and the used link after taking the player's row lock, in the order of the account's
    /// deletion; false when the account, and with it the link, was deleted meanwhile.
    /// </summary>
    private static async Task<bool> SaveUnlessGoneAsync(KwispelDb db, int playerId, WriteGate gate, CancellationToken cancel)
    {
        // The order is gate, transaction, row lock. Disposal runs in reverse, so the transaction
        // has ended before the next writer gets its turn.
        using var turn = await gate.EnterAsync(cancel);
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        // Returning here disposes the transaction without a commit, which rolls it back.
        if (!await PlayerRowLock.TakeAsync(db, playerId, cancel))
            return false;
        try
        {
            // Writes the changes the caller made to the tracked player and link before calling;
            // callers must not have saved them already.
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateConcurrencyException)
        {
            // Entity Framework throws this when an update finds no matching row, so a vanished row
            // counts as gone too.
            return false;
        }
        await transaction.CommitAsync(cancel);
        return true;
    }

    private const string ExpiredText = "Deze link is ongeldig, verlopen of al gebruikt. Vraag in Kwispel een nieuwe link aan.";

    private static async Task<LinkToken?> FindLiveAsync(KwispelDb db, TimeProvider clock, string token, LinkPurpose purpose)
    {
        // Refuses a missing token, which arrives as an empty string, and an overlong one before
        // any hashing or query.
        if (string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        var hash = Secrets.Hash(token);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The table holds hashes, so the token is hashed before it is compared. A link whose
        // ExpiresAtMs equals the current millisecond has already expired. The row is tracked on
        // purpose: callers set UsedAtMs on it and save.
        return await db.LinkTokens.FirstOrDefaultAsync(t =>
            t.TokenHash == hash && t.Purpose == purpose && t.UsedAtMs == null && t.ExpiresAtMs > now);
    }

    private static string ResetForm(string token, string? error) =>
        (error is null ? "" : PageLayout.Paragraph(error, "fout")) +
        $"""
        <form method="post">
        <input type="hidden" name="token" value="{WebUtility.HtmlEncode(token)}">
        <label for="password">Nieuw wachtwoord (minstens {PasswordRule.MinLength} tekens)</label>
        <input id="password" name="password" type="password" autocomplete="new-password" minlength="{PasswordRule.MinLength}" required>
        <label for="password2">Wachtwoord nog een keer</label>
        <input id="password2" name="password2" type="password" autocomplete="new-password" minlength="{PasswordRule.MinLength}" required>
        <button type="submit">Wachtwoord opslaan</button>
        </form>
        """;

    private static IResult Page(HttpContext http, int status, string title, string body)
    {
        // The address holds the link's secret: keep it out of caches and Referer headers.
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers["Referrer-Policy"] = "no-referrer";
        // Tells browsers not to show the page in a frame on another site.
        http.Response.Headers["X-Frame-Options"] = "DENY";
        return Results.Content(PageLayout.Render(title, body), "text/html; charset=utf-8", statusCode: status);
    }
}
