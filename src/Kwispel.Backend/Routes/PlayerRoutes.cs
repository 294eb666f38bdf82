/*
 * Serves the account endpoints under /api/Players: sign-up, login, password reset requests, and
 * reading, changing or deleting the caller's own account. Handlers read the form first and refuse
 * bad input by throwing an ApiProblem, so nothing is written for a refused request. Those behind
 * the token load their player through CurrentPlayerAsync, and the ones that change or delete the
 * account also check its password again. Names and addresses are compared in normalized form, with
 * the database's unique index as the last word. Changes that touch the ranking are committed first
 * and passed to RankingCache afterwards, with the sequence number of their BoardChange.
 */
using System.Globalization;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Mail;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>Accounts and sessions.</summary>
public static class PlayerRoutes
{
    public static void MapPlayerRoutes(this IEndpointRouteBuilder app)
    {
        var players = app.MapGroup("/api/Players");
        players.MapPost("", SignUp).RequireRateLimiting(RateLimits.SignUp);
        players.MapPost("/login", Login).RequireRateLimiting(RateLimits.Login);
        players.MapPost("/reset", RequestReset).RequireRateLimiting(RateLimits.Reset);

        // The empty prefix leaves the paths as they are and only adds the token requirement. A
        // route mapped on players instead of own is reachable without a token.
        var own = players.MapGroup("").RequireToken();
        // The userId in this path and the next is only matched as an integer. Neither handler
        // binds it; both act on the player of the current session.
        own.MapGet("/{userId:int}", GetDetails);
        own.MapPost("/{userId:int}/replace", Replace);
        own.MapPost("/change-password", ChangePassword);
        own.MapPost("/deleteAccount", DeleteAccount);
        own.MapPost("/requestValidationEmail", RequestValidationEmail);
    }

    public static UserDetails ToDetails(Player p) =>
        new(p.Id, p.PlayerSet, p.Avatar, p.UserName, "", p.Email, p.EmailVerified);

    private static async Task<IResult> SignUp(HttpRequest request, KwispelDb db, Passwords passwords, LinkMails links, TimeProvider clock)
    {
        var form = await FormFields.ReadAsync(request);
        var (name, email) = ReadNameAndEmail(form);
        var password = NewPassword(form, "password");
        // This check gives a precise error code in the ordinary case; SaveUniqueAsync still has to
        // catch a name taken between here and the save. There is no row of its own to leave out
        // yet, hence 0.
        await EnsureFreeAsync(db, name, email, exceptPlayerId: 0);

        var player = new Player
        {
            UserName = name,
            NormalizedUserName = NormalizeName(name),
            Email = email,
            NormalizedEmail = EmailRule.Normalize(email),
            PasswordHash = "",
            CreatedAtMs = clock.GetUtcNow().ToUnixTimeMilliseconds(),
        };
        // Hash takes the player as well as the password, so the object has to exist first. The
        // hash is set before the save, so the row is never stored without it.
        player.PasswordHash = passwords.Hash(player, password);
        db.Players.Add(player);
        await SaveUniqueAsync(db);
        // Mailed only after the save, so a sign-up that loses the race for a name or address sends
        // no link.
        await links.SendValidationAsync(player, request.HttpContext.RequestAborted);
        return Results.Ok(ToDetails(player));
    }

