/*
 * Covers how questions get a difficulty and an ordinal, how one is drawn, and which sets a new
 * player starts with. The database tests import small question sets as CSV text straight into the
 * server's storage and then look at the result through the HTTP routes or the tables. Two
 * scenarios live in private methods that take a connection string: null runs them on SQLite, a
 * string on PostgreSQL. The draw itself is also tested without a server, through
 * QuestionRoutes.Draw.
 */
using System.Net;
using Kwispel.Backend.Data;
using Kwispel.Backend.Import;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

/// <summary>Difficulties on the server, the random pick by key, and the sets a new player starts with.</summary>
public sealed class QuestionPickTests
{
    // two easy, three of the middle difficulty (one of them says nothing), none hard
    private const string Mixed = """
        vragenset;Gemengd
        Hoeveel is 1 + 1?;2;3;4;1
        Hoeveel is 2 + 1?;3;4;5;1
        Hoeveel is 7 x 8?;56;54;58;2
        Hoeveel is 6 x 9?;54;56;52
        Hoeveel is 12 x 12?;144;124;142;2
        """;

    [Fact]
    public Task A_question_of_the_asked_difficulty_or_the_nearest_comes_with_its_difficulty_on_sqlite() => DifficultiesAsync(null);

    [PostgresFact]
    public async Task A_question_of_the_asked_difficulty_or_the_nearest_comes_with_its_difficulty_on_postgres()
    {
        // The database is made for this test and disposed after it, so the two scenarios do not
        // meet each other's data.
        await using var database = PostgresDatabase.Create();
        await DifficultiesAsync(database.ConnectionString);
    }

