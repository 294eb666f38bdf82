/*
 * Soaks one level in a single headless world and prints a row of memory figures at the start and
 * after each game minute. Run opens the level, waits until it can be played, then alternates Play,
 * which gives at most one input for the current state, with a host step that moves the game on.
 * Report reads the counters between minutes. Play also tops up the limit, so that the same world
 * keeps running and growth in it can show.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench.Balance;

/// <summary>
/// `memory [--level N] [--minutes M]`: plays one level headlessly for M game minutes (30 by default) without end:
/// the hinted move whenever the board rests, every question answered right, the limit never running out. Each
/// game minute it prints the managed heap after a full collection, the process's resident memory and the pieces
/// the world holds, so a leak shows as a rising column.
/// </summary>
public static class MemoryCommand
{
    const float FrameTime = 1f / 30f;

    public static int Run(string[] args)
    {
        int level = 22, minutes = 30;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Length: level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes" when i + 1 < args.Length: minutes = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}. Use: memory [--level N] [--minutes M]");
                    return 2;
            }
        }
        // Same seed as run 0 of this level in the balance command, so a soak can be repeated.
        using var host = new HeadlessHost(KwispelScenes.Register, seed: 7919 * level, FrameTime);
        KwispelScenes.OpenLevelAtStart(host.World, level);
        host.LoadScene(KwispelScenes.Game);
        var game = GameContext.Of(host.World);
        var m = game.LevelManager ?? throw new InvalidOperationException("No level manager.");
        host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 30, "the level starts");
        var clock = host.World.Clock;
        double start = clock.TimePrecise;
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"level {level}, {minutes} game minutes, a hinted move whenever the board rests");
        Console.WriteLine("minute  moves   score  heap KB  RSS MB  pieces  objects");
        // The row for minute 0 is the baseline, taken before the first move.
        Report(0, game, host.World);
        for (int minute = 1; minute <= minutes; minute++)
        {
            // Measured from the start, not from the last report, so a frame that overshoots one
            // minute does not add up over the following ones.
            while (clock.TimePrecise - start < minute * 60.0)
            {
                Play(host, game, m);
                host.Step();
            }
            Report(minute, game, host.World);
        }
        Console.WriteLine($"{watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s wall time; state at the end: {m.GameStatus}");
        return 0;
    }

    /// <summary>
    /// Called before each step. It returns without a move while the board is busy, and the step
    /// after it still moves the clock.
    /// </summary>
    static void Play(HeadlessHost host, GameContext game, LevelManager m)
    {
        m.questionProbability = 0f;
        // Refilled before it can reach zero and end the level: 4 becomes 30, 5 is left alone.
        if (m.Limit < 5) m.Limit = 30;
        if (m.questions is { } q && q.GameObject.ActiveInHierarchy)
        {
            // An answered question waits for its feedback to be read, and Enter dismisses it.
            // Otherwise the toggle labelled with options[0], the right answer, is ticked before
            // submitting.
            if (q.FeedbackWaits) host.World.Input.FeedKey("Enter");
            else if (!q.answerSubmitted && q.options.Count == 3 && q.Correct is not { ActiveSelf: true } && q.InCorrect is not { ActiveSelf: true }
                && q.answerArray.FirstOrDefault(t => t.Label?.Text == q.options[0]) is { } right)
            {
                right.IsOn = true;
                q.submitAnswer();
            }
        }
        if (m.GameStatus != GameState.Playing || m.dragBlocked || m.CascadeRunning) return;
        // FindMove has to run first: tipItem and vDirection are read as its result.
        if (game.Ai is not { } ai || !ai.FindMove() || ai.tipItem?.square is not { } cell) return;
        var d = ai.vDirection;
        // World y points up while rows count down, hence the minus: direction (0, 1) from column
        // 3, row 5 leads to row 4.
        var to = m.GetSquare(cell.col + (int)MathF.Round(d.X), cell.row - (int)MathF.Round(d.Y));
        if (to is null) return;
        var from = cell.Transform.Position;
        // Dragging 60% of the way to the neighbour is enough to ask for the swap.
        host.DragWorld(from, Vector3.Lerp(from, to.Transform.Position, 0.6f), frames: 3);
    }

    static void Report(int minute, GameContext game, World world)
    {
        var m = game.LevelManager!;
        // Collecting first leaves out garbage, so a rise means objects that are still referenced.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        var c = CultureInfo.InvariantCulture;
        // Inactive pieces count too, so ones that are hidden but still held show up.
        int pieces = world.FindObjectsOfType<Item>(includeInactive: true).Count;
        int objects = world.AllObjects().Count;
        Console.WriteLine(string.Create(c, $"{minute,6} {m.moveID,6} {game.Score,7} {heap / 1024.0,8:0} {self.WorkingSet64 / 1048576.0,7:0.0} {pieces,7} {objects,8}"));
    }
}
