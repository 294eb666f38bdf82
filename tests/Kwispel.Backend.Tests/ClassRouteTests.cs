/*
 * Plays a school class from both sides: the pupil's calls to the game API and the pages a
 * teacher's browser gets back. ClassWithSetAsync builds the same starting point for the tests
 * about classes: a logged-in teacher, an uploaded question set, and a class with that set
 * assigned. Pupils then join with the class code and send batches through ReportAsync, stamped by
 * At. Results are checked on the teacher's pages, in the CSV and straight in the database, because
 * the API answers 204 even for answers it does not keep.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Kwispel.Backend.Data;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

/// <summary>The game's side of a class, and what the teacher's pages make of the answers.</summary>
public sealed class ClassRouteTests
{
    /// <summary>
    /// In GIFT, = marks the right answer and ~ a wrong one. The texts must differ, because they
    /// become dictionary keys below. The third question is left unanswered on purpose, so that a
    /// pupil's page can be shown to leave it out.
    /// </summary>
    const string Gift = "Hoeveel poten heeft een spin? {=8 ~6 ~4}\n\nWat eet een koe? {=gras ~vlees ~vis}\n\nWelk dier blaft? {=hond ~kat ~koe}\n";

    /// <summary>
    /// Questions maps a question's text to its database id. The harness is only borrowed: disposing
    /// this ends the teacher's browser, while the test that started the server disposes that
    /// itself.
    /// </summary>
    public sealed record ClassSetUp(Harness Server, TeacherBrowser Teacher, int ClassId, string Code, int SetId, Dictionary<string, int> Questions) : IDisposable
    {
        public void Dispose() => Teacher.Dispose();
    }

    /// <summary>
    /// The set is uploaded before the class exists and is tied to it only by the Sets post, which
    /// needs both ids. Joining would work without that post, but the pupil would then have no set
    /// to see or answer.
    /// </summary>
    public static async Task<ClassSetUp> ClassWithSetAsync(Harness s)
    {
        var teacher = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        var setId = await TeacherClassTests.UploadAsync(teacher, "dieren.gift", Gift);
        var classId = await TeacherClassTests.MakeClassAsync(teacher, "Groep 7b");
        // The code appears only in the teacher's HTML, so it is read while the browser still holds
        // the new class's page.
        var code = Regex.Match(teacher.Page, "class=\"code\"[^>]*>([^<]+)<").Groups[1].Value;
        await teacher.PostAsync($"/docent/klas/{classId}?handler=Sets", new() { ["sets"] = $"{setId}" });
        await using var db = Storage.Open(s.Options);
        // ToDictionary throws on a repeated text, so each question in the uploaded set has to be
        // unique.
        var questions = await db.Questions.Where(q => q.QuestionSetId == setId).ToDictionaryAsync(q => q.Text, q => q.Id);
        return new ClassSetUp(s, teacher, classId, code, setId, questions);
    }

    /// <summary>
    /// Sends as the player whose address it uses, and hands back the response unchecked so that
    /// each test can assert its own status. A request with someone else's token has to be built by
    /// hand.
    /// </summary>
    public static Task<HttpResponseMessage> ReportAsync(Harness s, TestPlayer p, params (int Question, bool Right, long At)[] answers) =>
        s.SendAsync(HttpMethod.Post, $"/api/Players/{p.Id}/antwoorden",
            JsonContent.Create(new AnswerBatch([.. answers.Select(a => new AnswerReport(a.Question, a.Right, a.At))]), options: Json.Options), p.Token);

    /// <summary>
    /// Fixed moments, 60,000 ms apart per minute, with minute from 0 to 59. The time is part of
    /// what identifies an answer: the same question answered wrongly at At(1) and At(3) counts
    /// twice, while a resend with an unchanged time counts once.
    /// </summary>
    static long At(int minute) => new DateTimeOffset(2027, 1, 2, 10, minute, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_pupil_joins_by_code_and_the_teacher_sees_what_was_answered_and_missed(string database)
    {
        await using var on = await Databases.StartAsync(database);
        var s = on.Server;
        using var c = await ClassWithSetAsync(s);
        var pupil = await s.NewPlayerAsync(withGameData: true);
        var other = await s.NewPlayerAsync();

        Assert.Equal(HttpStatusCode.NotFound, (await s.GetAsync($"/api/Players/{pupil.Id}/klas", pupil.Token)).StatusCode);
        var unknown = await s.PostFormAsync($"/api/Players/{pupil.Id}/klas", new() { ["code"] = "AAAAAA" }, pupil.Token);
        Assert.Contains("Deze klascode bestaat niet", (await Harness.AssertErrorAsync(unknown, HttpStatusCode.NotFound)).message);
        // The lower-cased code must work too, as a pupil may type it either way; the answer still
        // gives it as the teacher sees it.
        var joined = await s.PostFormAsync($"/api/Players/{pupil.Id}/klas", new() { ["code"] = c.Code.ToLowerInvariant() }, pupil.Token);
        Assert.Equal(HttpStatusCode.OK, joined.StatusCode);
        var info = (await joined.Content.ReadFromJsonAsync<ClassInfo>(Json.Options))!;
        Assert.Equal(("Groep 7b", c.Code), (info.name, info.code));
        Assert.Equal([c.SetId], info.sets);
        Assert.Equal(info.name, (await s.GetJsonAsync<ClassInfo>($"/api/Players/{pupil.Id}/klas", pupil.Token)).name);

        // the class's set comes first for the pupil, and is no one else's to see
        Assert.Equal(c.SetId, (await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", pupil.Token))[0].vocariId);
        // A player outside the class must not get the set, or the teacher's questions would leak
        // to everyone.
        Assert.DoesNotContain(await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", other.Token), r => r.vocariId == c.SetId);

        int spin = c.Questions["Hoeveel poten heeft een spin?"], koe = c.Questions["Wat eet een koe?"];
        // The batch mixes a question missed twice, one answered right and then wrong, and an id
        // that belongs to no question of the set. The unknown id must not sink the rest: the batch
        // gets 204 and the other four are kept.
        var answers = new[] { (spin, false, At(1)), (koe, true, At(2)), (spin, false, At(3)), (koe, false, At(4)), (999_999, false, At(5)) };
        Assert.Equal(HttpStatusCode.NoContent, (await ReportAsync(s, pupil, answers)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await ReportAsync(s, pupil, answers[..2])).StatusCode); // a retry of a lost answer
        // A valid token is not enough: it must belong to the player in the address, otherwise one
        // pupil could fill in another's results.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.SendAsync(HttpMethod.Post, $"/api/Players/{pupil.Id}/antwoorden",
            JsonContent.Create(new AnswerBatch([new AnswerReport(spin, true, At(6))]), options: Json.Options), other.Token)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await ReportAsync(s, other, (spin, true, At(7)))).StatusCode); // in no class: not kept

        await using var db = Storage.Open(s.Options);
        // Five sent, minus the unknown question, makes 4. The two resent answers and the one from
        // the player without a class add nothing.
        Assert.Equal(4, await db.Answers.CountAsync());

        await c.Teacher.GetAsync($"/docent/klas/{c.ClassId}");
        var row = Regex.Match(c.Teacher.Page, $"<tr>\\s*<th scope=\"row\"><a href=\"/docent/klas/{c.ClassId}/leerling/{pupil.Id}\">{pupil.Name}</a></th>(.*?)</tr>", RegexOptions.Singleline);
        Assert.True(row.Success, c.Teacher.Page);
        // Level 1 and 0 stars come from the game data, then 4 answered and 1 right, which is 1/4 =
        // 25%.
        Assert.Equal(["1", "0", "4", "1 (25%)"], Regex.Matches(row.Groups[1].Value, "<td class=\"getal\"[^>]*>([^<]*)</td>").Select(m => m.Groups[1].Value));
        // The most missed question comes first: the spider was missed twice, the cow once.
        var missedOrder = Regex.Matches(c.Teacher.Page, "<tr><td>([^<]+) <span class=\"klein\">").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(["Hoeveel poten heeft een spin?", "Wat eet een koe?"], missedOrder);

        await c.Teacher.GetAsync($"/docent/klas/{c.ClassId}/leerling/{pupil.Id}");
        // The pupil's page shows the right answer, 8, and the 2 misses. The set's name, dieren,
        // comes from the uploaded file's name without its extension.
        Assert.Matches("<td>Hoeveel poten heeft een spin\\? <span class=\"klein\">\\(dieren\\)</span></td><td[^>]*><strong>8</strong></td><td class=\"getal\"[^>]*>2</td>", c.Teacher.Page);
        Assert.Contains("<strong>gras</strong>", c.Teacher.Page);
        Assert.DoesNotContain("Welk dier blaft?", c.Teacher.Page);

        var csv = await c.Teacher.GetAsync($"/docent/klas/{c.ClassId}?handler=Csv");
        Assert.Equal("text/csv", csv.Content.Headers.ContentType?.MediaType);
        // The byte order mark is stripped first, or the header comparison would fail on an
        // invisible character.
        var lines = c.Teacher.Page.TrimStart('\uFEFF').Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("leerling;level;sterren;laatst gespeeld;vragen beantwoord;vragen goed", lines[0]);
        // Only the two ends of the row are compared, because the last-played column between them
        // depends on when the test runs.
        Assert.StartsWith($"{pupil.Name};1;0;", lines[1]);
        Assert.EndsWith(";4;1", lines[1]);
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_removed_pupil_is_out_of_the_class_its_answers_gone_and_later_ones_not_kept(string database)
    {
        await using var on = await Databases.StartAsync(database);
        var s = on.Server;
        using var c = await ClassWithSetAsync(s);
        var pupil = await s.NewPlayerAsync();
        await s.PostFormAsync($"/api/Players/{pupil.Id}/klas", new() { ["code"] = c.Code }, pupil.Token);
        var spin = c.Questions["Hoeveel poten heeft een spin?"];
        await ReportAsync(s, pupil, (spin, false, At(1)));

        await c.Teacher.GetAsync($"/docent/klas/{c.ClassId}");
        // The post answers with a redirect, and the message is on the page it leads to, so that
        // has to be followed before Page is read.
        await c.Teacher.FollowAsync(await c.Teacher.PostAsync($"/docent/klas/{c.ClassId}?handler=Verwijder", new() { ["leerling"] = $"{pupil.Id}" }));
        Assert.Contains($"{pupil.Name} is uit de klas verwijderd", c.Teacher.Page);
        // This pupil gave the class's only answer, so once it is gone the whole overview is empty.
        Assert.Contains("Er zijn nog geen vragen beantwoord.", c.Teacher.Page);

        Assert.Equal(HttpStatusCode.NotFound, (await c.Teacher.GetAsync($"/docent/klas/{c.ClassId}/leerling/{pupil.Id}")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await s.GetAsync($"/api/Players/{pupil.Id}/klas", pupil.Token)).StatusCode);
        Assert.DoesNotContain(await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", pupil.Token), r => r.vocariId == c.SetId);
        // The game still gets 204 and is not told that nothing was stored, hence the look into the
        // tables below.
        Assert.Equal(HttpStatusCode.NoContent, (await ReportAsync(s, pupil, (spin, false, At(2)))).StatusCode);
        await using var db = Storage.Open(s.Options);
        Assert.Empty(await db.Answers.ToListAsync());
        Assert.Empty(await db.ClassMembers.ToListAsync());
        Assert.NotNull(await db.Players.FirstOrDefaultAsync(p => p.Id == pupil.Id)); // the game account stays
    }

    /// <summary>
    /// Two pupils with one membership and one answer each end by different routes. Both tables must
    /// be empty afterwards, so a leftover from either route fails the test.
    /// </summary>
    [Fact]
    public async Task Leaving_or_deleting_the_account_takes_the_answers_along()
    {
        await using var s = await Harness.StartAsync();
        using var c = await ClassWithSetAsync(s);
        var leaver = await s.NewPlayerAsync();
        var deleter = await s.NewPlayerAsync();
        var spin = c.Questions["Hoeveel poten heeft een spin?"];
        foreach (var p in new[] { leaver, deleter })
        {
            await s.PostFormAsync($"/api/Players/{p.Id}/klas", new() { ["code"] = c.Code }, p.Token);
            await ReportAsync(s, p, (spin, false, At(1)));
        }
        Assert.Equal(HttpStatusCode.NoContent, (await s.PostFormAsync($"/api/Players/{leaver.Id}/klas/verlaten", [], leaver.Token)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await s.PostFormAsync("/api/Players/deleteAccount", new() { ["password"] = deleter.Password, ["id"] = $"{deleter.Id}" }, deleter.Token)).StatusCode);

        await using var db = Storage.Open(s.Options);
        Assert.Empty(await db.Answers.ToListAsync());
        Assert.Empty(await db.ClassMembers.ToListAsync());
    }

    /// <summary>
    /// The cases are a time 5 ms after the Unix epoch, a null entry, a wrong property name and JSON
    /// cut short. The player is in no class, where a well-formed report gets 204, so the 400 comes
    /// from the body alone.
    /// </summary>
    [Theory]
    [InlineData("{\"answers\":[{\"questionId\":1,\"right\":true,\"at\":5}]}", "geen geldig tijdstip")]
    [InlineData("{\"answers\":[null]}", "geen geldig tijdstip")]
    [InlineData("{\"antwoorden\":[]}", "ontbreken")]
    [InlineData("[1,2", "geen geldige JSON")]
    public async Task A_report_the_game_cannot_have_sent_is_refused(string body, string reason)
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        var answer = await s.SendAsync(HttpMethod.Post, $"/api/Players/{p.Id}/antwoorden", new StringContent(body, System.Text.Encoding.UTF8, "application/json"), p.Token);
        Assert.Contains(reason, (await Harness.AssertErrorAsync(answer, HttpStatusCode.BadRequest)).message);
    }
}