    private static async Task<IResult> Login(HttpRequest request, KwispelDb db, Passwords passwords, SessionStore sessions, LoginThrottle throttle)
    {
        var form = await FormFields.ReadAsync(request);
        var name = form.PlainText("username", Limits.UserNameLength);
        var password = form.Text("password", Limits.PasswordLength);
        // The same normalization as at sign-up, so " jan " finds the account stored as "JAN".
        var normalized = NormalizeName(name);
        var address = RateLimits.ClientAddress(request.HttpContext);
        // Comes before the look-up and the hash check, so a blocked attempt costs neither.
        throttle.ThrowIfBlocked(normalized, address);
        var player = await db.Players.AsNoTracking().FirstOrDefaultAsync(p => p.NormalizedUserName == normalized);
        if (player is null)
        {
            // An unknown name takes the same steps as a wrong password: a password check, a
            // recorded failure and the same answer. Leaving one out would let a caller tell which
            // names exist.
            passwords.VerifyNobody(password);
            throttle.RecordFailure(normalized, address);
            throw LoginFailed();
        }
        // Verify can put a new hash on the player object, so the old one is kept to compare with.
        var storedHash = player.PasswordHash;
        if (!passwords.Verify(player, password))
        {
            throttle.RecordFailure(normalized, address);
            throw LoginFailed();
        }
        // Null means the hash stayed the same. The player was read without tracking, so a new hash
        // is stored only by handing it to CreateAsync, together with the stamp of the password
        // that was checked.
        var rehashed = player.PasswordHash == storedHash ? null : player.PasswordHash;
        // Null when the password changed or the account went while the hash was checked: that password no longer opens it.
        var (token, session) = await sessions.CreateAsync(player.Id, player.PasswordStamp, rehashed) ?? throw LoginFailed();
        // UTC with milliseconds, whatever the server's culture: 0 becomes
        // 1970-01-01T00:00:00.000Z.
        var created = DateTimeOffset.FromUnixTimeMilliseconds(session.CreatedAtMs).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return Results.Ok(new LoginDetails(token, (int)SessionStore.Lifetime.TotalSeconds, created, player.Id));
    }

    /// <summary>
    /// Answers alike whether or not the address is known, so it reveals no accounts. The desktop program's own
    /// server answers a client on this machine with the reset's secret instead, for the player alone there.
    /// </summary>
    private static async Task<IResult> RequestReset(HttpRequest request, KwispelDb db, LinkMails links, ServerOptions options)
    {
        var form = await FormFields.ReadAsync(request);
        var email = form.PlainText("email", Limits.EmailLength);
        var normalized = EmailRule.Normalize(email);
        var player = await db.Players.FirstOrDefaultAsync(p => p.NormalizedEmail == normalized);
        // Both the option and a loopback peer are needed. A connection without a remote address
        // fails the pattern and gets the mail route below.
        if (options.HandResetToPlayer && request.HttpContext.Connection.RemoteIpAddress is { } peer && System.Net.IPAddress.IsLoopback(peer))
        {
            // An unknown address and a secret that could not be issued both end in the same 404.
            var token = player is null ? null : await links.IssueResetAsync(player, request.HttpContext.RequestAborted);
            return token is null
                ? throw ApiProblem.NotFound("Er is geen account met dit e-mailadres.")
                : Results.Ok(new ResetDetails(token));
        }
        // An unknown address just skips the mail; the 204 is the same.
        if (player is not null)
            await links.SendResetAsync(player, request.HttpContext.RequestAborted);
        return Results.NoContent();
    }

    private static async Task<IResult> GetDetails(HttpContext http, KwispelDb db)
    {
        var player = await CurrentPlayerAsync(http, db);
        return Results.Ok(ToDetails(player));
    }

    /// <summary>
    /// Changes name, address and player set together. The password in the form only proves who is
    /// asking; it is not a new one.
    /// </summary>
    private static async Task<IResult> Replace(HttpContext http, KwispelDb db, Passwords passwords, SessionStore sessions, LinkMails links, RankingCache rankings)
    {
        var form = await FormFields.ReadAsync(http.Request);
        var (name, email) = ReadNameAndEmail(form);
        var password = form.Text("password", Limits.PasswordLength);
        var player = await CurrentPlayerAsync(http, db);
        // A form without playerSet keeps the current value, which is why the player is loaded
        // before this field is read.
        var playerSet = form.IntOrDefault("playerSet", player.PlayerSet, int.MinValue, int.MaxValue);
        CheckPassword(passwords, player, password);
        await EnsureFreeAsync(db, name, email, exceptPlayerId: player.Id);

        // Must be worked out before NormalizedEmail is overwritten below. An address that
        // normalizes to the same value keeps its verified state and gets no new mail.
        var newAddress = EmailRule.Normalize(email) != player.NormalizedEmail;
        player.UserName = name;
        player.NormalizedUserName = NormalizeName(name);
        player.Email = email;
        player.NormalizedEmail = EmailRule.Normalize(email);
        player.PlayerSet = playerSet;
        if (newAddress)
            player.EmailVerified = false;
        // Saved in the same SaveChanges as the new name, so neither is stored without the other.
        // Seq is read only after that save.
        var change = db.BoardChanges.Add(new BoardChange { PlayerId = player.Id }).Entity;
        await SaveUniqueAsync(db);
        await rankings.RenamedAsync(player.Id, name, change.Seq);
        // Other sessions end once the change is stored; the one making this request stays.
        await sessions.EndOthersAsync(player.Id, TokenCheck.CurrentSession(http).Id);
        if (newAddress)
            await links.SendValidationAsync(player, http.RequestAborted);
        return Results.Ok(ToDetails(player));
    }

