using Kwispel.Bench.Balance;

namespace Kwispel.Bench.Tests;

public sealed class StarSpreadTests
{
    [Fact]
    public void The_spread_counts_each_star_and_judges_the_weakest_quarter_by_score()
    {
        // eight wins: the two lowest scores are the weakest quarter, one of them lucky enough for three stars
        (int, int)[] wins = [(900, 1), (800, 3), (1500, 2), (1600, 2), (1700, 2), (2500, 3), (2600, 3), (1000, 1)];
        var spread = StarSpread.Of(wins);
        Assert.Equal((25.0, 37.5, 37.5), (spread.OnePercent, spread.TwoPercent, spread.ThreePercent));
        Assert.Equal(3, spread.WeakQuarterMost);
        Assert.False(spread.WorthEarning);
        Assert.True(StarSpread.Of([.. wins.Select(w => w.Item1 == 800 ? (800, 1) : w)]).WorthEarning);
    }

    [Theory]
    [InlineData(0, 3, false)]   // every win three stars
    [InlineData(9, 1, false)]   // three stars for one win in ten
    [InlineData(6, 3, true)]
    [InlineData(0, 0, false)]   // no win at all
    public void Stars_are_worth_earning_when_about_a_third_earn_three(int ones, int threes, bool worth)
    {
        var wins = Enumerable.Range(0, ones).Select(i => (100 + i, 1)).Concat(Enumerable.Range(0, threes).Select(i => (1000 + i, 3))).ToList();
        Assert.Equal(worth, StarSpread.Of(wins).WorthEarning);
    }

    [Fact]
    public void Suggested_scores_split_the_wins_into_thirds_on_round_numbers_above_the_first_star()
    {
        int[] scores = [1210, 1260, 1330, 1980, 2040, 2110, 2720, 2790, 3510];
        var (two, three) = StarSpread.Suggest(scores, oneStar: 1000)!.Value;
        Assert.Equal((3, 3, 3), (scores.Count(s => s < two), scores.Count(s => s >= two && s < three), scores.Count(s => s >= three)));
        Assert.Equal((0, 0), (two % 50, three % 50));

        // winning scores all close to the first star still give rising thresholds
        var (low2, low3) = StarSpread.Suggest([1000, 1000, 1010, 1010], oneStar: 1000)!.Value;
        Assert.True(1000 < low2 && low2 < low3, $"{low2}/{low3}");
        Assert.Null(StarSpread.Suggest([1200, 1300], oneStar: 1000));
    }
}
