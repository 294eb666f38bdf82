using System.Runtime.InteropServices;

namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>
/// Decides which of a frame's drawings come from a picture kept from earlier frames. A drawing is kept once it has
/// looked the same for <see cref="SettleFrames"/> frames (longer each time it changed after being kept). The picture
/// holds the kept drawings in order; it is copied, then the rest is drawn over it. Where the picture is wrong this
/// frame (a kept drawing changed, moved in the order or went, or a drawing drawn anew lies under a kept one) the
/// frame is mended: everything touching that box is drawn again, in order, clipped to it. So a change costs only its
/// own box, and the picture is painted again only when what it no longer saves is worth a painting: soon when that is
/// much, at most every <see cref="RebuildFrames"/> frames when it is little, and only when it spares more pixels
/// than copying it costs.
/// </summary>
sealed class CachePlan
{
    public const int SettleFrames = 4;
    public const int RebuildFrames = 60;
    public const int LostFrames = 4;
    /// <summary>The kept drawings must cover as many pixels as copying the picture costs.</summary>
    public const float WorthScreens = 1f;
    /// <summary>What the picture no longer saves, in screens, that has it painted again at the next chance.</summary>
    public const float MuchWaste = 0.25f;
    /// <summary>What the picture no longer saves, in screens, that is worth painting it again now and then.</summary>
    public const float LittleWaste = 0.02f;
    /// <summary>When the boxes to mend cover this much of the screen, the frame is drawn wholly anew instead.</summary>
    public const float WholeShare = 0.6f;
    const int MostStrikes = 6;

    struct Track
    {
        public ulong Stamp;
        public int Changed;
        public int Seen;
        public int Build;     // the picture it was kept in
        public int Place;     // its place among that picture's drawings
        public ScreenBox Box; // where it lay in that picture
        public int Struck;    // the picture it was last found changed in
        public int Strikes;   // how often it changed after it was kept
    }

    readonly Dictionary<object, Track> tracks = new(ReferenceEqualityComparer.Instance);
    readonly List<(object Key, ScreenBox Box)> pictured = new();
    readonly List<ScreenBox> keptAfter = new();
    readonly List<ScreenBox> repairs = new();
    int frame;
    int build;
    int builtAt = -RebuildFrames;
    int triedAt = -RebuildFrames;
    int width = -1, height = -1;
    float waste;
    List<ScreenBox>? covers;

    /// <summary>Whether there is a kept picture for this screen.</summary>
    public bool Valid { get; private set; }

    /// <summary>Whether this frame is drawn from the picture: copy it, draw what is not kept, then mend <see cref="Repairs"/>.</summary>
    public bool UsePicture { get; private set; }

    /// <summary>The boxes where the copied picture is wrong this frame, to draw again wholly.</summary>
    public ReadOnlySpan<ScreenBox> Repairs => CollectionsMarshal.AsSpan(repairs);

    /// <summary>How often the picture was painted, for measuring.</summary>
    public int Builds => build;

