using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// The full-size sheet, once the first frames are drawn from its smaller copies: another core reads it from its
/// file a strip at a time into a few buffers, and each frame hands the card what is ready for a few milliseconds
/// at most, so no frame waits on the disk. The texture is the caller's once every strip is in.
/// </summary>
sealed class SheetArrival : IDisposable
{
    const int StripBytes = 1 << 20;
    const int Buffers = 8;

    readonly AtlasSheet sheet;
    readonly SheetStrip[] strips;
    readonly int bufferBytes;
    // slots of one block outside the managed heap, given back to the system as soon as the sheet is in
    readonly ConcurrentQueue<int> free = new();
    readonly ConcurrentQueue<int> ready = new();
    unsafe byte* block;
    readonly SemaphoreSlim freeCount = new(0);
    readonly CancellationTokenSource stop = new();
    Task? reading;
    Texture2D texture;
    bool made, handedOver;
    int next;
    volatile string? failure;

    /// <summary>The sheet is this arrival's from here and closed with it; nothing is read before the first step.</summary>
    public SheetArrival(AtlasSheet sheet)
    {
        this.sheet = sheet;
        var cut = SheetStrips.Of(sheet, 0, StripBytes);
        strips = cut.All;
        bufferBytes = cut.BufferBytes;
    }

    /// <summary>Why the full sheet will not come, once that is known; the smaller copies then stay.</summary>
    public string? Failure => failure;

    unsafe Span<byte> Slot(int slot, int bytes) => new(block + (long)slot * bufferBytes, bytes);

    unsafe void Read()
    {
        try
        {
            // the buffers are made here, not on the frame's core
            block = (byte*)NativeMemory.Alloc((nuint)((long)Buffers * bufferBytes));
            for (int i = 0; i < Buffers; i++) free.Enqueue(i);
            freeCount.Release(Buffers);
            foreach (var strip in strips)
            {
                freeCount.Wait(stop.Token);
                free.TryDequeue(out int slot);
                sheet.Pixels.Read(strip.At, Slot(slot, strip.Bytes));
                ready.Enqueue(slot);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"its file failed to read ({e.Message})";
        }
    }

    /// <summary>
    /// Hands the card the strips that are ready, for about <paramref name="budgetMs"/> at most (the first call only
    /// makes the empty texture); the full texture on the call that put the last strip in, else null.
    /// </summary>
    public Texture2D? Step(double budgetMs)
    {
        if (failure is not null || handedOver) return null;
        if (!made)
        {
            if (AtlasUpload.Empty(sheet.Width, sheet.Height, sheet.Levels) is not { } empty)
            {
                failure = "the graphics card made no texture for it";
                return null;
            }
            texture = empty;
            made = true;
            // read only now, so the first frame has the cores to itself
            reading = Task.Run(Read);
            return null;
        }
        long start = Stopwatch.GetTimestamp();
        while (next < strips.Length && ready.TryDequeue(out int slot))
        {
            ref readonly var strip = ref strips[next++];
            AtlasUpload.Fill(texture, strip, Slot(slot, strip.Bytes));
            free.Enqueue(slot);
            freeCount.Release();
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        if (next < strips.Length) return null;
        handedOver = true;
        return texture;
    }

    unsafe void FreeBlock()
    {
        NativeMemory.Free(block);
        block = null;
    }

    public void Dispose()
    {
        stop.Cancel();
        bool over = true;
        try
        {
            over = reading?.Wait(TimeSpan.FromSeconds(10)) ?? true;
        }
        catch (AggregateException)
        {
            // what the reading met is in Failure
        }
        // a reading that would not stop keeps its buffers: freed under it, they would be written after
        if (over) FreeBlock();
        if (made && !handedOver) Raylib.UnloadTexture(texture);
        made = false;
        sheet.Dispose();
        stop.Dispose();
    }
}