    private static async Task<IResult> ChangePassword(HttpContext http, KwispelDb db, Passwords passwords, PasswordStore store)
    {
        var form = await FormFields.ReadAsync(http.Request);
        var oldPassword = form.Text("oldPassword", Limits.PasswordLength);
        var newPassword = NewPassword(form, "newPassword");
        var player = await CurrentPlayerAsync(http, db);
        CheckPassword(passwords, player, oldPassword);
        var hash = passwords.Hash(player, newPassword);
        // The stamp is that of the password just verified, so a change made between the check and
        // this switch comes back as Stale instead of being overwritten. The current session is
        // kept.
        var outcome = await store.SwitchAsync(player.Id, hash, checkedStamp: player.PasswordStamp,
            keepSessionId: TokenCheck.CurrentSession(http).Id, resetLinkId: null, http.RequestAborted);
        return outcome switch
        {
            PasswordSwitch.Done => Results.NoContent(),
            PasswordSwitch.Stale => throw WrongPassword(), // another change or a reset came first
            _ => throw GameDataRoutes.PlayerGone(),
        };
    }

    private static async Task<IResult> DeleteAccount(HttpContext http, KwispelDb db, Passwords passwords, WriteGate gate, RankingCache rankings)
    {
        var form = await FormFields.ReadAsync(http.Request);
        var password = form.Text("password", Limits.PasswordLength);
        var id = form.Int("id", int.MinValue, int.MaxValue);
        // The id in the form must be the session's own player; another id is refused before any
        // password is checked.
        if (id != TokenCheck.CurrentPlayerId(http))
            throw ApiProblem.Forbidden();
        var player = await CurrentPlayerAsync(http, db);
        CheckPassword(passwords, player, password);

        // Declared outside the block because the cache is told only after the gate is released.
        long change;
        using (await gate.EnterAsync(http.RequestAborted))
        {
            await using var transaction = await db.Database.BeginTransactionAsync();
            // The row lock is taken inside the gate and the transaction, before anything is
            // deleted. Throwing here disposes the transaction uncommitted.
            if (!await PlayerRowLock.TakeAsync(db, id, http.RequestAborted))
                throw GameDataRoutes.PlayerGone();
            // ExecuteDelete runs at once, inside the transaction and past the change tracker. The
            // rows that carry the player's id go before the player's own row.
            await db.LevelResults.Where(r => r.PlayerId == id).ExecuteDeleteAsync();
            await db.GameData.Where(g => g.PlayerId == id).ExecuteDeleteAsync();
            await db.LinkTokens.Where(t => t.PlayerId == id).ExecuteDeleteAsync();
            await db.Sessions.Where(s => s.PlayerId == id).ExecuteDeleteAsync();
            await db.Players.Where(p => p.Id == id).ExecuteDeleteAsync();
            // The player's row is gone, so nothing tracked may be saved here.
            change = await BoardChange.NoteAsync(db, id);
            await transaction.CommitAsync();
        }
        // Runs after the commit, so the cache never drops a player whose deletion was rolled back.
        await rankings.DeletedAsync(id, change);
        return Results.NoContent();
    }

    private static async Task<IResult> RequestValidationEmail(HttpContext http, KwispelDb db, LinkMails links)
    {
        var form = await FormFields.ReadAsync(http.Request);
        var id = form.Int("id", int.MinValue, int.MaxValue);
        if (id != TokenCheck.CurrentPlayerId(http))
            throw ApiProblem.Forbidden();
        var player = await CurrentPlayerAsync(http, db);
        // An address that is already verified gets no mail, but the answer is the same 204.
        if (!player.EmailVerified)
            await links.SendValidationAsync(player, http.RequestAborted);
        return Results.NoContent();
    }

