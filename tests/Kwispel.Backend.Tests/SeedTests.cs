/*
 * Guards the bundled question sets, first as plain text run through the CSV reader, then as what a
 * server offers after seeding. The second test starts two servers in turn on one data folder, so
 * it shows whether a restart seeds again.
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
        Assert.True(files.Count >= 6, $"only {files.Count} bundled sets");
        foreach (var (file, text) in files)
        {
            var parsed = QuestionCsv.Read(text);
            Assert.True(parsed.FileError is null, $"{file}: {parsed.FileError}");
            Assert.True(parsed.Refusals.Count == 0, $"{file}: " + string.Join("; ", parsed.Refusals.Select(r => $"regel {r.Line}: {r.Reason}")));
            Assert.True(parsed.Rows.Count >= 40, $"{file}: {parsed.Rows.Count} questions");
        }
        // Names are compared in upper case, so two sets that differ only in case count as
        // duplicates.
        Assert.Equal(files.Count, files.Select(f => QuestionCsv.Read(f.Text).SetName!.ToUpperInvariant()).Distinct().Count());
    }

    [Fact]
    public async Task A_fresh_server_offers_the_bundled_sets_once_even_after_restarts()
    {
        // A folder passed in is not owned by the harness, so it outlives the first server and this
        // test has to delete it.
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
                // Compares element by element, so ids, names and order must all survive the
                // restart.
                Assert.Equal(first, await again.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token));
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, which would make the
            // delete fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
