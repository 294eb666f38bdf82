using System.Globalization;

namespace Kwispel.Bench.Balance;

/// <summary>The figures of one level's runs: how often it was won, how surely, and how comfortably.</summary>
public sealed record LevelFigures(int Level, int Runs, int Wins, double LowPercent, double HighPercent, double MedianLeft, double MedianStars)
{
    /// <summary>How the wins spread over one, two and three stars.</summary>
    public StarSpread Stars { get; init; } = StarSpread.Of([]);

    /// <summary>z for a two-sided 90 % interval.</summary>
    const double Z90 = 1.6448536;

    public double WinPercent => Runs == 0 ? 0 : 100.0 * Wins / Runs;

    public static LevelFigures Of(int level, IReadOnlyList<RunResult> runs)
    {
        var wins = runs.Where(r => r.Won).ToList();
        var (low, high) = Wilson(wins.Count, runs.Count, Z90);
        return new LevelFigures(level, runs.Count, wins.Count, 100 * low, 100 * high,
            Median(wins.Select(r => (double)r.Left)), Median(wins.Select(r => (double)r.Stars)))
        {
            Stars = StarSpread.Of(wins.Select(r => (r.Score, r.Stars)).ToList()),
        };
    }

    /// <summary>The Wilson score interval of a success rate: sound at 0 % and 100 % and for few runs.</summary>
    public static (double Low, double High) Wilson(int successes, int trials, double z)
    {
        if (trials == 0) return (0, 1);
        double n = trials, p = successes / n, z2 = z * z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The added columns of a level's line: interval, what was left on a win, stars.</summary>
    public string Columns(string leftUnit)
    {
        string I(double v) => v.ToString("0", CultureInfo.InvariantCulture);
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        return $"  ci90 {I(LowPercent)}-{I(HighPercent)}%  left {F(MedianLeft)} {leftUnit}  median stars {F(MedianStars)}";
    }
}
