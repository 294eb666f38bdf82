using System.Diagnostics;

namespace Kwispel.Engine;

/// <summary>
/// Seconds on the wall clock since some start, never going back: what a wait for a server counts, since a headless
/// host may run frames many times faster (or slower) than real time.
/// </summary>
public interface IElapsedClock
{
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemElapsedClock : IElapsedClock
{
    public static readonly SystemElapsedClock Instance = new();
    readonly long start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>A wall clock that only moves when told to, for tests of pauses of many seconds.</summary>
public sealed class ManualElapsedClock : IElapsedClock
{
    double seconds;

    public double Seconds => Volatile.Read(ref seconds);

    public void Advance(double by) => Volatile.Write(ref seconds, Seconds + Math.Max(0, by));
}