    /// <summary>
    /// Marks the drawings of this frame, in drawing order, as kept or not, and those drawn anew under a kept one as
    /// mended; true when the kept picture must be painted anew from the drawings marked kept before it is drawn.
    /// </summary>
    public bool Plan(Span<CacheEntry> entries, int screenWidth, int screenHeight, List<ScreenBox>? covers = null)
    {
        this.covers = covers;
        frame++;
        if (screenWidth != width || screenHeight != height) Valid = false;
        width = screenWidth;
        height = screenHeight;
        Follow(entries);
        bool rebuild = false;
        if (Valid) Check(entries);
        float screen = (float)width * height;
        int since = frame - Math.Max(builtAt, triedAt);
        bool due = !Valid ? since >= LostFrames
            : waste >= MuchWaste * screen ? since >= LostFrames
            : waste >= LittleWaste * screen && since >= RebuildFrames;
        if (due)
        {
            rebuild = Rebuild(entries);
            if (!rebuild && Valid) triedAt = frame;
            if (Valid) Check(entries);
        }
        UsePicture = Valid && RepairArea() < WholeShare * screen;
        if (!UsePicture)
        {
            repairs.Clear();
            for (int i = 0; i < entries.Length; i++)
            {
                entries[i].Kept = false;
                entries[i].Mended = false;
            }
        }
        if (tracks.Count > entries.Length + pictured.Count) Prune();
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

    bool Settled(in Track t) => frame - t.Changed + 1 >= SettleFrames << Math.Min(t.Strikes, MostStrikes);

    /// <summary>Marks what comes from the picture as it stands and lists where it must be mended.</summary>
    void Check(Span<CacheEntry> entries)
    {
        repairs.Clear();
        waste = 0f;
        int last = -1, seen = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            ref var t = ref Get(e.Key);
            bool inPicture = t.Build == build;
            if (inPicture) seen++;
            e.Mended = false;
            e.Kept = inPicture && t.Changed <= builtAt && t.Place > last && e.Bounds == t.Box;
            if (e.Kept)
            {
                last = t.Place;
                continue;
            }
            if (inPicture)
            {
                // the picture shows it as it was, where it was
                AddRepair(t.Box);
                waste += t.Box.AreaWithin(width, height);
                if (t.Struck != build && (t.Changed > builtAt || e.Bounds != t.Box))
                {
                    t.Struck = build;
                    t.Strikes++;
                }
            }
            if (!e.Cheap && Settled(t)) waste += e.Bounds.AreaWithin(width, height);
        }
        if (seen < pictured.Count)
            foreach (var (key, box) in pictured)
                if ((!tracks.TryGetValue(key, out var t) || t.Seen != frame || t.Build != build) && !Covered(box))
                {
                    AddRepair(box);
                    waste += box.AreaWithin(width, height);
                }
        // a drawing drawn anew under a kept one is drawn only where the picture is mended
        keptAfter.Clear();
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.Kept) keptAfter.Add(e.Bounds);
            else if (Overlaps(keptAfter, e.Bounds))
            {
                e.Mended = true;
                AddRepair(e.Bounds);
            }
        }
    }

    bool Rebuild(Span<CacheEntry> entries)
    {
        int added = 0;
        float area = 0f;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            ref var t = ref Get(e.Key);
            if (!Settled(t)) continue;
            if (!Valid || !e.Kept) added++;
            if (!e.Cheap) area += e.Bounds.AreaWithin(width, height);
        }
        bool stale = Valid && repairs.Count > 0;
        if ((added == 0 && !stale) || area < WorthScreens * width * height) return false;
        build++;
        builtAt = frame;
        pictured.Clear();
        int place = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var t = ref Get(entries[i].Key);
            if (!Settled(t)) continue;
            t.Build = build;
            t.Place = place++;
            t.Box = entries[i].Bounds;
            pictured.Add((entries[i].Key, entries[i].Bounds));
        }
        Valid = true;
        return true;
    }

    /// <summary>Adds a box to mend, joined with one it overlaps when together they cover no more than apart.</summary>
    void AddRepair(ScreenBox box)
    {
        if (box.AreaWithin(width, height) <= 0f) return;
        for (int j = 0; j < repairs.Count; j++)
        {
            var other = repairs[j];
            var joined = new ScreenBox(MathF.Min(box.Left, other.Left), MathF.Min(box.Top, other.Top),
                MathF.Max(box.Right, other.Right), MathF.Max(box.Bottom, other.Bottom));
            if (joined.Width * joined.Height > box.Width * box.Height + other.Width * other.Height) continue;
            repairs[j] = repairs[^1];
            repairs.RemoveAt(repairs.Count - 1);
            box = joined;
            j = -1;
        }
        repairs.Add(box);
    }

    /// <summary>
    /// Whether an opaque cover drawn this frame hides the whole box: what went from under it needs no mending, as the
    /// cover is drawn over the picture there or comes from it.
    /// </summary>
    bool Covered(in ScreenBox box)
    {
        if (covers is null) return false;
        foreach (var c in covers)
            if (CoverRule.Inside(box, c)) return true;
        return false;
    }

    float RepairArea()
    {
        float area = 0f;
        foreach (var r in repairs) area += r.AreaWithin(width, height);
        return area;
    }

    static bool Overlaps(List<ScreenBox> boxes, in ScreenBox box)
    {
        for (int i = 0; i < boxes.Count; i++)
            if (boxes[i].Overlaps(box)) return true;
        return false;
    }

    ref Track Get(object key) => ref CollectionsMarshal.GetValueRefOrNullRef(tracks, key);

    void Prune()
    {
        // what the picture holds is remembered while it is away (the board under a card): back unchanged, it is settled
        foreach (var (key, t) in tracks)
            if (t.Seen != frame && t.Build != build) tracks.Remove(key);
    }

    /// <summary>Forgets the picture, as when its pixels were lost: the next frame paints it again from what has settled.</summary>
    public void Drop()
    {
        Valid = false;
        builtAt = triedAt = frame - LostFrames;
    }
}
