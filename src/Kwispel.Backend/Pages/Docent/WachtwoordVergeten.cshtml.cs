/*
 * Takes an e-mail address and, when a teacher has it, sends a reset link through TeacherLinks.
 * Sent is set before any check, so the page looks the same for an empty, overlong, unknown or
 * known address.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc.RazorPages;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Pages.Docent;

[EnableRateLimiting(RateLimits.Reset)]
public sealed class WachtwoordVergetenModel(KwispelDb db, TeacherLinks links) : PageModel
{
    public bool Sent { get; private set; }

    /// <summary>Answers alike whether or not the address is known, so it reveals no accounts.</summary>
    public async Task OnPostAsync(string? email)
    {
        Sent = true;
        email = (email ?? "").Trim();
        // Checked after trimming, so an address of spaces alone counts as empty and costs no
        // query.
        if (email.Length == 0 || email.Length > Limits.EmailLength)
            return;
        var normalized = EmailRule.Normalize(email);
        if (await db.Teachers.FirstOrDefaultAsync(t => t.NormalizedEmail == normalized) is { } teacher)
            await links.SendResetAsync(teacher, HttpContext.RequestAborted);
    }
}
