using Kwispel.Desktop.Rendering.Caching;

namespace Kwispel.Desktop.Tests;

public sealed class CachePlanTests
{
    const int Width = 100, Height = 200;

    /// <summary>A drawing of the test screen: a name, what it looks like, where it lies.</summary>
    sealed record Drawing(string Name)
    {
        public ulong Look { get; set; } = 1;
        public ScreenBox Box { get; set; } = new(0, 0, Width, Height);
    }

    /// <summary>A screen like a level's: a background, a cell under a piece that breathes, and a panel beside them.</summary>
    sealed class Screen
    {
        public readonly Drawing Background = new("background");
        public readonly Drawing Cell = new("cell") { Box = new(10, 10, 30, 30) };
        public readonly Drawing Piece = new("piece") { Box = new(12, 12, 28, 28) };
        public readonly Drawing Panel = new("panel") { Box = new(0, 150, Width, Height) };
        public readonly List<Drawing> Order;
        public readonly CachePlan Plan = new();
        public int Paintings;
        public CacheEntry[] Last = [];
        public readonly List<ScreenBox> Covers = new();

        public Screen() => Order = [Background, Cell, Piece, Panel];

        /// <summary>One frame: the piece changes when it breathes; what the plan keeps, by name.</summary>
        public HashSet<string> Frame(bool breathe = true, int width = Width, int height = Height)
        {
            if (breathe) Piece.Look++;
            var entries = Order.Select(d => new CacheEntry { Key = d, Stamp = d.Look, Bounds = d.Box }).ToArray();
            if (Plan.Plan(entries, width, height, Covers)) Paintings++;
            Last = entries;
            return entries.Where(e => e.Kept).Select(e => ((Drawing)e.Key).Name).ToHashSet();
        }

        public bool Mended(Drawing d) => Last.Single(e => ReferenceEquals(e.Key, d)).Mended;

        /// <summary>Whether the boxes mended this frame cover the whole of a box.</summary>
        public bool Mends(ScreenBox box) => Plan.Repairs.ToArray().Any(r =>
            r.Left <= box.Left && r.Top <= box.Top && r.Right >= box.Right && r.Bottom >= box.Bottom);

        public HashSet<string> Frames(int n)
        {
            HashSet<string> kept = [];
            for (int i = 0; i < n; i++) kept = Frame();
            return kept;
        }
    }

    [Fact]
    public void What_has_settled_is_kept_and_painted_once_what_changes_is_drawn_anew()
    {
        var screen = new Screen();
        Assert.Empty(screen.Frames(CachePlan.SettleFrames - 1));
        Assert.False(screen.Plan.Valid);
        Assert.Equal(["background", "cell", "panel"], screen.Frames(1));
        Assert.True(screen.Plan.Valid);
        Assert.Equal(["background", "cell", "panel"], screen.Frames(500));
        Assert.Equal(1, screen.Paintings);
    }

