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
    public static void MapLinkPages(this IEndpointRouteBuilder app)
    {
        app.MapGet(LinkMails.ResetPath, ShowResetForm);
        app.MapPost(LinkMails.ResetPath, SubmitReset).RequireRateLimiting(Hosting.RateLimits.Reset);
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
        var repeat = form["password2"].ToString();
        var link = await FindLiveAsync(db, clock, token, LinkPurpose.PasswordReset);
        if (link is null)
            return InvalidLink(http);
        if (password.Length == 0)
            return Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, "Vul een nieuw wachtwoord in."));
        if (password.Length > Limits.PasswordLength)
            return Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, "Dit wachtwoord is te lang."));
        if (!PasswordRule.IsLongEnough(password))
            return Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, PasswordRule.TooShortMessage));
        if (password != repeat)
            return Page(http, 400, "Nieuw wachtwoord kiezen", ResetForm(token, "De wachtwoorden zijn niet hetzelfde."));

        var player = await db.Players.AsNoTracking().FirstOrDefaultAsync(p => p.Id == link.PlayerId);
        if (player is null)
            return InvalidLink(http);
        var hash = passwords.Hash(player, password);
        // Whoever asked for the reset may not be the only one who knew the old password: every session ends.
        // The link is marked used only if it still is unused, so of simultaneous submissions exactly one sets a password.
        var outcome = await store.SwitchAsync(player.Id, hash, checkedStamp: null, keepSessionId: null, resetLinkId: link.Id, http.RequestAborted);
        if (outcome != PasswordSwitch.Done)
            return InvalidLink(http);
        return Page(http, 200, "Wachtwoord gewijzigd",
            PageLayout.Paragraph("Je wachtwoord is gewijzigd. Je kunt nu in Kwispel inloggen met je nieuwe wachtwoord."));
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
        using var turn = await gate.EnterAsync(cancel);
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        if (!await PlayerRowLock.TakeAsync(db, playerId, cancel))
            return false;
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateConcurrencyException)
        {
            return false;
        }
        await transaction.CommitAsync(cancel);
        return true;
    }

    private const string ExpiredText = "Deze link is ongeldig, verlopen of al gebruikt. Vraag in Kwispel een nieuwe link aan.";

    private static async Task<LinkToken?> FindLiveAsync(KwispelDb db, TimeProvider clock, string token, LinkPurpose purpose)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        var hash = Secrets.Hash(token);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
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
        <label for="password2">Herhaal het nieuwe wachtwoord</label>
        <input id="password2" name="password2" type="password" autocomplete="new-password" minlength="{PasswordRule.MinLength}" required>
        <button type="submit">Wachtwoord opslaan</button>
        </form>
        """;

    private static IResult Page(HttpContext http, int status, string title, string body)
    {
        // The address holds the link's secret: keep it out of caches and Referer headers.
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers["Referrer-Policy"] = "no-referrer";
        http.Response.Headers["X-Frame-Options"] = "DENY";
        return Results.Content(PageLayout.Render(title, body), "text/html; charset=utf-8", statusCode: status);
    }
}
