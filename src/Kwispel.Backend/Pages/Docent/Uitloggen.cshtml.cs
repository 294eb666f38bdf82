/*
 * Logs the teacher out on a POST only; a GET just redirects to /docent, so merely opening the
 * address does not end the session.
 */
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Kwispel.Backend.Pages.Docent;

public sealed class UitloggenModel(TeacherAuth auth) : PageModel
{
    public IActionResult OnGet() => Redirect("/docent");

    public async Task<IActionResult> OnPostAsync()
    {
        await auth.SignOutAsync(HttpContext);
        TempData[TeacherPages.MessageKey] = "Je bent uitgelogd.";
        return Redirect("/docent/inloggen");
    }
}
