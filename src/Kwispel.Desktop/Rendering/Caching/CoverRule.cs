namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>
/// Drops what a later, fully opaque interface panel hides: the drawings wholly inside its opaque middle are not
/// drawn at all (a question card over the board leaves the breathing pieces under it out), so they cost no
/// pixels and, while they move, do not keep the rest of the frame from being kept.
/// </summary>
static class CoverRule
{
    /// <summary>
    /// Removes, in place and in order, every drawing wholly inside the cover of a later one; the covers that hid
    /// something are added to <paramref name="covers"/>.
    /// </summary>
    public static void Apply(List<FrameItem> items, List<CacheEntry> entries, Func<FrameItem, ScreenBox?> coverOf, List<ScreenBox>? covers = null)
    {
        int kept = items.Count;
        for (int i = items.Count - 1; i > 0; i--)
        {
            if (coverOf(items[i]) is not { } cover) continue;
            bool hid = false;
            for (int j = 0; j < i; j++)
                if (Inside(entries[j].Bounds, cover))
                {
                    Hide(entries, j);
                    hid = true;
                }
            if (hid) covers?.Add(cover);
        }
        int write = 0;
        for (int read = 0; read < kept; read++)
        {
            if (entries[read].Key is Hidden) continue;
            items[write] = items[read];
            entries[write] = entries[read];
            write++;
        }
        items.RemoveRange(write, kept - write);
        entries.RemoveRange(write, kept - write);
    }

    public static bool Inside(in ScreenBox box, in ScreenBox cover) =>
        box.Left >= cover.Left && box.Right <= cover.Right && box.Top >= cover.Top && box.Bottom <= cover.Bottom;

    static void Hide(List<CacheEntry> entries, int index)
    {
        var e = entries[index];
        e.Key = Hidden.Mark;
        entries[index] = e;
    }

    sealed class Hidden
    {
        public static readonly Hidden Mark = new();
    }
}
