/*
 * Ties a browser to a teacher through rows in TeacherSessions. SignInAsync stores the hash of a
 * fresh token and gives the token itself to the browser; CurrentAsync hashes what comes back and
 * looks for an unexpired row with that hash. Nothing here extends a row, so a session ends twelve
 * hours after sign-in however busy it is, or sooner through SignOutAsync or EndAllAsync.
 */
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Teaching;

/// <summary>
/// Teacher sessions: a random token in an HttpOnly, SameSite=Strict cookie (Secure behind https), kept only as
/// its hash. A player's token is never looked at here, so it opens no teacher page.
/// </summary>
public sealed class TeacherAuth(KwispelDb db, TimeProvider clock, WriteGate gate)
{
    public const string CookieName = "kwispel_docent";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);

    public async Task<Teacher?> CurrentAsync(HttpContext http)
    {
        var token = http.Request.Cookies[CookieName];
        // Missing or overlong values are turned away before any hashing or query; exactly 200
        // characters still passes.
        if (string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        var hash = Secrets.Hash(token);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The cast to int? makes "no matching row" come back as null rather than 0.
        var teacherId = await db.TeacherSessions.AsNoTracking()
            .Where(s => s.TokenHash == hash && s.ExpiresAtMs > now)
            .Select(s => (int?)s.TeacherId)
            .FirstOrDefaultAsync(http.RequestAborted);
        return teacherId is null ? null : await db.Teachers.FirstOrDefaultAsync(t => t.Id == teacherId, http.RequestAborted);
    }

    public async Task SignInAsync(HttpContext http, Teacher teacher)
    {
        var token = Secrets.NewToken();
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        using (await gate.EnterAsync(http.RequestAborted))
        {
            // Clears only this teacher's expired rows, so live sessions in other browsers stay. A
            // row that ends exactly now is deleted here and refused by CurrentAsync alike.
            await db.TeacherSessions.Where(s => s.TeacherId == teacher.Id && s.ExpiresAtMs <= now).ExecuteDeleteAsync(http.RequestAborted);
            db.TeacherSessions.Add(new TeacherSession
            {
                TokenHash = Secrets.Hash(token),
                TeacherId = teacher.Id,
                CreatedAtMs = now,
                ExpiresAtMs = now + (long)Lifetime.TotalMilliseconds,
            });
            await db.SaveChangesAsync(http.RequestAborted);
        }
        http.Response.Cookies.Append(CookieName, token, CookieOptions(http, Lifetime));
    }

    public async Task SignOutAsync(HttpContext http)
    {
        if (http.Request.Cookies[CookieName] is { Length: > 0 and <= 200 } token)
        {
            var hash = Secrets.Hash(token);
            await db.TeacherSessions.Where(s => s.TokenHash == hash).ExecuteDeleteAsync(http.RequestAborted);
        }
        // Runs even without a usable token. Browsers match a cookie by name and path, so the path
        // must equal the one used at sign-in.
        http.Response.Cookies.Delete(CookieName, CookieOptions(http, TimeSpan.Zero));
    }

    public Task EndAllAsync(int teacherId) => db.TeacherSessions.Where(s => s.TeacherId == teacherId).ExecuteDeleteAsync();

    static CookieOptions CookieOptions(HttpContext http, TimeSpan lifetime) => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = http.Request.IsHttps,
        Path = "/docent",
        MaxAge = lifetime,
        IsEssential = true,
    };
}
