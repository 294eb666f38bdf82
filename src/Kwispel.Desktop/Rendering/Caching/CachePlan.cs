using System.Runtime.InteropServices;

namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>
/// Decides which of a frame's drawings come from a picture kept from earlier frames. A drawing is kept once it has
/// looked the same for <see cref="SettleFrames"/> frames and no drawing before it that is drawn anew can touch its
/// pixels, so drawing the kept ones first, as one picture, gives the same pixels. The picture is let go as soon as
/// one of its drawings changes, goes, moves in the order, or is overlapped by a drawing before it that is drawn
/// anew, and when the screen changes size. It is painted again soon after it was lost, to take in drawings that have
/// settled at most every <see cref="RebuildFrames"/> frames, and only when it spares more pixels than it costs.
/// </summary>
sealed class CachePlan
{
    public const int SettleFrames = 30;
    public const int RebuildFrames = 30;
    public const int LostFrames = 4;
    /// <summary>The kept drawings must cover as many pixels as copying the picture costs.</summary>
    public const float WorthScreens = 1f;

    struct Track
    {
        public ulong Stamp;
        public int Changed;
        public int Seen;
        public int Build;     // the picture it was kept in
        public int Place;     // its place among that picture's drawings
    }

    readonly Dictionary<object, Track> tracks = new(ReferenceEqualityComparer.Instance);
    readonly List<ScreenBox> fresh = new();
    int frame;
    int build;
    int builtAt = -RebuildFrames;
    int keptCount;
    int width = -1, height = -1;

    /// <summary>Whether the kept picture holds for this frame: draw it, then the drawings not kept.</summary>
    public bool Valid { get; private set; }

    /// <summary>How often the picture was painted, for measuring.</summary>
    public int Builds => build;

    /// <summary>
    /// Marks the drawings of this frame, in drawing order, as kept or not; true when the kept picture must be
    /// painted anew from the drawings marked kept before it is drawn.
    /// </summary>
    public bool Plan(Span<CacheEntry> entries, int screenWidth, int screenHeight)
    {
        frame++;
        if (screenWidth != width || screenHeight != height) Valid = false;
        width = screenWidth;
        height = screenHeight;
        Follow(entries);
        if (Valid) Valid = StillHolds(entries);
        // a lost picture is painted again at once, unless it keeps being lost; a picture that holds only gains the
        // drawings settled since now and then
        bool rebuild = frame - builtAt >= (Valid ? RebuildFrames : LostFrames) && Rebuild(entries);
        if (!rebuild)
            for (int i = 0; i < entries.Length; i++)
                entries[i].Kept = Valid && Get(entries[i].Key).Build == build;
        if (tracks.Count > entries.Length) Prune();
        return rebuild;
    }

    void Follow(Span<CacheEntry> entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, entries[i].Key, out bool known);
            // a drawing seen twice in one frame (two cameras) never counts as settled
            if (!known || t.Stamp != entries[i].Stamp || t.Seen == frame)
            {
                t.Stamp = entries[i].Stamp;
                t.Changed = frame;
                if (!known) t.Build = 0;
            }
            t.Seen = frame;
        }
    }

    bool StillHolds(Span<CacheEntry> entries)
    {
        fresh.Clear();
        int next = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var t = ref Get(entries[i].Key);
            if (t.Build != build)
            {
                fresh.Add(entries[i].Bounds);
                continue;
            }
            if (t.Place != next || t.Changed == frame || OverlapsFresh(entries[i].Bounds)) return false;
            next++;
        }
        return next == keptCount; // else a kept drawing is gone
    }

    bool Rebuild(Span<CacheEntry> entries)
    {
        fresh.Clear();
        int candidates = 0, added = 0;
        float area = 0f;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            e.Kept = frame - Get(e.Key).Changed + 1 >= SettleFrames && !OverlapsFresh(e.Bounds);
            if (!e.Kept)
            {
                fresh.Add(e.Bounds);
                continue;
            }
            candidates++;
            if (!Valid || Get(e.Key).Build != build) added++;
            if (!e.Cheap) area += e.Bounds.AreaWithin(width, height);
        }
        if (added == 0 || area < WorthScreens * width * height)
        {
            for (int i = 0; i < entries.Length; i++) entries[i].Kept = false;
            return false;
        }
        build++;
        builtAt = frame;
        keptCount = candidates;
        int place = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!entries[i].Kept) continue;
            ref var t = ref Get(entries[i].Key);
            t.Build = build;
            t.Place = place++;
        }
        Valid = true;
        return true;
    }

    bool OverlapsFresh(in ScreenBox box)
    {
        for (int i = 0; i < fresh.Count; i++)
            if (fresh[i].Overlaps(box)) return true;
        return false;
    }

    ref Track Get(object key) => ref CollectionsMarshal.GetValueRefOrNullRef(tracks, key);

    void Prune()
    {
        foreach (var (key, t) in tracks)
            if (t.Seen != frame) tracks.Remove(key);
    }

    /// <summary>Forgets the picture, as when its pixels were lost.</summary>
    public void Drop() => Valid = false;
}