    public static TheoryData<string> Changes => ["a block broken", "a cell gone", "two cells swapped", "a cell moved", "a piece slid under the panel"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_kept_is_drawn_anew_and_mended_where_it_lay_while_the_rest_stays_kept(string change)
    {
        var screen = new Screen();
        var second = new Drawing("second cell") { Box = new(30, 10, 50, 30) };
        screen.Order.Insert(2, second);
        screen.Frames(CachePlan.SettleFrames + 1);
        Assert.Contains("second cell", screen.Frame());
        var (cellWas, secondWas, pieceWas) = (screen.Cell.Box, second.Box, screen.Piece.Box);
        Drawing changed = screen.Cell;
        switch (change)
        {
            case "a block broken": screen.Cell.Look++; break;
            case "a cell gone": screen.Order.Remove(second); changed = second; break;
            case "two cells swapped": (screen.Order[1], screen.Order[2]) = (screen.Order[2], screen.Order[1]); second.Box = screen.Cell.Box; changed = second; break;
            case "a cell moved": second.Box = new(30, 40, 50, 60); changed = second; break;
            // a drawing drawn anew before the panel now touches its pixels: it is drawn where the panel is mended
            case "a piece slid under the panel": screen.Piece.Box = new(12, 140, 28, 160); changed = screen.Piece; break;
        }
        int paintings = screen.Paintings;
        var kept = screen.Frame();
        Assert.True(screen.Plan.UsePicture, change);
        Assert.Equal(paintings, screen.Paintings);
        Assert.DoesNotContain(changed.Name, kept);
        Assert.Contains("background", kept);
        Assert.Contains("panel", kept);
        var was = changed == second ? secondWas : changed == screen.Piece ? pieceWas : cellWas;
        if (changed != screen.Piece) Assert.True(screen.Mends(was), $"{change}: where it lay");
        if (change == "a piece slid under the panel") Assert.True(screen.Mended(screen.Piece) && screen.Mends(screen.Piece.Box));
        // what did not change and touches nothing that changed is not drawn again
        Assert.False(screen.Mends(screen.Panel.Box), change);
    }

    [Fact]
    public void A_resized_window_loses_the_picture_and_paints_it_again_soon()
    {
        var screen = new Screen();
        screen.Frames(CachePlan.SettleFrames + 1);
        Assert.Empty(screen.Frame(width: Width + 1));
        Assert.False(screen.Plan.Valid);
        HashSet<string> kept = [];
        for (int i = 0; i < CachePlan.LostFrames; i++) kept = screen.Frame(width: Width + 1);
        Assert.True(screen.Plan.Valid);
        Assert.Equal(["background", "cell", "panel"], kept);
    }

    [Fact]
    public void A_dropped_picture_is_painted_again_the_next_frame_from_what_has_settled()
    {
        var screen = new Screen();
        screen.Frames(CachePlan.SettleFrames + 1);
        screen.Frames(2);
        screen.Plan.Drop();
        Assert.Equal(["background", "cell", "panel"], screen.Frame());
        Assert.Equal(2, screen.Paintings);
    }

    [Fact]
    public void A_drawing_that_changes_after_it_was_kept_waits_longer_each_time_before_it_is_kept_again()
    {
        var screen = new Screen();
        // a sign that holds still a little longer than it takes to settle, then changes, again and again
        var sign = new Drawing("sign") { Box = new(40, 60, 90, 120) };
        screen.Order.Insert(3, sign);
        int keptFrames = 0;
        for (int i = 0; i < 40 * CachePlan.RebuildFrames; i++)
        {
            if (i % (2 * CachePlan.SettleFrames) == 0) sign.Look++;
            if (screen.Frame(breathe: false).Contains("sign")) keptFrames++;
        }
        Assert.InRange(screen.Paintings, 2, 10);
        Assert.True(keptFrames < 10 * CachePlan.SettleFrames, $"kept {keptFrames} frames");
    }

    [Fact]
    public void What_goes_under_an_opaque_cover_is_not_mended_and_is_kept_again_at_once_when_it_comes_back_unchanged()
    {
        var screen = new Screen();
        screen.Frames(CachePlan.SettleFrames + 1);
        // a card opens over the cell: the cell is left out of the frame, and the card is drawn over the picture
        var card = new Drawing("card") { Box = new(5, 5, 60, 60) };
        screen.Order.Remove(screen.Cell);
        screen.Order.Add(card);
        screen.Covers.Add(new ScreenBox(8, 8, 57, 57));
        screen.Frame();
        Assert.True(screen.Plan.UsePicture);
        Assert.False(screen.Mends(screen.Cell.Box));
        // without the cover the picture is wrong where the cell lay
        screen.Covers.Clear();
        screen.Frame();
        Assert.True(screen.Mends(screen.Cell.Box));
        // the card goes, the cell comes back as it was: it comes from the picture at once
        screen.Order.Remove(card);
        screen.Order.Insert(1, screen.Cell);
        Assert.Contains("cell", screen.Frame());
        Assert.Equal(1, screen.Paintings);
    }

    [Fact]
    public void A_drawing_over_the_picture_keeps_it_and_joins_it_once_settled_but_no_sooner_than_a_repaint_is_due()
    {
        var screen = new Screen();
        screen.Frames(CachePlan.SettleFrames);
        Assert.Equal(1, screen.Paintings);
        // a message opens over the panel: it is drawn after the picture, so the picture holds
        var menu = new Drawing("menu") { Box = new(5, 155, 95, 195) };
        screen.Order.Add(menu);
        Assert.DoesNotContain("menu", screen.Frames(CachePlan.SettleFrames - 1));
        Assert.True(screen.Plan.Valid);
        Assert.Equal(1, screen.Paintings);
        var kept = screen.Frames(CachePlan.RebuildFrames + 1);
        Assert.Contains("menu", kept);
        Assert.Equal(2, screen.Paintings);
    }

    [Fact]
    public void A_drawing_drawn_anew_under_a_kept_one_is_drawn_only_where_the_picture_is_mended()
    {
        var screen = new Screen();
        var spark = new Drawing("glow over the piece") { Box = new(20, 20, 40, 40) };
        var far = new Drawing("label far away") { Box = new(60, 60, 90, 80) };
        screen.Order.AddRange([spark, far]);
        var kept = screen.Frames(CachePlan.SettleFrames + 1);
        Assert.Contains("glow over the piece", kept);
        Assert.Contains("label far away", kept);
        Assert.True(screen.Mended(screen.Piece));
        Assert.True(screen.Mends(screen.Piece.Box));
        Assert.False(screen.Mends(far.Box));
    }

    [Fact]
    public void No_picture_when_what_could_be_kept_costs_less_than_the_copy()
    {
        var screen = new Screen();
        screen.Order.Remove(screen.Background);
        screen.Order.Remove(screen.Panel);
        Assert.Empty(screen.Frames(3 * CachePlan.SettleFrames));
        Assert.Equal(0, screen.Paintings);
    }

    [Fact]
    public void A_picture_that_keeps_being_lost_is_painted_no_more_than_every_few_frames()
    {
        var screen = new Screen();
        var layers = Enumerable.Range(0, 40).Select(i => new Drawing($"layer {i}")).ToList();
        screen.Order.InsertRange(1, layers);
        screen.Frames(CachePlan.SettleFrames);
        Assert.Equal(1, screen.Paintings);
        // one kept layer after another changes: every picture is lost the frame after it was painted
        foreach (var layer in layers)
        {
            layer.Look++;
            screen.Frame();
        }
        Assert.InRange(screen.Paintings - 1, 1, layers.Count / CachePlan.LostFrames + 1);
    }
}
