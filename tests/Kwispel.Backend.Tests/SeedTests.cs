/*
 * Guards the question sets that ship with the server by running them through QuestionCsv, the
 * reader these tests share, and through a started server. The first tests check each set on its
 * own, for size, refusals and spread of difficulty. The next compares the game's offline files
 * with the sets, and the last starts a server twice on one data folder to see that seeding does
 * not repeat itself.
 */
using Kwispel.Backend.Import;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Kwispel.Formats;

namespace Kwispel.Backend.Tests;

public sealed class SeedTests
{
    [Fact]
    public void Every_bundled_set_reads_without_a_refused_row()
    {
        var files = SeedSets.Bundled().ToList();
        Assert.True(files.Count >= 10, $"only {files.Count} bundled sets");
        foreach (var (file, text) in files)
        {
            var parsed = QuestionCsv.Read(text);
            Assert.True(parsed.FileError is null, $"{file}: {parsed.FileError}");
            Assert.True(parsed.Refusals.Count == 0, $"{file}: " + string.Join("; ", parsed.Refusals.Select(r => $"regel {r.Line}: {r.Reason}")));
            Assert.True(parsed.Rows.Count >= 60, $"{file}: {parsed.Rows.Count} questions");
        }
        // Names are compared in upper case, so two files whose set names differ only in case count
        // as one and fail here.
        Assert.Equal(files.Count, files.Select(f => QuestionCsv.Read(f.Text).SetName!.ToUpperInvariant()).Distinct().Count());
    }

    [Fact]
    public void Every_bundled_set_has_easy_middling_and_hard_questions_in_fair_shares()
    {
        // a row without a tag reads as 2, so a forgotten tag shows up as a lopsided set
        foreach (var (file, text) in SeedSets.Bundled())
        {
            var rows = QuestionCsv.Read(text).Rows;
            for (var level = QuestionLimits.EasiestDifficulty; level <= QuestionLimits.HardestDifficulty; level++)
            {
                // With 60 rows, each level needs 12 to 30 of them. An empty set gives 0/0, which
                // is NaN and fails both comparisons.
                var share = rows.Count(r => r.Difficulty == level) / (double)rows.Count;
                Assert.True(share >= 0.2 && share <= 0.5, $"{file}: {share:P0} of the questions have difficulty {level}");
            }
        }
    }

    [Fact]
    public void The_game_offline_bank_is_a_sample_of_every_bundled_set_with_the_same_rows()
    {
        // ToDictionary throws on a repeated key, so this also requires unique set names and unique
        // question texts within a set.
        var bundled = SeedSets.Bundled().Select(f => QuestionCsv.Read(f.Text))
            .ToDictionary(f => f.SetName!, f => f.Rows.ToDictionary(r => r.Question));
        var offline = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "OfflineQuestions"), "*.csv")
            .Select(p => (File: Path.GetFileName(p), Parsed: QuestionCsv.Read(File.ReadAllText(p)))).ToList();

        Assert.Equal(bundled.Keys.Order(), offline.Select(o => o.Parsed.SetName!).Order());
        foreach (var (file, parsed) in offline)
        {
            var rows = bundled[parsed.SetName!];
            foreach (var row in parsed.Rows)
            {
                Assert.True(rows.TryGetValue(row.Question, out var same), $"{file} line {row.Line}: not in the bundled set");
                // A sample has its rows on other lines than the full set, so the line number is
                // copied over before the remaining values are compared.
                Assert.Equal(same with { Line = row.Line }, row);
            }
            Assert.Equal([1, 2, 3], parsed.Rows.Select(r => r.Difficulty).Distinct().Order());
        }
    }

    [Fact]
    public async Task A_fresh_server_offers_the_bundled_sets_once_even_after_restarts()
    {
        var dir = Harness.NewDataDir();
        try
        {
            List<Recipe> first;
            await using (var s = await Harness.StartAsync(dataDir: dir))
            {
                var p = await s.NewPlayerAsync();
                first = await s.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token);
                Assert.Equal(SeedSets.Bundled().Count(), first.Count);
                foreach (var set in first)
                {
                    var q = (await s.GetJsonAsync<QuestionContainer>($"/api/Questions/getRandomByRecipeID/{set.vocariId}", p.Token)).Question;
                    Assert.Equal(4, q.question.Length);
                }
            }
            await using (var again = await Harness.StartAsync(dataDir: dir))
            {
                var p = await again.NewPlayerAsync();
                // The lists are compared element by element and in order, so a set that was added
                // again or renumbered at the second start would fail.
                Assert.Equal(first, await again.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token));
            }
        }
        finally
        {
            // Pooled SQLite connections keep the database file open, and on Windows an open file
            // stops the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
