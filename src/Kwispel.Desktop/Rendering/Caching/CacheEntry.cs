namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>
/// One drawing of a frame, as the kept picture sees it: what draws it, its stamp and the pixels it can touch;
/// <see cref="Kept"/> says whether it comes from the kept picture this frame, <see cref="Mended"/> whether, drawn anew
/// under a kept drawing, it is drawn only where the picture is mended.
/// </summary>
struct CacheEntry
{
    public required object Key;
    public required ulong Stamp;
    public required ScreenBox Bounds;
    /// <summary>Whether drawing it costs pixels worth keeping (a clear costs next to nothing).</summary>
    public bool Cheap;
    public bool Kept;
    public bool Mended;
}
