/*
 * Lets a pupil join, view and leave a class, and stores the answers the game reports for it. Each
 * handler takes the player from the checked token, and ClassMembers decides which class applies.
 * Joining another class and leaving both delete answers together with the membership, inside a
 * transaction. Report filters out what is unknown or already stored, and tries a second time when
 * a concurrent change makes the save fail.
 */
using System.Text.Json;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Records;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Routes;

/// <summary>The game's side of a class: join by code, see it, leave it, and report the questions answered.</summary>
public static class ClassRoutes
{
    public const int MaxAnswersPerReport = 500;
    /// <summary>
    /// Lower bound for an answer's time, in Unix milliseconds like the reported value.
    /// </summary>
    static readonly long Earliest = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    public static void MapClassRoutes(this IEndpointRouteBuilder app)
    {
        // RequireToken covers the whole group, and the handlers rely on it for CurrentPlayerId.
        var own = app.MapGroup("/api/Players/{userId:int}").RequireToken();
        own.MapGet("/klas", Get);
        // a whole class joins at once from one school address: the log-in's budget, not the search's
        own.MapPost("/klas", Join).RequireRateLimiting(Hosting.RateLimits.Login);
        own.MapPost("/klas/verlaten", Leave);
        own.MapPost("/antwoorden", Report);
    }

    private static async Task<IResult> Get(HttpContext http, KwispelDb db)
    {
        var playerId = TokenCheck.CurrentPlayerId(http);
        // The cast to int? makes a missing membership come back as null; a plain int would give 0.
        var classId = await db.ClassMembers.Where(m => m.PlayerId == playerId).Select(m => (int?)m.ClassId).FirstOrDefaultAsync();
        if (classId is null || await InfoAsync(db, classId.Value) is not { } info)
            throw ApiProblem.NotFound("Je zit nog niet in een klas.");
        return Results.Ok(info);
    }

    /// <summary>Joining a class leaves the one the pupil was in, with the answers given there.</summary>
    private static async Task<IResult> Join(HttpContext http, KwispelDb db, TimeProvider clock)
    {
        var form = await FormFields.ReadAsync(http.Request);
        // A missing or unusable code becomes null and gets the same 404 as a code no class has.
        var code = JoinCodes.Normalize(form.Optional("code"));
        var joined = code is null ? null : await db.Classes.AsNoTracking().FirstOrDefaultAsync(c => c.JoinCode == code);
        if (joined is null)
            throw ApiProblem.NotFound("Deze klascode bestaat niet. Kijk of je hem goed hebt overgetypt.");
        var playerId = TokenCheck.CurrentPlayerId(http);
        var current = await db.ClassMembers.FirstOrDefaultAsync(m => m.PlayerId == playerId);
        // Entering the code of the present class again changes nothing, so the answers given there
        // are kept.
        if (current?.ClassId != joined.Id)
        {
            await using var transaction = await db.Database.BeginTransactionAsync();
            if (current is not null)
            {
                // This delete runs at once, not at SaveChanges. Only the transaction ties it to
                // the membership change: if the save below fails, the throw skips the commit and
                // the old answers remain.
                await db.Answers.Where(a => a.PlayerId == playerId && a.ClassId == current.ClassId).ExecuteDeleteAsync();
                db.ClassMembers.Remove(current);
            }
            db.ClassMembers.Add(new ClassMember { ClassId = joined.Id, PlayerId = playerId, JoinedAtMs = clock.GetUtcNow().ToUnixTimeMilliseconds() });
            try
            {
                await db.SaveChangesAsync();
            }
            catch (DbUpdateException)
            {
                // the player was deleted, or joined twice at once: the other request's answer stands
                throw ApiProblem.Conflict("Je bent al bij een klas aangemeld. Probeer het nog eens.", "CLASS_CHANGED");
            }
            await transaction.CommitAsync();
        }
        return Results.Ok(await InfoAsync(db, joined.Id));
    }

    private static async Task<IResult> Leave(HttpContext http, KwispelDb db)
    {
        var playerId = TokenCheck.CurrentPlayerId(http);
        await using var transaction = await db.Database.BeginTransactionAsync();
        // Clears the player's answers for whatever class they carry. A player without a class also
        // gets 204, so leaving twice does no harm.
        await db.Answers.Where(a => a.PlayerId == playerId).ExecuteDeleteAsync();
        await db.ClassMembers.Where(m => m.PlayerId == playerId).ExecuteDeleteAsync();
        await transaction.CommitAsync();
        return Results.NoContent();
    }

