/*
 * Sets a new teacher password through a mailed link's token. A GET only checks that the token
 * still finds a live link; a POST checks it again, validates the two entries, and then claims the
 * link and stores the hash in one transaction. After the commit the teacher's sessions are ended,
 * the other unused links go, and the browser is sent to the log-in page. Dead and Error tell the
 * page which state to show, both with status 400.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Pages.Docent;

[EnableRateLimiting(RateLimits.Reset)]
public sealed class WachtwoordKiezenModel(KwispelDb db, TeacherLinks links, Passwords passwords, TeacherAuth auth, TimeProvider clock) : PageModel
{
    public string Token { get; private set; } = "";
    public bool Dead { get; private set; }
    public string? Error { get; private set; }

    public async Task<IActionResult> OnGetAsync(string? token)
    {
        // the address holds the link's secret: keep it out of Referer headers
        Response.Headers["Referrer-Policy"] = "no-referrer";
        Token = token ?? "";
        if (await links.FindLiveAsync(token) is null)
        {
            Dead = true;
            Response.StatusCode = 400;
        }
        return Page();
    }

    public async Task<IActionResult> OnPostAsync(string? token, string? wachtwoord, string? wachtwoord2)
    {
        Response.Headers["Referrer-Policy"] = "no-referrer";
        Token = token ?? "";
        // Looked up again because the link may have been used or have lapsed since the form was
        // shown.
        var link = await links.FindLiveAsync(token);
        if (link is null)
        {
            Dead = true;
            Response.StatusCode = 400;
            return Page();
        }
        wachtwoord ??= "";
        // The first failing check wins, so one message shows at a time. Length is capped before
        // hashing, and a missing second entry counts as different.
        Error = wachtwoord.Length == 0 ? "Vul een nieuw wachtwoord in."
            : wachtwoord.Length > Limits.PasswordLength ? "Dit wachtwoord is te lang."
            : !PasswordRule.IsLongEnough(wachtwoord) ? PasswordRule.TooShortMessage
            : wachtwoord != wachtwoord2 ? "De wachtwoorden zijn niet hetzelfde."
            : null;
        if (Error is not null)
        {
            Response.StatusCode = 400;
            return Page();
        }
        var teacher = await db.Teachers.FirstAsync(t => t.Id == link.TeacherId);
        // Hashed before the transaction opens, so the transaction spans just the two updates.
        var hash = passwords.Hash(wachtwoord);
        await using (var transaction = await db.Database.BeginTransactionAsync())
        {
            // the link is taken only while still unused, so of several submissions sent at once one sets the password
            var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
            // Zero updated rows means another submission claimed the link first. Returning without
            // a commit rolls the transaction back.
            if (await db.TeacherLinks.Where(t => t.Id == link.Id && t.UsedAtMs == null).ExecuteUpdateAsync(u => u.SetProperty(t => t.UsedAtMs, now)) == 0)
            {
                Dead = true;
                Response.StatusCode = 400;
                return Page();
            }
            await db.Teachers.Where(t => t.Id == teacher.Id).ExecuteUpdateAsync(u => u.SetProperty(t => t.PasswordHash, hash));
            await transaction.CommitAsync();
        }
        // whoever asked for the link may not be the only one who knew the old password
        await auth.EndAllAsync(teacher.Id);
        // The link just used has UsedAtMs set and stays; the teacher's other open links stop
        // working.
        await db.TeacherLinks.Where(t => t.TeacherId == teacher.Id && t.UsedAtMs == null).ExecuteDeleteAsync();
        TempData[TeacherPages.MessageKey] = "Je wachtwoord is opgeslagen. Log nu in.";
        return Redirect("/docent/inloggen");
    }
}
