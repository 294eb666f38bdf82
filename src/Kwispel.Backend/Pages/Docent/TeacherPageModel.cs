using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.Filters;
using Microsoft.AspNetCore.Mvc.RazorPages;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Pages.Docent;

/// <summary>A page only a logged-in teacher opens; anyone else is sent to the log-in page.</summary>
public abstract class TeacherPageModel : PageModel
{
    public Teacher Teacher { get; private set; } = null!;

    protected KwispelDb Db => HttpContext.RequestServices.GetRequiredService<KwispelDb>();

    public override async Task OnPageHandlerExecutionAsync(PageHandlerExecutingContext context, PageHandlerExecutionDelegate next)
    {
        var teacher = await HttpContext.RequestServices.GetRequiredService<TeacherAuth>().CurrentAsync(HttpContext);
        if (teacher is null)
        {
            context.Result = new RedirectResult("/docent/inloggen");
            return;
        }
        Teacher = teacher;
        ViewData["Docent"] = teacher.Name;
        await next();
    }

    /// <summary>The class, if it is this teacher's; another teacher's class is answered as not found.</summary>
    protected Task<SchoolClass?> OwnClassAsync(int id) =>
        Db.Classes.FirstOrDefaultAsync(c => c.Id == id && c.TeacherId == Teacher.Id, HttpContext.RequestAborted);

    protected Task<QuestionSet?> OwnSetAsync(int id) =>
        Db.QuestionSets.FirstOrDefaultAsync(s => s.Id == id && s.TeacherId == Teacher.Id, HttpContext.RequestAborted);

    /// <summary>Answered with a Dutch page by the status-code handler.</summary>
    protected IActionResult NotFoundPage() => NotFound();

    /// <summary>Goes to the page with a short message for it, kept in a cookie of the server's own so no link can make one up.</summary>
    protected IActionResult Back(string path, string? message = null)
    {
        if (message is not null)
            TempData[TeacherPages.MessageKey] = message;
        return Redirect(path);
    }

    /// <summary>The message the last form left for this page, if any.</summary>
    protected string? TakeMessage() => TempData[TeacherPages.MessageKey] as string;
}