    /// <summary>
    /// Kept only while the pupil is in a class, for that class. A report sent again (its answer was lost) is
    /// kept once; an answer to a question no longer on the server is dropped, so the game's queue empties.
    /// </summary>
    private static async Task<IResult> Report(HttpContext http, KwispelDb db, TimeProvider clock)
    {
        AnswerBatch? batch;
        try
        {
            batch = await JsonSerializer.DeserializeAsync<AnswerBatch>(http.Request.Body, Json.Options, http.RequestAborted);
        }
        catch (JsonException)
        {
            throw ApiProblem.BadRequest("De antwoorden zijn geen geldige JSON.", "INVALID_JSON");
        }
        // Covers both a body that is the JSON value null and an object without answers.
        var answers = batch?.answers ?? throw ApiProblem.BadRequest("De antwoorden ontbreken.", "INVALID_JSON");
        if (answers.Length > MaxAnswersPerReport)
            throw ApiProblem.BadRequest($"Stuur hoogstens {MaxAnswersPerReport} antwoorden tegelijk.");
        // One day of slack lets a device whose clock runs somewhat ahead still report.
        var latest = clock.GetUtcNow().AddDays(1).ToUnixTimeMilliseconds();
        // One bad entry refuses the whole batch, so nothing is stored in part. The null check also
        // lets the code below read every entry freely.
        if (answers.Any(a => a is null || a.at < Earliest || a.at > latest))
            throw ApiProblem.BadRequest("Een antwoord heeft geen geldig tijdstip.");

        var playerId = TokenCheck.CurrentPlayerId(http);
        var classId = await db.ClassMembers.Where(m => m.PlayerId == playerId).Select(m => (int?)m.ClassId).FirstOrDefaultAsync();
        // Still a success without a class, so the game need not hold on to answers that will not
        // be kept.
        if (classId is null || answers.Length == 0)
            return Results.NoContent();
        // At most two rounds: a failed save on the first leads to a fresh look, while a failure on
        // the second passes the catch filter and reaches the caller.
        for (var attempt = 0; ; attempt++)
        {
            var ids = answers.Select(a => a.questionId).Distinct().ToList();
            var known = (await db.Questions.Where(q => ids.Contains(q.Id)).Select(q => q.Id).ToListAsync()).ToHashSet();
            var times = answers.Select(a => a.at).Distinct().ToList();
            // The query narrows by time alone, so it may return other questions answered at the
            // same moment; the pair is compared in memory. It looks across classes, so an answer
            // already stored for another class is not added again.
            var stored = (await db.Answers.Where(a => a.PlayerId == playerId && times.Contains(a.AnsweredAtMs))
                .Select(a => new { a.QuestionId, a.AnsweredAtMs }).ToListAsync()).Select(a => (a.QuestionId, a.AnsweredAtMs)).ToHashSet();
            // Question and time together identify an answer, and the first of a repeated pair
            // wins. With question 7 known and 9 unknown, the entries (7, right, T), (7, wrong, T)
            // and (9, right, T) store one row: 7, right, at T.
            foreach (var a in answers.DistinctBy(a => (a.questionId, a.at)))
            {
                if (known.Contains(a.questionId) && !stored.Contains((a.questionId, a.at)))
                    db.Answers.Add(new AnswerRecord { ClassId = classId.Value, PlayerId = playerId, QuestionId = a.questionId, Right = a.right, AnsweredAtMs = a.at });
            }
            try
            {
                await db.SaveChangesAsync();
                return Results.NoContent();
            }
            catch (DbUpdateException) when (attempt == 0)
            {
                // the same report twice at once, or the class ended meanwhile: look again
                db.ChangeTracker.Clear();
                // The tracker was cleared because the failed inserts would otherwise be sent
                // again. The class is read anew too, since the pupil may have moved or left; the
                // next round then stores under the current one.
                classId = await db.ClassMembers.Where(m => m.PlayerId == playerId).Select(m => (int?)m.ClassId).FirstOrDefaultAsync();
                if (classId is null)
                    return Results.NoContent();
            }
        }
    }

    /// <summary>
    /// Returns null when the class no longer exists, which Get turns into the same 404 as having no
    /// class. The sets are sorted by id, so the list keeps a steady order.
    /// </summary>
    private static async Task<ClassInfo?> InfoAsync(KwispelDb db, int classId)
    {
        var found = await db.Classes.AsNoTracking().FirstOrDefaultAsync(c => c.Id == classId);
        if (found is null)
            return null;
        var sets = await db.ClassSets.Where(s => s.ClassId == classId).OrderBy(s => s.QuestionSetId).Select(s => s.QuestionSetId).ToArrayAsync();
        return new ClassInfo(found.Id, found.Name, JoinCodes.Display(found.JoinCode), sets);
    }
}
