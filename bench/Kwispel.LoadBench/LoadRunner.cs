using System.Diagnostics;

namespace Kwispel.LoadBench;

/// <param name="CpuMs">Processor time of the whole process (server and clients) while measuring: unlike the rates,
/// barely moved by other work on a shared machine.</param>
public sealed record ScenarioResult(string Name, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, double CpuMs)
{
    public double RequestsPerSecond => Requests / Seconds;
    public double CpuMsPerRequest => CpuMs / Math.Max(1, Requests);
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
        var clock = Stopwatch.StartNew();
        await RunWorkersAsync(clients, duration, request, (worker, ms, ok) =>
        {
            (latencies[worker] ??= []).Add(ms);
            if (!ok)
                failures[worker]++;
        });
        var seconds = clock.Elapsed.TotalSeconds;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        return new ScenarioResult(name, all.Length, failures.Sum(), seconds, Percentile(all, 0.50), Percentile(all, 0.99), cpuMs);
    }

    private static Task RunWorkersAsync(int clients, TimeSpan duration, Func<Random, Task<bool>> request, Action<int, double, bool>? record)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        return Task.WhenAll(Enumerable.Range(0, clients).Select(worker => Task.Run(async () =>
        {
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

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
