/*
 * Covers what a teacher does with classes and question sets: join codes, uploading a GIFT file,
 * renaming, downloading and removing, and the wall between two teachers. The tests act through the
 * web pages with TeacherBrowser and check the result in the database. MakeClassAsync and
 * UploadAsync take the usual steps for a class or a set and return the new id from the redirect
 * address. Two theories call the code rules and the CSV writer directly, without a server.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Tests.Support;
using Kwispel.Formats;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

public sealed class TeacherClassTests
{
    const string Gift = "// dieren\n::Spin:: Hoeveel poten heeft een spin? {=8 ~6 ~4}\n\n::Kapot:: Welk dier blaft? {=hond ~kat}\n\nWat eet een koe? {=gras ~vlees ~vis}\n";

    [Fact]
    public async Task A_class_gets_a_code_that_reads_aloud_and_can_be_ended()
    {
        await using var s = await Harness.StartAsync();
        using var teacher = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        var id = await MakeClassAsync(teacher, "Groep 7b");

        Assert.Contains("<h1>Groep 7b</h1>", teacher.Page);
        // Reads the code as the page shows it, two groups of three with a space, such as "K7M
        // 4QP".
        var shown = Regex.Match(teacher.Page, "class=\"code\"[^>]*>([^<]+)<").Groups[1].Value;
        Assert.Matches("^[A-Z2-9]{3} [A-Z2-9]{3}$", shown);
        Assert.DoesNotMatch("[01OIL]", shown);
        await using var db = Storage.Open(s.Options);
        // The space exists on the page alone; the database keeps the six characters together.
        Assert.Equal(shown.Replace(" ", ""), (await db.Classes.SingleAsync()).JoinCode);

        var ended = await teacher.PostAsync($"/docent/klas/{id}?handler=Opheffen", []);
        await teacher.FollowAsync(ended);
        Assert.Contains("De klas Groep 7b is opgeheven.", teacher.Page);
        Assert.Empty(await db.Classes.ToListAsync());
    }

    /// <summary>
    /// Case, spaces and a hyphen don't matter. The null rows hold a 0 or an L, which no code
    /// contains, or have five, seven or no characters.
    /// </summary>
    [Theory]
    [InlineData("k7m 4qp", "K7M4QP")]
    [InlineData("K7M-4QP", "K7M4QP")]
    [InlineData(" k7m4qp ", "K7M4QP")]
    [InlineData("K7M4Q0", null)]
    [InlineData("K7M4QL", null)]
    [InlineData("K7M4Q", null)]
    [InlineData("K7M4QPP", null)]
    [InlineData("", null)]
    public void A_typed_code_is_read_in_any_case_with_or_without_a_gap(string typed, string? code)
    {
        Assert.Equal(code, JoinCodes.Normalize(typed));
        // Each generated code must be its own normal form, or a pupil who types it correctly would
        // be refused; 200 draws make a stray character likely to show up.
        Assert.All(Enumerable.Range(0, 200).Select(_ => JoinCodes.New()), c => Assert.Equal(c, JoinCodes.Normalize(c)));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task An_upload_shows_the_report_stores_nothing_until_confirmed_and_then_belongs_to_the_teacher(string database)
    {
        // Without the seeded sets the table starts empty, so Assert.Empty and SingleAsync below
        // speak of this upload alone.
        await using var on = await Databases.StartAsync(database, o => o.SeedQuestionSets = false);
        var s = on.Server;
        using var teacher = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        await using var db = Storage.Open(s.Options);

        await teacher.GetAsync("/docent/vragenset-toevoegen");
        // The first step only reads and reports. The page carries the text along in hidden fields,
        // and nothing is stored until those are posted to the confirm handler.
        var read = await teacher.PostFileAsync("/docent/vragenset-toevoegen?handler=Lees", "dieren.gift", Encoding.UTF8.GetBytes(Gift));
        Assert.Equal(HttpStatusCode.OK, read.StatusCode);
        Assert.Contains("Vragenset &quot;dieren&quot; wordt aangemaakt.", teacher.Page);
        Assert.Contains("Over te nemen: 2 vragen", teacher.Page);
        Assert.Contains("regel 4: 1 goed antwoord en 1 fout antwoord", teacher.Page);
        Assert.Contains("Nog niets is opgeslagen.", teacher.Page);
        Assert.Empty(await db.QuestionSets.ToListAsync());

        // No file is sent this time, just the hidden fields. With an empty name the set is called
        // after the file: "dieren.gift" gives "dieren".
        var confirmed = await teacher.PostFileAsync("/docent/vragenset-toevoegen?handler=Bevestig", "", [], new()
        {
            ["tekst"] = TeacherBrowser.HiddenValue(teacher.Page, "tekst"),
            ["bestandsnaam"] = TeacherBrowser.HiddenValue(teacher.Page, "bestandsnaam"),
            ["naam"] = "",
        });
        await teacher.FollowAsync(confirmed);
        Assert.Contains("2 vragen opgeslagen, 1 regel geweigerd", teacher.Page);
        var set = await db.QuestionSets.Include(x => x.Questions).SingleAsync();
        Assert.Equal(("dieren", 2), (set.Name, set.Questions.Count));
        Assert.NotNull(set.TeacherId);

        var csv = await teacher.GetAsync($"/docent/vragenset/{set.Id}?handler=Csv");
        Assert.Equal("text/csv", csv.Content.Headers.ContentType?.MediaType);
        // Page holds the body of the last answer, here the CSV download, which is read back with
        // the shared reader to prove the round trip.
        var back = QuestionCsv.Read(teacher.Page);
        Assert.Equal("dieren", back.SetName);
        // The right answer comes first, then the wrong ones in file order; titles such as "Spin"
        // are not part of the question text.
        Assert.Equal(["Hoeveel poten heeft een spin?|8|6|4", "Wat eet een koe?|gras|vlees|vis"], back.Rows.Select(r => $"{r.Question}|{r.Right}|{r.Wrong1}|{r.Wrong2}"));

        await teacher.GetAsync($"/docent/vragenset/{set.Id}");
        await teacher.FollowAsync(await teacher.PostAsync($"/docent/vragenset/{set.Id}?handler=Hernoem", new() { ["naam"] = "Dieren van de boerderij" }));
        Assert.Contains("De vragenset heet nu", teacher.Page);
        // The context still tracks the set loaded earlier, and a new query would return that
        // object with its old name.
        db.ChangeTracker.Clear();
        Assert.Equal("Dieren van de boerderij", (await db.QuestionSets.SingleAsync()).Name);

        await teacher.FollowAsync(await teacher.PostAsync($"/docent/vragenset/{set.Id}?handler=Verwijder", []));
        Assert.Empty(await db.QuestionSets.ToListAsync());
        // Removing a set must take its questions along.
        Assert.Empty(await db.Questions.ToListAsync());
    }

    [Fact]
    public async Task An_upload_that_is_not_UTF8_or_has_no_usable_question_offers_no_confirm()
    {
        await using var s = await Harness.StartAsync();
        using var teacher = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        // Each file fails for a different reason: in Latin-1 the é is a single byte that isn't
        // valid UTF-8, a true/false question has no wrong answers to take over, and 60,000 times
        // 19 bytes makes 1,140,000, over the 1 MB limit.
        foreach (var (name, bytes, reason) in new[]
        {
            ("oud.txt", Encoding.Latin1.GetBytes("Caf\u00e9? {=a ~b ~c}\n"), "geen UTF-8-tekst"),
            ("leeg.gift", Encoding.UTF8.GetBytes("Waar? {T}\n"), "geen enkele regel is bruikbaar"),
            ("groot.gift", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("Vraag? {=a ~b ~c}\n\n", 60_000))), "groter dan 1 MB"),
        })
        {
            await teacher.GetAsync("/docent/vragenset-toevoegen");
            await teacher.PostFileAsync("/docent/vragenset-toevoegen?handler=Lees", name, bytes);
            // The page is passed as the message, so a failure shows what the teacher would have
            // seen.
            Assert.True(teacher.Page.Contains(reason), teacher.Page);
            Assert.DoesNotContain("Bevestigen en opslaan", teacher.Page);
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Another_teacher_neither_sees_nor_changes_a_class_or_a_set(string database)
    {
        await using var on = await Databases.StartAsync(database);
        var s = on.Server;
        using var owner = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        using var other = await TeacherBrowser.LoggedInAsync(s, await TeacherBrowser.NewTeacherAsync(s));
        var classId = await MakeClassAsync(owner, "Groep 6");
        var setId = await UploadAsync(owner, "geheim.gift", Gift);
        var pupil = await s.NewPlayerAsync();
        await using var db = Storage.Open(s.Options);
        // The pupil is put in the class straight through the database, since how pupils join is
        // not what is tested here.
        db.ClassMembers.Add(new ClassMember { ClassId = classId, PlayerId = pupil.Id });
        await db.SaveChangesAsync();

        foreach (var page in new[] { $"/docent/klas/{classId}", $"/docent/klas/{classId}?handler=Csv", $"/docent/klas/{classId}/leerling/{pupil.Id}", $"/docent/vragenset/{setId}", $"/docent/vragenset/{setId}?handler=Csv" })
        {
            // The answer is 404 and not a refusal, so another teacher can't tell that the class or
            // set exists.
            Assert.Equal(HttpStatusCode.NotFound, (await other.GetAsync(page)).StatusCode);
            Assert.Contains("Niet gevonden", other.Page);
            Assert.DoesNotContain(pupil.Name, other.Page);
        }
        await other.GetAsync("/docent");
        Assert.DoesNotContain("Groep 6", other.Page);
        foreach (var (path, fields) in new (string, Dictionary<string, string>)[]
        {
            ($"/docent/klas/{classId}?handler=Verwijder", new() { ["leerling"] = $"{pupil.Id}" }),
            ($"/docent/klas/{classId}?handler=Opheffen", []),
            ($"/docent/klas/{classId}?handler=Sets", new() { ["sets"] = $"{setId}" }),
            ($"/docent/vragenset/{setId}?handler=Hernoem", new() { ["naam"] = "Gekaapt" }),
            ($"/docent/vragenset/{setId}?handler=Verwijder", []),
        })
        {
            // Loads a page with a form first, because Page holds the previous 404 answer. With a
            // valid anti-forgery field the 404 can only come from the ownership check.
            await other.GetAsync("/docent");
            Assert.Equal(HttpStatusCode.NotFound, (await other.PostAsync(path, fields)).StatusCode);
        }

        // nor can a teacher give a class someone else's set
        var otherClass = await MakeClassAsync(other, "Groep 5");
        await other.GetAsync($"/docent/klas/{otherClass}");
        Assert.DoesNotContain("geheim", other.Page);
        // The status is not asserted; what counts is that no link between class and set reaches
        // the database.
        await other.PostAsync($"/docent/klas/{otherClass}?handler=Sets", new() { ["sets"] = $"{setId}" });
        db.ChangeTracker.Clear();
        Assert.Empty(await db.ClassSets.Where(c => c.ClassId == otherClass).ToListAsync());
        // The owner's pupil, set name and class have survived all the attempts; the second class
        // is the one the other teacher made.
        Assert.Single(await db.ClassMembers.ToListAsync());
        Assert.Equal("geheim", (await db.QuestionSets.SingleAsync(x => x.Id == setId)).Name);
        Assert.Equal(2, await db.Classes.CountAsync());
    }

    /// <summary>
    /// With guard on, a leading = or + gets an apostrophe, so a spreadsheet treats the name as
    /// text: +31 becomes '+31. Question text goes without guard, so "-5 + 3?" stays as it is. A
    /// semicolon, a quote or a leading # puts the field in quotes, with inner quotes doubled.
    /// </summary>
    [Theory]
    [InlineData("Anna", true, "Anna")]
    [InlineData("=HYPERLINK(\"x\")", true, "\"'=HYPERLINK(\"\"x\"\")\"")]
    [InlineData("+31", true, "'+31")]
    [InlineData("-5 + 3?", false, "-5 + 3?")]
    [InlineData("a;b", false, "\"a;b\"")]
    [InlineData("#hashtag", false, "\"#hashtag\"")]
    public void A_downloaded_field_is_quoted_when_needed_and_a_pupils_name_never_runs_as_a_formula(string value, bool guard, string written) =>
        Assert.Equal(written, Kwispel.Backend.Teaching.CsvOut.Field(value, guard));

    /// <summary>
    /// Leaves the new class page in Page, which callers use. The id is the last part of the
    /// redirect address: /docent/klas/12 gives 12.
    /// </summary>
    public static async Task<int> MakeClassAsync(TeacherBrowser teacher, string name)
    {
        await teacher.GetAsync("/docent");
        var made = await teacher.PostAsync("/docent?handler=Klas", new() { ["naam"] = name });
        await teacher.FollowAsync(made);
        return int.Parse(made.Headers.Location!.OriginalString.Split('/').Last());
    }

    /// <summary>
    /// Takes both upload steps, as the confirm needs the hidden fields of the report page. The
    /// query is cut off the redirect address before the id is read: /docent/vragenset/5?a=b gives
    /// 5.
    /// </summary>
    public static async Task<int> UploadAsync(TeacherBrowser teacher, string fileName, string text)
    {
        await teacher.GetAsync("/docent/vragenset-toevoegen");
        await teacher.PostFileAsync("/docent/vragenset-toevoegen?handler=Lees", fileName, Encoding.UTF8.GetBytes(text));
        var confirmed = await teacher.PostFileAsync("/docent/vragenset-toevoegen?handler=Bevestig", "", [], new()
        {
            ["tekst"] = TeacherBrowser.HiddenValue(teacher.Page, "tekst"),
            ["bestandsnaam"] = TeacherBrowser.HiddenValue(teacher.Page, "bestandsnaam"),
            ["naam"] = "",
        });
        return int.Parse(confirmed.Headers.Location!.OriginalString.Split('?')[0].Split('/').Last());
    }
}
