/*
 * Starts two servers in turn on one data folder and checks that what the first stored is served by
 * the second: progress, account, session and question sets.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

public sealed class PersistenceTests
{
    [Fact]
    public async Task Players_progress_and_question_sets_survive_a_restart()
    {
        var dir = Harness.NewDataDir();
        try
        {
            // Declared outside the block, as the values from the first server are compared after
            // it has been disposed.
            TestPlayer p;
            int sets;
            await using (var first = await Harness.StartAsync(dataDir: dir))
            {
                p = await first.NewPlayerAsync(withGameData: true);
                await first.PutJsonAsync($"/api/Players/{p.Id}/brimble", Harness.UploadText(2500, 1, "[1]", levels: (1, 2500, 3)), p.Token);
                sets = (await first.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token)).Count;
            }

            await using var second = await Harness.StartAsync(dataDir: dir);
            // The token was issued by the first server, so this also shows that sessions survive
            // the restart.
            var data = await second.GetJsonAsync<GameData>($"/api/Players/{p.Id}/brimble", p.Token);
            Assert.Equal((2500, 1, 3), (data.score, data.level, data.gameData!.Single()!.stars));
            var login = await second.LoginAsync(p.Name, p.Password);
            Assert.Equal(p.Id, login.userId);
            // The same count means that the second start did not seed the bundled sets again.
            Assert.Equal(sets, (await second.GetJsonAsync<List<Recipe>>("/api/RecipeIds", p.Token)).Count);

            await using var db = Storage.Open(second.Options);
            // WAL mode is recorded in the database file, so a new connection reports it too.
            var mode = await db.Database.SqlQueryRaw<string>("PRAGMA journal_mode").ToListAsync();
            Assert.Equal("wal", mode.Single());
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
