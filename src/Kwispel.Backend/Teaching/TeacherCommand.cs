/*
 * Runs once from the command line and returns an exit code: 1 when the name or address is refused,
 * 0 once a link has been printed. Input is checked before storage is touched, so a refusal leaves
 * the database as it was. Running it again for a known address makes no second account but issues
 * a new link through TeacherLinks.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Routes;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Backend.Teaching;

/// <summary>"docent NAAM E-MAIL": makes a teacher's account and mails and prints the link to choose its password.</summary>
public static class TeacherCommand
{
    public static async Task<int> RunAsync(ServerOptions options, string name, string email, TextWriter output)
    {
        name = name.Trim();
        if (name.Length == 0 || name.Length > Limits.UserNameLength || TextRule.HasControlOrFormat(name))
        {
            await output.WriteLineAsync($"De naam moet 1 tot {Limits.UserNameLength} gewone tekens lang zijn.");
            return 1;
        }
        if (TextRule.HasControl(email) || !EmailRule.IsValid(email))
        {
            await output.WriteLineAsync($"Dit e-mailadres klopt niet: {email}");
            return 1;
        }
        await Storage.InitializeAsync(options, NullLogger.Instance);
        await using var db = Storage.Open(options);
        var normalized = EmailRule.Normalize(email);
        // Looked up by normalized address; an account found this way keeps its stored name, and
        // the name given here is ignored.
        var teacher = await db.Teachers.FirstOrDefaultAsync(t => t.NormalizedEmail == normalized);
        var existed = teacher is not null;
        if (teacher is null)
        {
            teacher = new Teacher { Name = TextRule.Compose(name), Email = email, NormalizedEmail = normalized, CreatedAtMs = options.Clock.GetUtcNow().ToUnixTimeMilliseconds() };
            db.Teachers.Add(teacher);
            // Saved before the link is made, because the link's row refers to teacher.Id, which
            // the database assigns.
            await db.SaveChangesAsync();
        }
        // Without a PublicUrl the link is built on the first entry of the ';'-separated Urls.
        var address = new PublicAddress { BaseUrl = options.PublicUrl ?? options.Urls.Split(';')[0] };
        var links = new TeacherLinks(db, new Mailer(options, NullLogger<Mailer>.Instance), address, options.Clock);
        var link = await links.SendFirstAsync(teacher);
        await output.WriteLineAsync(existed
            ? $"Er bestaat al een docentaccount voor {teacher.Email} ({teacher.Name}); er is een nieuwe link gemaakt."
            : $"Docentaccount gemaakt voor {teacher.Name} <{teacher.Email}>.");
        await output.WriteLineAsync($"Link om het wachtwoord te kiezen (3 dagen geldig, één keer te gebruiken; ook gemaild):");
        await output.WriteLineAsync(link);
        return 0;
    }
}
