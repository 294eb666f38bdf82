/*
 * Issues and looks up password links, of which the database holds only a token's hash.
 * SendFirstAsync and SendResetAsync both go through IssueAsync and differ in lifetime, mail text
 * and whether the link is returned. FindLiveAsync is the way back from a token to its row, and it
 * leaves marking that row as used to its caller.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Mail;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Teaching;

/// <summary>The single-use links by which a teacher chooses a password: the first one, and after "wachtwoord vergeten".</summary>
public sealed class TeacherLinks(KwispelDb db, Mailer mailer, PublicAddress address, TimeProvider clock)
{
    public const string Path = "/docent/wachtwoord-kiezen";
    /// <summary>A new account's link is printed for the server's keeper to pass on, so it lives longer than a reset link.</summary>
    public static readonly TimeSpan FirstLifetime = TimeSpan.FromDays(3);

    public async Task<string> SendFirstAsync(Teacher teacher, CancellationToken cancel = default)
    {
        var link = await IssueAsync(teacher, FirstLifetime, cancel);
        // The mail says "3 dagen" in fixed words, so it has to change together with FirstLifetime.
        await mailer.SendAsync(teacher.Email, "Kwispel: je docentaccount",
            $"Hallo {teacher.Name},\n\n" +
            "Er is een docentaccount voor je gemaakt op de Kwispel-server van je school.\n" +
            $"Kies je wachtwoord via deze link (3 dagen geldig, één keer te gebruiken):\n\n{link}\n\n" +
            $"Daarna log je in op {address.BaseUrl.TrimEnd('/')}/docent met je e-mailadres en dat wachtwoord.\n", cancel);
        return link;
    }

    public async Task SendResetAsync(Teacher teacher, CancellationToken cancel = default)
    {
        // The lifetime comes from LinkMails while the text below spells out 20 minutes; keep the
        // two equal. The link is not returned, so it travels only by mail.
        var link = await IssueAsync(teacher, LinkMails.ResetLifetime, cancel);
        await mailer.SendAsync(teacher.Email, "Kwispel: nieuw wachtwoord kiezen",
            $"Hallo {teacher.Name},\n\n" +
            "Iemand heeft gevraagd om een nieuw wachtwoord voor je Kwispel-docentaccount.\n" +
            $"Kies een nieuw wachtwoord via deze link (20 minuten geldig, één keer te gebruiken):\n\n{link}\n\n" +
            "Heb je dit niet zelf gevraagd? Dan kun je deze e-mail negeren; je wachtwoord blijft hetzelfde.\n", cancel);
    }

    public async Task<TeacherLink?> FindLiveAsync(string? token, CancellationToken cancel = default)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        var hash = Secrets.Hash(token);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Live means unused and not yet expired: a link whose ExpiresAtMs equals now is already
        // dead. Unknown, used and expired tokens all give the same null.
        return await db.TeacherLinks.FirstOrDefaultAsync(t => t.TokenHash == hash && t.UsedAtMs == null && t.ExpiresAtMs > now, cancel);
    }

    async Task<string> IssueAsync(Teacher teacher, TimeSpan lifetime, CancellationToken cancel)
    {
        var token = Secrets.NewToken();
        db.TeacherLinks.Add(new TeacherLink
        {
            TokenHash = Secrets.Hash(token),
            TeacherId = teacher.Id,
            ExpiresAtMs = clock.GetUtcNow().Add(lifetime).ToUnixTimeMilliseconds(),
        });
        // Committed before the address is returned, so a link is already findable by the time its
        // mail goes out.
        await db.SaveChangesAsync(cancel);
        return address.Link(Path, token);
    }
}
