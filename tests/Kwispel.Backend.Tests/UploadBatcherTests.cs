/*
 * Drives one batcher with four writes that must share a group, then checks the outcome each caller
 * gets and what the server's API returns for each player. The batcher gets the options of the
 * running server, so both work on the same database. The group holds a good write, one that breaks
 * an index, one for an unknown player and one for a row that exists already.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Records;
using Kwispel.Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kwispel.Backend.Tests;

/// <summary>The SQLite writer that commits game-data writes in groups.</summary>
public sealed class UploadBatcherTests
{
    [Fact]
    public async Task A_failing_write_is_rolled_back_alone_and_the_rest_of_its_group_is_stored()
    {
        await using var s = await Harness.StartAsync();
        // The players start with a stored game-data row of score 0, so a write that took no effect
        // shows up later as 0.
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
            // No player has this id, and the caller must learn that from the outcome and not from
            // an exception.
            gone = batcher.ReplaceAsync(Row(int.MaxValue, 333), [], default);
            // Player c has a row already, so creating one must leave it alone: the score read back
            // is 0, not 444.
            good2 = batcher.CreateAsync(Row(c.Id, 444), default);
        }

        Assert.Equal(WriteOutcome.Written, (await good1).Outcome);
        // The database error reaches only the caller whose write caused it; the other three tasks
        // end normally.
        await Assert.ThrowsAsync<SqliteException>(() => bad);
        Assert.Equal(WriteOutcome.PlayerGone, (await gone).Outcome);
        Assert.Equal(WriteOutcome.AlreadyThere, (await good2).Outcome);

        var storedA = await s.GetJsonAsync<GameData>($"/api/Players/{a.Id}/brimble", a.Token);
        Assert.Equal(111, storedA.score);
        Assert.Equal((1, 50, 2), (storedA.gameData![0]!.lvl, storedA.gameData[0]!.score, storedA.gameData[0]!.stars));
        var storedB = await s.GetJsonAsync<GameData>($"/api/Players/{b.Id}/brimble", b.Token);
        // Score 222 and the first level had been written before the second level failed, so 0 and
        // an empty list prove that both were undone.
        Assert.Equal(0, storedB.score);
        Assert.Empty(storedB.gameData!);
        Assert.Equal(0, (await s.GetJsonAsync<GameData>($"/api/Players/{c.Id}/brimble", c.Token)).score);

        // The writer goes on after a failure.
        Assert.Equal(WriteOutcome.Written, (await batcher.ReplaceAsync(Row(b.Id, 555), [Level(b.Id, 2, 30, 3)], default)).Outcome);
        Assert.Equal(555, (await s.GetJsonAsync<GameData>($"/api/Players/{b.Id}/brimble", b.Token)).score);
    }

    private static GameDataRow Row(int playerId, int score) => new() { PlayerId = playerId, Score = score, Level = 1 };

    private static LevelResult Level(int playerId, int level, int score, int stars) =>
        new() { PlayerId = playerId, Level = level, Score = score, Stars = stars };
}
