using System.Globalization;

namespace Kwispel.Bench.Balance;

/// <summary>
/// The stars a level's wins earned: the share with one, two and three, and the most any of the weakest quarter
/// of wins (by final score) earned. Stars are worth earning when about a third of the wins earn three and the
/// weakest quarter at least one fewer.
/// </summary>
public sealed record StarSpread(int Wins, double OnePercent, double TwoPercent, double ThreePercent, int WeakQuarterMost)
{
    public const double ThreeLow = 20, ThreeHigh = 45;

    public static StarSpread Of(IReadOnlyList<(int Score, int Stars)> wins)
    {
        if (wins.Count == 0) return new StarSpread(0, 0, 0, 0, 0);
        double Share(int stars) => 100.0 * wins.Count(w => w.Stars == stars) / wins.Count;
        int quarter = (wins.Count + 3) / 4;
        int weakMost = wins.OrderBy(w => w.Score).ThenBy(w => w.Stars).Take(quarter).Max(w => w.Stars);
        return new StarSpread(wins.Count, Share(1), Share(2), Share(3), weakMost);
    }

    /// <summary>Whether the stars tell a fine win from a bare one: about a third earn three, the weakest quarter fewer.</summary>
    public bool WorthEarning => Wins > 0 && ThreePercent >= ThreeLow && ThreePercent <= ThreeHigh && WeakQuarterMost < 3;

    /// <summary>The columns added at the end of a level's line.</summary>
    public string Columns()
    {
        string I(double v) => v.ToString("0", CultureInfo.InvariantCulture);
        return $"  stars 1/2/3 {I(OnePercent)}/{I(TwoPercent)}/{I(ThreePercent)}%  weakest quarter {WeakQuarterMost}{(Wins > 0 && !WorthEarning ? "  stars off" : "")}";
    }

    /// <summary>
    /// Two- and three-star scores that split these winning scores into about thirds, rounded to 50 points (100
    /// above 3000), both above the one-star score.
    /// </summary>
    public static (int Two, int Three)? Suggest(IReadOnlyList<int> winningScores, int oneStar)
    {
        if (winningScores.Count < 3) return null;
        var sorted = winningScores.Order().ToList();
        int n = sorted.Count;
        int two = Round(Between(sorted, n - (int)Math.Round(2 * n / 3.0)));
        int three = Round(Between(sorted, n - (int)Math.Round(n / 3.0)));
        two = Math.Max(two, oneStar + 50);
        three = Math.Max(three, two + 50);
        return (two, three);
    }

    /// <summary>Halfway between the score at index k, the lowest that should reach the threshold, and the one below it.</summary>
    static double Between(List<int> sorted, int k)
    {
        k = Math.Clamp(k, 0, sorted.Count - 1);
        return k == 0 ? sorted[0] : (sorted[k - 1] + sorted[k] + 1) / 2.0;
    }

    static int Round(double score)
    {
        int step = score > 3000 ? 100 : 50;
        return (int)Math.Round(score / step, MidpointRounding.AwayFromZero) * step;
    }
}
