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

        public Screen() => Order = [Background, Cell, Piece, Panel];

        /// <summary>One frame: the piece changes when it breathes; what the plan keeps, by name.</summary>
        public HashSet<string> Frame(bool breathe = true, int width = Width, int height = Height)
        {
            if (breathe) Piece.Look++;
            var entries = Order.Select(d => new CacheEntry { Key = d, Stamp = d.Look, Bounds = d.Box }).ToArray();
            if (Plan.Plan(entries, width, height)) Paintings++;
            return entries.Where(e => e.Kept).Select(e => ((Drawing)e.Key).Name).ToHashSet();
        }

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

    public static TheoryData<string> Changes => ["a block broken", "a cell gone", "two cells swapped", "a piece slid under the panel", "the window resized"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_kept_lets_the_picture_go_at_once(string change)
    {
        var screen = new Screen();
        var second = new Drawing("second cell") { Box = new(30, 10, 50, 30) };
        screen.Order.Insert(2, second);
        screen.Frames(CachePlan.SettleFrames + 1);
        Assert.Contains("second cell", screen.Plan.Valid ? screen.Frame() : []);
        int width = Width;
        switch (change)
        {
            case "a block broken": screen.Cell.Look++; break;
            case "a cell gone": screen.Order.Remove(second); break;
            case "two cells swapped": (screen.Order[1], screen.Order[2]) = (screen.Order[2], screen.Order[1]); second.Box = screen.Cell.Box; break;
            // a drawing drawn anew before the panel now touches its pixels, so the panel can no longer come first
            case "a piece slid under the panel": screen.Piece.Box = new(12, 140, 28, 160); break;
            case "the window resized": width = Width + 1; break;
        }
        var kept = screen.Frame(width: width);
        Assert.False(screen.Plan.Valid, change);
        Assert.Empty(kept);
        // painted again soon, with what still holds
        for (int i = 0; i < CachePlan.LostFrames; i++) kept = screen.Frame(width: width);
        Assert.True(screen.Plan.Valid, change);
        Assert.Contains("background", kept);
        if (change == "a block broken") Assert.DoesNotContain("cell", kept);
        if (change == "a piece slid under the panel") Assert.DoesNotContain("panel", kept);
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
    public void A_drawing_after_one_drawn_anew_is_kept_only_where_they_do_not_touch()
    {
        var screen = new Screen();
        var spark = new Drawing("spark over the piece") { Box = new(20, 20, 40, 40) };
        var far = new Drawing("label far away") { Box = new(60, 60, 90, 80) };
        screen.Order.AddRange([spark, far]);
        var kept = screen.Frames(CachePlan.SettleFrames + 1);
        Assert.DoesNotContain("spark over the piece", kept);
        Assert.Contains("label far away", kept);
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
