using System.Diagnostics;

namespace Kwispel.Desktop.Hosting;

/// <summary>Holds the loop to a frame rate: sleeps most of the spare time and spins only the last moment.</summary>
sealed class FramePacer
{
    readonly long period;
    long next;

    public FramePacer(int fps)
    {
        period = Stopwatch.Frequency / fps;
        next = Stopwatch.GetTimestamp() + period;
    }

    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        // a frame that overran starts the count afresh instead of racing to catch up
        if (now - next > period) next = now;
        long spin = Stopwatch.Frequency / 1000;
        while (next - now > spin)
        {
            Thread.Sleep((int)Math.Max(1, (next - now - spin) * 1000 / Stopwatch.Frequency));
            now = Stopwatch.GetTimestamp();
        }
        while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(20);
        next += period;
    }
}
