using System.Diagnostics;
using System.Globalization;

namespace Kwispel.Bench.Balance;

/// <summary>
/// `speed [--levels a-b] [--runs N]`: plays levels one after another on one thread, as the balance bot does,
/// and reports how many game seconds pass per wall second and what a game second allocates.
/// </summary>
public static class SpeedCommand
{
    public static int Run(string[] args)
    {
        int runs = 1, from = 1, to = 45;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--levels" when i + 1 < args.Length:
                    var parts = args[++i].Split('-');
                    from = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    to = int.Parse(parts[^1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}. Use: speed [--levels a-b] [--runs N]");
                    return 2;
            }
        }
        LevelBot.Play(from, seed: 1); // warm up the code paths before timing
        double gameSeconds = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double threadCpu = ThreadSeconds();
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        var watch = Stopwatch.StartNew();
        for (int level = from; level <= to; level++)
            for (int run = 0; run < runs; run++)
                gameSeconds += LevelBot.Play(level, seed: 7919 * level + run).GameSeconds;
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        threadCpu = ThreadSeconds() - threadCpu;
        collections = GC.CollectionCount(0) - collections;
        paused = GC.GetTotalPauseDuration() - paused;
        string F(double v) => v.ToString("0", CultureInfo.InvariantCulture);
        Console.WriteLine($"levels {from}-{to}, {runs} run(s): {F(gameSeconds)} game s in {watch.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} wall s = " +
            $"{F(gameSeconds / watch.Elapsed.TotalSeconds)}x real time; per processor second {F(gameSeconds / threadCpu)} game s on the playing thread, " +
            $"{F(gameSeconds / cpu.TotalSeconds)} on all threads; " +
            $"{F(allocated / gameSeconds / 1024)} KB allocated a game second, {collections} collections pausing {F(paused.TotalMilliseconds)} ms");
        return 0;
    }

    /// <summary>Processor time of this thread: on a busy machine it says more than the wall clock.</summary>
    static double ThreadSeconds()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(3, out var t) != 0) return double.NaN; // 3: this thread's clock
        return t.Seconds + t.Nanoseconds / 1e9;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);
}
