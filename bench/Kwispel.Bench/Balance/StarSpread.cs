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
    /// Two- and three-star scores that split these winning scores into thirds, on round numbers where a round
    /// number falls between the neighbouring scores; both above the one-star score.
    /// </summary>
    public static (int Two, int Three)? Suggest(IReadOnlyList<int> winningScores, int oneStar)
    {
        if (winningScores.Count < 3) return null;
        var sorted = winningScores.Order().ToList();
        int n = sorted.Count;
        int three = Between(sorted, n - (int)Math.Round(n / 3.0));
        int two = Between(sorted, n - (int)Math.Round(2 * n / 3.0));
        two = Math.Max(two, oneStar + 10);
        three = Math.Max(three, two + 10);
        return (two, three);
    }

    /// <summary>A threshold that the score at index k and all above reach and the one below it does not, as round as possible.</summary>
    static int Between(List<int> sorted, int k)
    {
        k = Math.Clamp(k, 0, sorted.Count - 1);
        int high = sorted[k], low = k > 0 ? sorted[k - 1] : int.MinValue;
        foreach (int step in new[] { 500, 100, 50, 10 })
        {
            int round = high / step * step;
            if (round > low) return round;
        }
        return high;
    }
}
