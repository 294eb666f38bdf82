/*
 * Pins down how RandomSource draws: whole numbers exclude the upper bound, fractions stay within
 * both bounds, and equal seeds repeat the same sequence. Each test builds its own source from a
 * fixed seed, so a statistical check gives the same result on every run.
 */
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(1, 2)]
    public void Integer_draws_cover_a_to_b_minus_one_evenly(int a, int b)
    {
        var random = new RandomSource(42);
        var counts = new Dictionary<int, int>();
        const int draws = 60_000;
        for (int i = 0; i < draws; i++)
        {
            int v = random.Range(a, b);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        // The sorted keys must match the whole sequence, so a value never drawn fails as surely as
        // one outside the range.
        Assert.Equal(Enumerable.Range(a, b - a), counts.Keys.Order());
        double expected = draws / (double)(b - a);
        // For 0 to 6 each value is expected 60,000 / 6 = 10,000 times and may lie between 9,500
        // and 10,500; for 1 to 2 the single value takes all 60,000.
        Assert.All(counts.Values, c => Assert.InRange(c, expected * 0.95, expected * 1.05));
    }

    [Fact]
    public void An_empty_integer_range_gives_its_start()
    {
        var random = new RandomSource(1);
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 2));
    }

    [Fact]
    public void Fractional_draws_stay_within_both_ends_and_spread_over_them()
    {
        var random = new RandomSource(7);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.Range(-1.5f, 2.5f);
            Assert.InRange(v, -1.5f, 2.5f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
        }
        Assert.True(min < -1.49f && max > 2.49f);
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