    private static async Task DifficultiesAsync(string? postgres)
    {
        // Without the bundled sets the import below is the only source of questions.
        await using var s = await Harness.StartAsync(o => { o.SeedQuestionSets = false; o.PostgresConnectionString = postgres; });
        ImportReport report;
        await using (var db = Storage.Open(s.Options))
            report = await QuestionImporter.ImportAsync(db, Mixed, "gemengd.csv");
        // The line without a number at the end, 6 x 9, counts as middle, which makes 3 there: 7 x
        // 8, 6 x 9 and 12 x 12.
        Assert.Contains("Per moeilijkheid: 2 makkelijk (1), 3 gemiddeld (2), 0 moeilijk (3).", report.ToDutchText());
        var p = await s.NewPlayerAsync();
        var path = $"/api/Questions/getRandomByRecipeID/{report.SetId}";

        // Draws 60 times and keeps each question seen with its difficulty. If the five questions
        // are equally likely, the chance of missing one is about 5 × 0.8^60, or 1 in 130,000, so
        // the exact counts below are reliable.
        async Task<Dictionary<string, int>> Seen(string query)
        {
            var seen = new Dictionary<string, int>();
            for (var i = 0; i < 60; i++)
            {
                var q = (await s.GetJsonAsync<QuestionContainer>(path + query, p.Token)).Question;
                seen[q.question[0]] = q.difficulty;
            }
            return seen;
        }

        var easy = await Seen("?difficulty=1");
        Assert.Equal(["Hoeveel is 1 + 1?", "Hoeveel is 2 + 1?"], easy.Keys.Order());
        Assert.All(easy.Values, d => Assert.Equal(1, d));
        // none is hard: the nearest difficulty stands in
        var hard = await Seen("?difficulty=3");
        Assert.Equal(3, hard.Count);
        Assert.All(hard.Values, d => Assert.Equal(2, d));
        // Without a wish the draw runs over the whole set, so all five questions turn up.
        Assert.Equal(5, (await Seen("")).Count);

        // Only 1 to 3 are valid. A number outside that range is refused, whereas a valid one
        // without questions falls back to the nearest.
        foreach (var wrong in new[] { "0", "4" })
            await Harness.AssertErrorAsync(await s.GetAsync(path + "?difficulty=" + wrong, p.Token), HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// In the row [4, 0, 1] with wish 2, difficulties 1 and 3 are equally near, so both may come. A
    /// null wish allows each difficulty that has questions.
    /// </summary>
    public static TheoryData<int[], int?, int[]> Draws => new()
    {
        // numbers per difficulty 1, 2, 3; the wish; the difficulties that may come
        { [2, 3, 0], null, [1, 2] },
        { [2, 3, 0], 1, [1] },
        { [2, 3, 0], 2, [2] },
        { [2, 3, 0], 3, [2] },
        { [4, 0, 1], 2, [1, 3] },
        { [0, 0, 5], 1, [3] },
        { [0, 7, 0], null, [2] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_keeps_to_the_nearest_difficulty_and_to_the_ordinals_there_are(int[] counts, int? wanted, int[] possible)
    {
        // A fixed seed makes the draws repeatable, so a row does not pass one time and fail the
        // next.
        var random = new Random(3);
        var drawn = new HashSet<(int, int)>();
        for (var i = 0; i < 400; i++)
            drawn.Add(QuestionRoutes.Draw(counts, wanted, random));
        // Builds every allowed pair of difficulty and ordinal. For [2, 3, 0] without a wish these
        // are (1,0), (1,1), (2,0), (2,1) and (2,2). Equality of the sets catches both a pair that
        // should not come and one that never does.
        var expected = possible.SelectMany(d => Enumerable.Range(0, counts[d - 1]).Select(o => (d, o))).ToHashSet();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public Task Ordinals_stay_dense_through_updates_and_are_mended_at_start_on_sqlite() => OrdinalsAsync(null);

    [PostgresFact]
    public async Task Ordinals_stay_dense_through_updates_and_are_mended_at_start_on_postgres()
    {
        await using var database = PostgresDatabase.Create();
        await OrdinalsAsync(database.ConnectionString);
    }

    private static async Task OrdinalsAsync(string? postgres)
    {
        // Both servers below use this directory, so the second finds the database that the first
        // left behind.
        var dir = Harness.NewDataDir();
        try
        {
            await using (var s = await Harness.StartAsync(o => { o.SeedQuestionSets = false; o.PostgresConnectionString = postgres; }, dir))
            {
                await using var db = Storage.Open(s.Options);
                // A second set shows that ordinals are counted per set: its single question must
                // have ordinal 0 whatever the other set holds.
                await QuestionImporter.ImportAsync(db, "vragenset;Ander\nWat is a?;a;b;c;1\n", "ander.csv");
                await QuestionImporter.ImportAsync(db, Mixed, "gemengd.csv");
                // one easy question goes, one middle becomes easy, a hard and a middle one come
                var update = await QuestionImporter.ImportAsync(db, """
                    vragenset;Gemengd
                    Hoeveel is 2 + 1?;3;4;5;1
                    Hoeveel is 7 x 8?;56;54;58;1
                    Hoeveel is 6 x 9?;54;56;52
                    Hoeveel is 12 x 12?;144;124;142;2
                    Hoeveel is 13 x 13?;169;159;179;3
                    Hoeveel is 9 x 9?;81;72;91
                    """, "gemengd.csv");
                // New are 13 x 13 and 9 x 9, changed is 7 x 8, which went from 2 to 1, and three
                // lines stayed the same. 1 + 1 is absent from the new text and so disappears.
                Assert.Contains("2 nieuw, 1 gewijzigd, 3 ongewijzigd", update.ToDutchText());
                await AssertDenseAsync(db);

                var p = await s.NewPlayerAsync();
                var set = (await db.QuestionSets.SingleAsync(x => x.Name == "Gemengd")).Id;
                var middle = new HashSet<string>();
                for (var i = 0; i < 60; i++)
                    middle.Add((await s.GetJsonAsync<QuestionContainer>($"/api/Questions/getRandomByRecipeID/{set}?difficulty=2", p.Token)).Question.question[0]);
                // 7 x 8 has left the middle group and 9 x 9 has joined it. Seeing exactly these
                // three shows that the draw reaches each ordinal after the update. The order is
                // that of text, so 12 comes before 6.
                Assert.Equal(["Hoeveel is 12 x 12?", "Hoeveel is 6 x 9?", "Hoeveel is 9 x 9?"], middle.Order());

                // as another writer, or a database from before the ordinals, may leave them
                await db.Database.ExecuteSqlRawAsync("""UPDATE "Questions" SET "Ordinal" = 0""");
            }
            // Starting the server again on the same data is what mends the ordinals; nothing is
            // imported in between.
            await using (var again = await Harness.StartAsync(o => { o.SeedQuestionSets = false; o.PostgresConnectionString = postgres; }, dir))
            {
                await using var db = Storage.Open(again.Options);
                await AssertDenseAsync(db);
            }
        }
        finally
        {
            // Pooled connections can keep the database file open, and on Windows the directory
            // could then not be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Within each set and difficulty the sorted ordinals must be 0 up to the count minus 1. Three
    /// questions must have 0, 1 and 2; a gap such as 0, 2, 3 or a double such as 0, 0, 1 fails. A
    /// difficulty without questions forms no group and is not checked.
    /// </summary>
    private static async Task AssertDenseAsync(KwispelDb db)
    {
        var rows = await db.Questions.AsNoTracking().Select(q => new { q.QuestionSetId, q.Difficulty, q.Ordinal }).ToListAsync();
        foreach (var group in rows.GroupBy(r => (r.QuestionSetId, r.Difficulty)))
            Assert.Equal(Enumerable.Range(0, group.Count()), group.Select(r => r.Ordinal).Order());
    }

    [Fact]
    public async Task A_new_player_starts_with_the_teachers_sets_and_with_every_set_while_none_is_marked()
    {
        await using var s = await Harness.StartAsync();
        var p = await s.NewPlayerAsync();
        // Asks the server again on each call, so it shows the marks as they are after the latest
        // import.
        async Task<List<string>> Defaults() =>
            (await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token)).Where(r => r.isDefault).Select(r => r.name).ToList();

        var bundled = (await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token)).Select(r => r.name).ToList();
        Assert.Equal(SeedSets.Bundled().Count(), bundled.Count);
        // No set is marked yet, so each bundled one is reported as a default.
        Assert.Equal(bundled, await Defaults());

        await using var db = Storage.Open(s.Options);
        // An import that makes a new set and states no wish marks it for new players.
        var made = await QuestionImporter.ImportAsync(db, "vragenset;Tafels\nHoeveel is 3 x 4?;12;7;14\n", "tafels.csv");
        Assert.Contains("Voor nieuwe spelers: aangezet.", made.ToDutchText());
        await QuestionImporter.ImportAsync(db, "vragenset;Extra\nHoeveel is 3 x 5?;15;8;16\n", "extra.csv", asDefault: false);
        // As soon as one set is marked, the unmarked ones drop out: the bundled sets and Extra are
        // no longer defaults.
        Assert.Equal(["Tafels"], await Defaults());

        // an update without a wish keeps the mark; taking the last mark away gives every set again
        await QuestionImporter.ImportAsync(db, "vragenset;Tafels\nHoeveel is 3 x 4?;12;7;14\nHoeveel is 4 x 4?;16;8;12\n", "tafels.csv");
        Assert.Equal(["Tafels"], await Defaults());
        await QuestionImporter.ImportAsync(db, "vragenset;Tafels\nHoeveel is 3 x 4?;12;7;14\n", "tafels.csv", asDefault: false);
        // With the last mark gone, the bundled sets count again, plus Tafels and Extra, hence the
        // 2.
        Assert.Equal(bundled.Count + 2, (await Defaults()).Count);
    }
}