    /// <summary>
    /// Returns a tracked entity, which Replace relies on to save its changes. Throws PlayerGone
    /// when the session's player no longer has a row.
    /// </summary>
    private static async Task<Player> CurrentPlayerAsync(HttpContext http, KwispelDb db)
    {
        var id = TokenCheck.CurrentPlayerId(http);
        return await db.Players.FirstOrDefaultAsync(p => p.Id == id) ?? throw GameDataRoutes.PlayerGone();
    }

    private static (string Name, string Email) ReadNameAndEmail(FormFields form)
    {
        var name = form.Text("username", Limits.UserNameLength).Trim();
        if (name.Length == 0)
            throw ApiProblem.BadRequest("Vul een gebruikersnaam in.", "INVALID_USERNAME");
        // Names are held to a stricter rule than addresses: format characters and lone surrogates
        // are refused too.
        if (TextRule.HasControlOrFormat(name))
            throw ApiProblem.BadRequest("De gebruikersnaam bevat ongeldige tekens.", "INVALID_USERNAME");
        // Composed after the check, so only well-formed text gets here: an e followed by U+0301 is
        // stored as the single character é.
        name = TextRule.Compose(name);
        var email = form.Text("email", Limits.EmailLength);
        if (TextRule.HasControl(email) || !EmailRule.IsValid(email))
            throw ApiProblem.BadRequest("Dit e-mailadres klopt niet.", "INVALID_EMAIL");
        return (name, email);
    }

    /// <summary>
    /// The name is checked first, so when both are taken the caller hears USERNAME_TAKEN. Replace
    /// passes its own id, so keeping one's name or address is no conflict.
    /// </summary>
    private static async Task EnsureFreeAsync(KwispelDb db, string name, string email, int exceptPlayerId)
    {
        var normalizedName = NormalizeName(name);
        var normalizedEmail = EmailRule.Normalize(email);
        if (await db.Players.AnyAsync(p => p.NormalizedUserName == normalizedName && p.Id != exceptPlayerId))
            throw ApiProblem.Conflict("Deze gebruikersnaam is al in gebruik.", "USERNAME_TAKEN");
        if (await db.Players.AnyAsync(p => p.NormalizedEmail == normalizedEmail && p.Id != exceptPlayerId))
            throw ApiProblem.Conflict("Dit e-mailadres is al in gebruik.", "EMAIL_TAKEN");
    }

    /// <summary>Two sign-ups racing for one name: the unique index decides, and the loser gets 409, not 500.</summary>
    private static async Task SaveUniqueAsync(KwispelDb db)
    {
        // The concurrency exception derives from DbUpdateException, so it must be caught first;
        // otherwise a deleted account would be reported as a taken name.
        try
        {
            await db.SaveChangesAsync();
        }
        catch (DbUpdateConcurrencyException)
        {
            throw GameDataRoutes.PlayerGone();
        }
        catch (DbUpdateException)
        {
            throw ApiProblem.Conflict("Deze gebruikersnaam of dit e-mailadres is al in gebruik.", "USERNAME_TAKEN");
        }
    }

    private static void CheckPassword(Passwords passwords, Player player, string password)
    {
        if (!passwords.Verify(player, password))
            throw WrongPassword();
    }

    private static ApiProblem WrongPassword() => new(403, "WRONG_PASSWORD", "Het wachtwoord is onjuist.");

    /// <summary>A password being chosen, held to <see cref="PasswordRule"/>; one to log in with is taken as it is.</summary>
    private static string NewPassword(FormFields form, string field)
    {
        // Text applies the upper limit and PasswordRule the lower one.
        var password = form.Text(field, Limits.PasswordLength);
        if (!PasswordRule.IsLongEnough(password))
            throw ApiProblem.BadRequest(PasswordRule.TooShortMessage, PasswordRule.TooShortCode);
        return password;
    }

    /// <summary>
    /// One answer for an unknown name, a wrong password and a session that could not be created, so
    /// the caller cannot tell them apart.
    /// </summary>
    private static ApiProblem LoginFailed() =>
        ApiProblem.Unauthorized("Gebruikersnaam of wachtwoord is onjuist.", "LOGIN_FAILED");

    /// <summary>
    /// Stored names, look-ups and the check for free names all go through here. Changing it would
    /// leave existing NormalizedUserName values that no longer match.
    /// </summary>
    public static string NormalizeName(string name) => TextRule.Compose(name.Trim()).ToUpperInvariant();
}
