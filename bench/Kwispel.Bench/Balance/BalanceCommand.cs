/*
 * Parses the options, plays each chosen level the asked number of times through LevelBot.Play in
 * parallel, and prints one line a level and then a summary over the levels. The runs meet only in
 * one results table, indexed by level position and run, which is read once the parallel loop has
 * finished. LevelFigures.Of turns a level's row into figures, and the summary, the jumps and the
 * chart work from those. Star suggestions and the course file go back to the table for the single
 * runs. A bad option or an empty level choice returns 2, and a finished report returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Levels;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench.Balance;

/// <summary>
/// `balance --runs N [--bot hint|greedy] [--right P] [--levels a-b,c,… | --level N] [--hard a,b,…] [--chart] [--course FILE] [--suggest-stars]`:
/// plays levels N times headlessly and reports how winnable each is and how its wins spread over the stars; the
/// course file gets every run's score and limit after each move and its final score, one JSON line a run, to work
/// out other limits and star scores from; `--suggest-stars` prints star scores that would split the wins into thirds. Every run is a world of its own, so runs play
/// side by side on the machine's cores in this one process.
/// </summary>
public static class BalanceCommand
{
    const string Usage = "Use: balance --runs N [--bot hint|greedy] [--right 0.8] [--levels a-b,c,… | --level N] [--hard 10,20,…] [--chart] [--course FILE] [--suggest-stars]";

    public static int Run(string[] args)
    {
        int runs = 10;
        List<(int From, int To)>? ranges = null;
        string bot = "hint";
        double right = 0.8;
        bool chart = false, suggest = false;
        string? courseFile = null;
        var hard = new HashSet<int>();
        for (int i = 0; i < args.Length; i++)
        {
            // An option that needs a value matches only when another argument follows, so a
            // trailing "--runs" falls to the default case and ends with the usage text. A value
            // that is not a number throws from Parse instead.
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--level" when i + 1 < args.Length:
                    int one = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    // Replaces the list rather than adding to it: of several --level and --levels
                    // options the last one counts.
                    ranges = [(one, one)];
                    break;
                case "--levels" when i + 1 < args.Length:
                    // "3-7,12" becomes (3,7) and (12,12): a part without a dash has one end, which
                    // serves as both first and last.
                    ranges = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(part =>
                    {
                        var ends = part.Split('-');
                        return (int.Parse(ends[0], CultureInfo.InvariantCulture), int.Parse(ends[^1], CultureInfo.InvariantCulture));
                    }).ToList();
                    break;
                // The name is checked in the guard, so an unknown bot is reported as an unknown
                // option.
                case "--bot" when i + 1 < args.Length && args[i + 1] is "hint" or "greedy": bot = args[++i]; break;
                case "--right" when i + 1 < args.Length: right = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--hard" when i + 1 < args.Length:
                    foreach (var n in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)) hard.Add(int.Parse(n, CultureInfo.InvariantCulture));
                    break;
                case "--chart": chart = true; break;
                case "--suggest-stars": suggest = true; break;
                case "--course" when i + 1 < args.Length: courseFile = args[++i]; break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}. {Usage}");
                    return 2;
            }
        }
        var style = bot == "greedy" ? BotStyle.Greedy(right) : BotStyle.Hint;
        // Filtering the existing levels keeps them ascending and single even when ranges overlap;
        // WorstJump relies on that order for its neighbours.
        var levels = LevelNumbers().Where(l => ranges is null || ranges.Any(r => l >= r.From && l <= r.To)).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("No level in that range.");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        // A cell stays null when its run threw, which is how failures are told from losses later.
        var results = new RunResult?[levels.Count, runs];
        // Leaves one core free, but uses at least one. Each k writes a cell of its own, so the
        // table needs no lock.
        Parallel.ForEach(Enumerable.Range(0, levels.Count * runs), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            k =>
            {
                // With 10 runs, k = 23 is the third level (li 2) and its run 3.
                int li = k / runs, run = k % runs;
                // The seed depends only on level and run, not on scheduling: level 3, run 4 always
                // gets 23761. Catching here keeps one failed run from ending the whole loop.
                try { results[li, run] = LevelBot.Play(levels[li], seed: 7919 * levels[li] + run, style); }
                catch (Exception e) { Console.Error.WriteLine($"level {levels[li]} run {run}: {e.Message}"); }
            });

        var figures = new List<LevelFigures>();
        for (int li = 0; li < levels.Count; li++)
        {
            // OfType drops the null cells, so a shorter list means that at least one run failed.
            var played = Enumerable.Range(0, runs).Select(r => results[li, r]).OfType<RunResult>().ToList();
            if (played.Count < runs)
            {
                Console.WriteLine($"level {levels[li]}: failed to run");
                // The level gets no figures, so the summary, the chart and the suggestions pass
                // over it, and the levels on either side of it become neighbours for WorstJump.
                continue;
            }
            var f = LevelFigures.Of(levels[li], played);
            figures.Add(f);
            Console.WriteLine(Line(levels[li], played, f));
        }
        // The row is looked up by level number because figures can be shorter than levels. Its
        // cells can't be null, since a level has figures only when all its runs finished.
        if (suggest) foreach (var f in figures) Console.WriteLine(Suggestion(f.Level, Enumerable.Range(0, runs).Select(r => results[levels.IndexOf(f.Level), r]!.Value).ToList()));
        if (courseFile is not null) WriteCourses(courseFile, levels, results, style);
        // The summary and the chart compare levels, so a single one ends here.
        if (levels.Count == 1) return 0;

        var rates = figures.Select(f => f.WinPercent).ToList();
        string summary = $"{levels.Count} levels, {figures.Count(f => f.Wins > 0)} winnable, median win rate {Pct(LevelFigures.Median(rates))}%";
        // There is no jump to report with fewer than two levels in figures.
        if (WorstJump(figures, _ => true) is { } jump) summary += $", worst jump {Pct(jump.Points)} points ({jump.From}→{jump.To})";
        if (hard.Count > 0 && WorstJump(figures, l => !hard.Contains(l)) is { } easy)
            summary += $", {Pct(easy.Points)} points away from the hard levels ({easy.From}→{easy.To})";
        // Levels without a win are left out, as they have no stars to judge.
        var off = figures.Where(f => f.Wins > 0 && !f.Stars.WorthEarning).Select(f => f.Level).ToList();
        summary += off.Count == 0
            ? $", stars worth earning on every won level (3 stars for {Pct(StarSpread.ThreeLow)}-{Pct(StarSpread.ThreeHigh)}% of wins, fewer for the weakest quarter)"
            : $", stars off on {off.Count} ({string.Join(",", off)})";
        Console.WriteLine(summary);
        Console.WriteLine($"({runs} runs a level, {style.Name} bot{(style.IsGreedy ? $" answering {Pct(100 * style.RightAnswers)}% right" : "")}, {watch.Elapsed.TotalSeconds:0} s)");
        if (chart) foreach (var f in figures) Console.WriteLine(ChartBar(f, hard.Contains(f.Level)));
        return 0;
    }

    /// <summary>
    /// Writes the finished runs level by level, including those of a level that was reported as
    /// failed, and skips null cells. Each mark is an array of four numbers: move, score, limit
    /// left, and 1 or 0 for the goal.
    /// </summary>
    static void WriteCourses(string path, List<int> levels, RunResult?[,] results, BotStyle style)
    {
        using var w = new StreamWriter(path);
        for (int li = 0; li < levels.Count; li++)
            for (int run = 0; run < results.GetLength(1); run++)
                if (results[li, run] is { } r)
                    w.WriteLine(JsonSerializer.Serialize(new
                    {
                        bot = style.Name,
                        level = levels[li],
                        run,
                        won = r.Won,
                        score = r.Score,
                        stars = r.Stars,
                        marks = (r.Course ?? []).Select(k => new[] { k.Move, k.Score, k.Limit, k.Goal ? 1 : 0 }),
                    }));
    }

    /// <summary>
    /// Expects a value already in percent and adds no sign; the invariant culture keeps the output
    /// the same on every machine.
    /// </summary>
    static string Pct(double v) => v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The largest change of win rate between two neighbouring levels of the list, both levels passing the filter.</summary>
    static (double Points, int From, int To)? WorstJump(List<LevelFigures> figures, Func<int, bool> counts)
    {
        (double Points, int From, int To)? worst = null;
        // Only direct neighbours are compared. With level 10 filtered out, 9→10 and 10→11 are both
        // skipped and 9→11 is not tried in their place. On a tie the earlier pair stays.
        for (int i = 1; i < figures.Count; i++)
        {
            var (a, b) = (figures[i - 1], figures[i]);
            if (!counts(a.Level) || !counts(b.Level)) continue;
            double d = Math.Abs(b.WinPercent - a.WinPercent);
            if (worst is null || d > worst.Value.Points) worst = (d, a.Level, b.Level);
        }
        return worst;
    }

    static string ChartBar(LevelFigures f, bool hard)
    {
        // One mark stands for 2.5 points, so 100% fills the 40 columns and 53% gives 21 marks.
        int filled = (int)Math.Round(f.WinPercent / 2.5);
        return $"{f.Level,3} {new string('#', filled),-40} {Pct(f.WinPercent),3}%{(hard ? "  hard" : "")}";
    }

    /// <summary>
    /// Finds the levels from the resources embedded in the game's assembly: "Levels/12.txt" gives
    /// 12, the ^4 cutting off ".txt". Sorting the parsed numbers puts 2 before 10, which sorting
    /// the names would not.
    /// </summary>
    static IEnumerable<int> LevelNumbers() =>
        typeof(LevelManager).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Levels/", StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal))
            .Select(n => int.Parse(n["Levels/".Length..^4], CultureInfo.InvariantCulture)).Order();

    /// <summary>One level's runs summed up in one line.</summary>
    static string Line(int level, List<RunResult> results, LevelFigures figures)
    {
        string goal, limit, unit;
        // This host plays nothing; it only gives access to the game's resources, to read the
        // level's goal and limit.
        using (var probe = new HeadlessHost(KwispelScenes.Register, 1))
        {
            probe.World.Resources.AddAssembly(typeof(LevelManager).Assembly);
            var text = probe.World.Resources.LoadText("Levels/" + level) ?? "";
            var file = LevelFile.Parse(text);
            goal = (file.Target ?? Target.SCORE).ToString().ToLowerInvariant();
            limit = file.Limit is { } l ? $"{l.Value} {(l.Type == LIMIT.MOVES ? "moves" : "s")}" : "?";
            // Has to match what RunResult.Left counts: seconds on a timed level, moves otherwise.
            unit = file.Limit is { Type: LIMIT.TIME } ? "s" : "moves";
        }
        var wins = results.Where(r => r.Won).ToList();
        int runs = results.Count;
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        // Stars are averaged over the wins, moves and time over all runs. A loss counts under
        // "missed goal" when the goal was not met, and under "star" when it was met but the score
        // stayed below the first star.
        return $"level {level,2}: {goal,-10} {limit,-9} win {(100.0 * wins.Count / runs).ToString("0", CultureInfo.InvariantCulture)}%  " +
            $"stars {F(wins.Count == 0 ? 0 : wins.Average(r => r.Stars))}  moves {F(results.Average(r => r.MovesUsed))}  " +
            $"time {F(results.Average(r => r.GameSeconds))} s  missed goal {results.Count(r => !r.Won && !r.GoalReached)} star {results.Count(r => !r.Won && r.GoalReached && !r.StarReached)}" +
            figures.Columns(unit) + figures.Stars.Columns();
    }

    /// <summary>The level's STARS line with the two- and three-star scores that split these wins into thirds.</summary>
    static string Suggestion(int level, List<RunResult> results)
    {
        // The one-star score is kept as the level has it, or 0 without a STARS line; Suggest
        // places the other two above it.
        int one;
        using (var probe = new HeadlessHost(KwispelScenes.Register, 1))
        {
            probe.World.Resources.AddAssembly(typeof(LevelManager).Assembly);
            one = LevelFile.Parse(probe.World.Resources.LoadText("Levels/" + level) ?? "").Stars is { } s ? s.Star1 : 0;
        }
        var wins = results.Where(r => r.Won).Select(r => r.Score).ToList();
        // Suggest returns null below three wins, too few to split into thirds.
        return StarSpread.Suggest(wins, one) is { } t
            ? $"level {level,2}: STARS {one}/{t.Two}/{t.Three}  (from {wins.Count} wins)"
            : $"level {level,2}: too few wins to suggest star scores";
    }
}
