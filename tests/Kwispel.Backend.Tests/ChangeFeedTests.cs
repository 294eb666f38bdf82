using Kwispel.Backend.Routes.Highscores;
using Kwispel.Backend.Tests.Support;
using Npgsql;

namespace Kwispel.Backend.Tests;

/// <summary>
/// Change numbers are handed out before their transactions commit, so a board may see a later one first: the
/// earlier one must still be read once it commits, and a number whose transaction was rolled back must not be
/// asked for forever.
/// </summary>
public sealed class ChangeFeedTests
{
    [Theory]
    // seen in this order → which were new, gaps left
    [InlineData(new long[] { 1, 2, 3 }, new[] { true, true, true }, new long[0])]
    [InlineData(new long[] { 1, 4, 3 }, new[] { true, true, true }, new long[] { 2 })]
    [InlineData(new long[] { 2, 2, 1, 1 }, new[] { true, false, true, false }, new long[0])]
    [InlineData(new long[] { 5, 3, 4 }, new[] { true, true, true }, new long[] { 1, 2 })]
    public void A_number_seen_out_of_order_is_applied_once_and_the_rest_stay_gaps(long[] seqs, bool[] applied, long[] gaps)
    {
        var feed = new ChangeFeed(new ManualClock());
        Assert.Equal(applied, seqs.Select(feed.Take).ToArray());
        Assert.Equal(gaps, feed.Gaps.Order().ToArray());
        Assert.Equal(seqs.Max(), feed.Last);
    }

    [Fact]
    public void A_start_marks_the_recent_numbers_not_yet_committed_and_old_gaps_are_forgotten()
    {
        var clock = new ManualClock();
        var feed = new ChangeFeed(clock);
        feed.Start(last: 10, recent: [8, 10, 6], window: 5);
        Assert.Equal([7, 9], feed.Gaps.Order());

        clock.Advance(ChangeFeed.GapLifetime / 2);
        feed.Take(13);
        clock.Advance(ChangeFeed.GapLifetime / 2);
        feed.ForgetOldGaps();

        Assert.Equal([11, 12], feed.Gaps.Order());
    }

    [PostgresFact]
    public async Task A_change_committed_after_a_later_one_still_reaches_the_boards()
    {
        await using var database = PostgresDatabase.Create();
        await using var s = await Harness.StartAsync(o => o.PostgresConnectionString = database.ConnectionString);
        var slow = await s.NewPlayerAsync(withGameData: true);
        var quick = await s.NewPlayerAsync(withGameData: true);
        await BoardFreshnessTests.UploadAsync(s, slow, 10, 1);

        // Another server's upload takes its number, then waits before committing while a later one commits.
        await using var other = new NpgsqlConnection(database.ConnectionString);
        await other.OpenAsync();
        await using var transaction = await other.BeginTransactionAsync();
        await using (var write = new NpgsqlCommand($"UPDATE \"GameData\" SET \"Score\" = 4242 WHERE \"PlayerId\" = {slow.Id}; INSERT INTO \"BoardChanges\" (\"PlayerId\") VALUES ({slow.Id})", other, transaction))
            await write.ExecuteNonQueryAsync();
        await BoardFreshnessTests.UploadAsync(s, quick, 20, 2);
        Assert.Equal(20, (await BoardFreshnessTests.RowAsync(s, "/api/Players/getHighScores", quick, quick.Id))?.playerScore);
        Assert.Equal(10, (await BoardFreshnessTests.RowAsync(s, "/api/Players/getHighScores", quick, slow.Id))?.playerScore);

        await transaction.CommitAsync();
        s.Clock.Advance(RankingCache.MaxAge);

        Assert.Equal(4242, (await BoardFreshnessTests.RowAsync(s, "/api/Players/getHighScores", quick, slow.Id))?.playerScore);
    }
}
