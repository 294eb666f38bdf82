using System.Diagnostics;
using System.Globalization;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// Per-frame times for measuring: the frame thread only stores numbers in a ring; a writer thread of its own
/// turns them into lines of a CSV file, so the frame never waits on the disk.
/// </summary>
sealed class FrameLog : IDisposable
{
    public const string Header = "frame,update_ms,draw_ms,work_ms,interval_ms,playing,draw_bytes";

    readonly record struct Entry(long Frame, long Update, long Draw, long Interval, bool Playing, long DrawBytes);

    readonly Entry[] ring;
    readonly StreamWriter writer;
    readonly Thread thread;
    readonly AutoResetEvent wake = new(false);
    long written;   // entries the frame thread has stored
    long taken;     // entries the writer has copied out
    long dropped;
    volatile bool stopping;

    public FrameLog(string file, int capacity = 8192)
    {
        ring = new Entry[capacity];
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(file, append: false) { AutoFlush = false };
        writer.WriteLine(Header);
        thread = new Thread(Drain) { IsBackground = true, Name = "frame log" };
        thread.Start();
    }

    /// <summary>
    /// Stores one frame's times, in stopwatch ticks, whether a level was being played and what the drawing allocated;
    /// when the writer falls a whole ring behind the frame is counted as dropped.
    /// </summary>
    public void Add(long frame, long updateTicks, long drawTicks, long intervalTicks, bool playing = false, long drawBytes = 0)
    {
        long w = written;
        if (w - Volatile.Read(ref taken) >= ring.Length)
        {
            dropped++;
            return;
        }
        ring[w % ring.Length] = new Entry(frame, updateTicks, drawTicks, intervalTicks, playing, drawBytes);
        Volatile.Write(ref written, w + 1);
        if ((w & 63) == 0) wake.Set();
    }

    void Drain()
    {
        while (true)
        {
            bool last = stopping;
            long end = Volatile.Read(ref written);
            for (long i = taken; i < end; i++) Write(ring[i % ring.Length]);
            Volatile.Write(ref taken, end);
            if (last) break;
            wake.WaitOne(250);
        }
        if (dropped > 0) writer.WriteLine($"# {dropped} frames not logged: the writer fell behind");
        writer.Flush();
    }

    void Write(Entry e)
    {
        var c = CultureInfo.InvariantCulture;
        writer.Write(e.Frame.ToString(c));
        writer.Write(',');
        writer.Write(Ms(e.Update).ToString("0.000", c));
        writer.Write(',');
        writer.Write(Ms(e.Draw).ToString("0.000", c));
        writer.Write(',');
        writer.Write(Ms(e.Update + e.Draw).ToString("0.000", c));
        writer.Write(',');
        writer.Write(Ms(e.Interval).ToString("0.000", c));
        writer.Write(e.Playing ? ",1," : ",0,");
        writer.WriteLine(e.DrawBytes.ToString(c));
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes what is left and closes the file.</summary>
    public void Dispose()
    {
        stopping = true;
        wake.Set();
        thread.Join();
        writer.Dispose();
        wake.Dispose();
    }
}
