using System.Diagnostics;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench.Balance;

/// <summary>
/// `balance --runs N [--levels a-b]`: plays every level N times headlessly and reports how winnable each is.
/// Every run is a world of its own, so levels play side by side on the machine's cores in this one process.
/// </summary>
public static class BalanceCommand
{
    public static int Run(string[] args)
    {
        int runs = 10;
        int? only = null;
        (int From, int To)? range = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--level" when i + 1 < args.Length: only = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--levels" when i + 1 < args.Length:
                    var parts = args[++i].Split('-');
                    range = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[^1], CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}. Use: balance --runs N [--levels a-b]");
                    return 2;
            }
        }
        if (only is { } level)
        {
            Console.WriteLine(PlayLevel(level, runs));
            return 0;
        }

        var levels = LevelNumbers().Where(l => range is null || (l >= range.Value.From && l <= range.Value.To)).ToList();
        var watch = Stopwatch.StartNew();
        var lines = new string?[levels.Count];
        Parallel.ForEach(Enumerable.Range(0, levels.Count), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            i => lines[i] = PlayLevel(levels[i], runs));
        var results = new List<(int Level, double WinRate)>();
        for (int i = 0; i < levels.Count; i++)
        {
            Console.WriteLine(lines[i] ?? $"level {levels[i]}: failed to run");
            if (lines[i] is { } line && line.Contains("win ", StringComparison.Ordinal))
                results.Add((levels[i], double.Parse(line.Split("win ")[1].Split('%')[0], CultureInfo.InvariantCulture)));
        }
        var rates = results.Select(r => r.WinRate).Order().ToList();
        double median = rates.Count == 0 ? 0 : rates.Count % 2 == 1 ? rates[rates.Count / 2] : (rates[rates.Count / 2 - 1] + rates[rates.Count / 2]) / 2;
        Console.WriteLine($"{levels.Count} levels, {results.Count(r => r.WinRate > 0)} winnable, median win rate {median.ToString("0", CultureInfo.InvariantCulture)}%");
        Console.WriteLine($"({runs} runs a level, {watch.Elapsed.TotalSeconds:0} s)");
        return 0;
    }

    static IEnumerable<int> LevelNumbers() =>
        typeof(LevelManager).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Levels/", StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal))
            .Select(n => int.Parse(n["Levels/".Length..^4], CultureInfo.InvariantCulture)).Order();

    /// <summary>Plays one level that many times and sums it up in one line.</summary>
    static string PlayLevel(int level, int runs)
    {
        var results = new List<RunResult>();
        string goal = "?", limit = "?";
        for (int run = 0; run < runs; run++) results.Add(LevelBot.Play(level, seed: 7919 * level + run));
        using (var probe = new HeadlessHost(KwispelScenes.Register, 1))
        {
            probe.World.Resources.AddAssembly(typeof(LevelManager).Assembly);
            var text = probe.World.Resources.LoadText("Levels/" + level) ?? "";
            var file = LevelFile.Parse(text);
            goal = (file.Target ?? Target.SCORE).ToString().ToLowerInvariant();
            limit = file.Limit is { } l ? $"{l.Value} {(l.Type == LIMIT.MOVES ? "moves" : "s")}" : "?";
        }
        var wins = results.Where(r => r.Won).ToList();
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        return $"level {level,2}: {goal,-10} {limit,-9} win {(100.0 * wins.Count / runs).ToString("0", CultureInfo.InvariantCulture)}%  " +
            $"stars {F(wins.Count == 0 ? 0 : wins.Average(r => r.Stars))}  moves {F(results.Average(r => r.MovesUsed))}  " +
            $"time {F(results.Average(r => r.GameSeconds))} s  missed goal {results.Count(r => !r.Won && !r.GoalReached)} star {results.Count(r => !r.Won && r.GoalReached && !r.StarReached)}";
    }
}
