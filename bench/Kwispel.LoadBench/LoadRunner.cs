using System.Diagnostics;

namespace Kwispel.LoadBench;

/// <param name="CpuMs">Processor time of the whole process (server and clients) while measuring: unlike the rates,
/// barely moved by other work on a shared machine.</param>
/// <param name="WriterCpuMs">Processor time of SQLite's upload writer thread alone, which every upload waits for; null where
/// there is none or the system does not tell.</param>
public sealed record ScenarioResult(string Name, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, double CpuMs, double? WriterCpuMs)
{
    public double RequestsPerSecond => Requests / Seconds;
    public double CpuMsPerRequest => CpuMs / Math.Max(1, Requests);
    public double? WriterCpuMsPerRequest => WriterCpuMs / Math.Max(1, Requests);
}

/// <summary>Runs one request kind from a fixed number of clients for a bounded time and measures each answer.</summary>
public static class LoadRunner
{
    public static async Task<ScenarioResult> RunAsync(string name, int clients, TimeSpan warmup, TimeSpan duration, Func<Random, Task<bool>> request)
    {
        await RunWorkersAsync(clients, warmup, request, null);
        var latencies = new List<double>[clients];
        var failures = new long[clients];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var writer = WriterCpuMs();
        var clock = Stopwatch.StartNew();
        await RunWorkersAsync(clients, duration, request, (worker, ms, ok) =>
        {
            (latencies[worker] ??= []).Add(ms);
            if (!ok)
                failures[worker]++;
        });
        var seconds = clock.Elapsed.TotalSeconds;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        var writerMs = WriterCpuMs() - writer;
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        return new ScenarioResult(name, all.Length, failures.Sum(), seconds, Percentile(all, 0.50), Percentile(all, 0.99), cpuMs, writerMs);
    }

    /// <summary>The upload writer thread's running time so far, from Linux's per-thread scheduler figures (nanoseconds).</summary>
    private static double? WriterCpuMs()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
            return null;
        foreach (var task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() == "Kwispel uploads")
                    return long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0]) / 1e6;
            }
            catch (IOException)
            {
                // the thread ended meanwhile
            }
        }
        return null;
    }

    private static Task RunWorkersAsync(int clients, TimeSpan duration, Func<Random, Task<bool>> request, Action<int, double, bool>? record)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        return Task.WhenAll(Enumerable.Range(0, clients).Select(worker => Task.Run(async () =>
        {
            // The seed depends on the worker alone, so warmup and measurement start from the same
            // random sequence.
            var random = new Random(worker * 7919 + 1);
            while (Stopwatch.GetTimestamp() < end)
            {
                var start = Stopwatch.GetTimestamp();
                bool ok;
                try
                {
                    ok = await request(random);
                }
                catch (HttpRequestException)
                {
                    ok = false;
                }
                record?.Invoke(worker, Stopwatch.GetElapsedTime(start).TotalMilliseconds, ok);
            }
        })));
    }

    /// <summary>
    /// Nearest rank on sorted input: 150 samples at 0.99 give ceil(148.5) - 1 = index 148.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
