/*
 * Checks how UploadBatcher stores several game-data writes that reach it as one group. Both tests
 * start a server harness, put their own batcher and WriteGate on the same options, queue the
 * writes while holding the gate, and await the tasks once it is released. Outcomes come from those
 * tasks, while what was really stored is read back through the server's API or straight from the
 * BoardChanges table.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;
using Kwispel.Backend.Tests.Support;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Tests;

/// <summary>The SQLite writer that commits game-data writes in groups.</summary>
public sealed class UploadBatcherTests
{
    [Fact]
    public async Task A_failing_write_is_rolled_back_alone_and_the_rest_of_its_group_is_stored()
    {
        await using var s = await Harness.StartAsync();
        var a = await s.NewPlayerAsync(withGameData: true);
        var b = await s.NewPlayerAsync(withGameData: true);
        var c = await s.NewPlayerAsync(withGameData: true);
        var gate = new WriteGate(sqlite: true);
        await using var batcher = new UploadBatcher(s.Options, gate);

        Task<WriteResult> good1, bad, gone, good2;
        // Holding the gate keeps the writer waiting, so the four writes make one group.
        using (await gate.EnterAsync())
        {
            good1 = batcher.ReplaceAsync(Row(a.Id, 111), [Level(a.Id, 1, 50, 2)], default);
            // The same level twice breaks the unique index after the row and the first level were written.
            bad = batcher.ReplaceAsync(Row(b.Id, 222), [Level(b.Id, 1, 10, 1), Level(b.Id, 1, 20, 2)], default);
            // No player has this id, so the write ends as PlayerGone without an exception and
            // without undoing its neighbours.
            gone = batcher.ReplaceAsync(Row(int.MaxValue, 333), [], default);
            // Player c already has game data, so the create must leave the stored score at 0 and
            // not put 444 there.
            good2 = batcher.CreateAsync(Row(c.Id, 444), default);
        }

        Assert.Equal(WriteOutcome.Written, (await good1).Outcome);
        // The exception comes out of the bad write's own task only; the other three still give an
        // outcome.
        await Assert.ThrowsAsync<SqliteException>(() => bad);
        Assert.Equal(WriteOutcome.PlayerGone, (await gone).Outcome);
        Assert.Equal(WriteOutcome.AlreadyThere, (await good2).Outcome);

        var storedA = await s.GetJsonAsync<GameData>($"/api/Players/{a.Id}/brimble", a.Token);
        Assert.Equal(111, storedA.score);
        Assert.Equal((1, 50, 2), (storedA.gameData![0]!.lvl, storedA.gameData[0]!.score, storedA.gameData[0]!.stars));
        // Score 0 and no levels, although the row with 222 had gone in before the duplicate
        // failed: a half-done replace may not stay behind.
        var storedB = await s.GetJsonAsync<GameData>($"/api/Players/{b.Id}/brimble", b.Token);
        Assert.Equal(0, storedB.score);
        Assert.Empty(storedB.gameData!);
        Assert.Equal(0, (await s.GetJsonAsync<GameData>($"/api/Players/{c.Id}/brimble", c.Token)).score);

        // The writer goes on after a failure.
        Assert.Equal(WriteOutcome.Written, (await batcher.ReplaceAsync(Row(b.Id, 555), [Level(b.Id, 2, 30, 3)], default)).Outcome);
        Assert.Equal(555, (await s.GetJsonAsync<GameData>($"/api/Players/{b.Id}/brimble", b.Token)).score);
    }

    [Fact]
    public async Task Each_stored_write_of_a_group_gets_its_own_log_entry_in_the_groups_order_and_the_clean_up_keeps_the_newest()
    {
        await using var s = await Harness.StartAsync();
        var a = await s.NewPlayerAsync(withGameData: true);
        var b = await s.NewPlayerAsync(withGameData: true);
        var c = await s.NewPlayerAsync();
        // The set-up has logged entries of its own, so numbers are compared from the highest one
        // so far. Max throws on an empty log, so at least one entry must exist here.
        var before = Log(s).Max(e => e.Seq);
        var gate = new WriteGate(sqlite: true);
        await using var batcher = new UploadBatcher(s.Options, gate);

        Task<WriteResult>[] writes;
        using (await gate.EnterAsync())
        {
            // In order: stored, failing on the duplicate level, player missing, game data already
            // there, stored again for a, and stored as the first game data of c. The results are
            // read by index below, so moving an entry shifts those indexes.
            writes =
            [
                batcher.ReplaceAsync(Row(a.Id, 1), [], default),
                batcher.ReplaceAsync(Row(b.Id, 2), [Level(b.Id, 1, 10, 1), Level(b.Id, 1, 20, 2)], default),
                batcher.ReplaceAsync(Row(int.MaxValue, 3), [], default),
                batcher.CreateAsync(Row(a.Id, 4), default),
                batcher.ReplaceAsync(Row(a.Id, 5), [], default),
                batcher.CreateAsync(Row(c.Id, 6), default),
            ];
        }
        await Assert.ThrowsAsync<SqliteException>(() => writes[1]);
        var changes = new List<long>();
        // Index 1 is left out because awaiting the failed task would throw again.
        foreach (var i in new[] { 0, 2, 3, 4, 5 })
            changes.Add((await writes[i]).Change);

        // Only the stored writes are logged; a player written twice in one group is logged twice, the later one last.
        Assert.Equal([before + 1, 0, 0, before + 2, before + 3], changes);
        // A write that fails or stores nothing uses up no number: the first write gets before + 1
        // and the fifth gets before + 2.
        Assert.Equal([(before + 1, a.Id), (before + 2, a.Id), (before + 3, c.Id)], Log(s).Where(e => e.Seq > before));

        // A clean-up past every entry keeps the newest, so the next number still follows it.
        await s.Server.App.Services.GetRequiredService<BoardReader>().PruneAsync(long.MaxValue);
        Assert.Equal([(before + 3, c.Id)], Log(s));
        Assert.Equal(before + 4, (await batcher.ReplaceAsync(Row(b.Id, 7), [], default)).Change);
    }

    /// <summary>
    /// Reads the log through a connection of its own, so it sees only what has been committed.
    /// Without pooling, the database file is let go as soon as the connection is disposed.
    /// </summary>
    private static List<(long Seq, int PlayerId)> Log(Harness s)
    {
        using var connection = new SqliteConnection($"Data Source={s.Options.SqliteFile};Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT Seq, PlayerId FROM BoardChanges ORDER BY Seq";
        using var reader = command.ExecuteReader();
        var entries = new List<(long, int)>();
        while (reader.Read())
            entries.Add((reader.GetInt64(0), reader.GetInt32(1)));
        return entries;
    }

    private static GameDataRow Row(int playerId, int score) => new() { PlayerId = playerId, Score = score, Level = 1 };

    private static LevelResult Level(int playerId, int level, int score, int stars) =>
        new() { PlayerId = playerId, Level = level, Score = score, Stars = stars };
}
