/*
 * Logs a teacher in by e-mail address and password and sends them on to /docent. A post is checked
 * in steps: the lengths of the input, then the throttle, and only then the database and the
 * password. Each refusal goes through Refused, which shows this page again with an error and a
 * status code.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Pages.Docent;

/// <summary>
/// This policy is set on the whole page, GET included, and stands apart from the throttle in
/// OnPostAsync, which records failed log-ins.
/// </summary>
[EnableRateLimiting(RateLimits.Login)]
public sealed class InloggenModel(KwispelDb db, Passwords passwords, LoginThrottle throttle, TeacherAuth auth) : PageModel
{
    public string? Email { get; private set; }
    public string? Error { get; private set; }
    public string? Message { get; private set; }

    public async Task<IActionResult> OnGetAsync()
    {
        if (await auth.CurrentAsync(HttpContext) is not null)
            return Redirect("/docent");
        Message = TempData[TeacherPages.MessageKey] as string;
        return Page();
    }

    public async Task<IActionResult> OnPostAsync(string? email, string? wachtwoord)
    {
        // Keeps the address as typed; the trimmed copy below is the one that is checked and looked
        // up.
        Email = email;
        email = (email ?? "").Trim();
        wachtwoord ??= "";
        // Overlong input stops here, before it is normalized, counted or hashed. The password is
        // not trimmed, so spaces count as part of it.
        if (email.Length == 0 || wachtwoord.Length == 0 || email.Length > Limits.EmailLength || wachtwoord.Length > Limits.PasswordLength)
            return Refused("Vul je e-mailadres en je wachtwoord in.");
        // teachers are counted apart from players, so a pupil's name cannot lock a teacher out
        var key = "docent:" + EmailRule.Normalize(email);
        var address = RateLimits.ClientAddress(HttpContext);
        try
        {
            // Throws when the key or address is blocked, which the page turns into a 429 with a
            // text of its own.
            throttle.ThrowIfBlocked(key, address);
        }
        catch (ApiProblem)
        {
            return Refused("Te veel mislukte pogingen. Wacht een minuut en probeer het dan opnieuw.", 429);
        }
        var normalized = EmailRule.Normalize(email);
        var teacher = await db.Teachers.FirstOrDefaultAsync(t => t.NormalizedEmail == normalized);
        // An unknown address goes through a call with the password too, and then shares the branch
        // below with a wrong password: the same failure count, message and status.
        if (teacher is null)
            passwords.VerifyNobody(wachtwoord);
        if (teacher is null || !passwords.Verify(teacher.PasswordHash, wachtwoord, out var rehashed))
        {
            throttle.RecordFailure(key, address);
            return Refused("E-mailadres of wachtwoord is onjuist.");
        }
        // Verify hands back a new hash when the stored one is to be replaced; this is the moment
        // to do it, while the password is known to be right.
        if (rehashed is not null)
        {
            teacher.PasswordHash = rehashed;
            await db.SaveChangesAsync();
        }
        await auth.SignInAsync(HttpContext, teacher);
        return Redirect("/docent");
    }

    IActionResult Refused(string error, int status = 400)
    {
        Error = error;
        Response.StatusCode = status;
        return Page();
    }
}
