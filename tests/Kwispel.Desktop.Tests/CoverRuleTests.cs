/*
 * Checks which drawings a frame loses under an opaque cover, and that the panel art used as cover
 * has no see-through pixels in its middle. Drawn turns the fixed Screen table into two parallel
 * lists, frame items and cache entries, lets CoverRule.Apply prune them, and returns the names
 * that are left.
 */
using Kwispel.Desktop.Art;
using Kwispel.Desktop.Rendering;
using Kwispel.Desktop.Rendering.Caching;

namespace Kwispel.Desktop.Tests;

public sealed class CoverRuleTests
{
    // a screen: background, a board cell and a piece in it, a card over the board, a button on the card
    static readonly (string Name, ScreenBox Box, bool Covers)[] Screen =
    [
        ("background", new(0, 0, 540, 960), false),
        ("cell", new(100, 300, 160, 360), false),
        ("piece", new(105, 305, 155, 355), false),
        ("edge piece", new(20, 300, 80, 360), false),
        ("card", new(40, 100, 500, 900), true),
        ("button", new(100, 700, 440, 780), false),
    ];

    static List<string> Drawn(params string[] covering) => Drawn(new List<ScreenBox>(), covering);

    /// <summary>
    /// The caller owns hiding: Apply adds to it the boxes that cover, so a test can read them
    /// afterwards.
    /// </summary>
    static List<string> Drawn(List<ScreenBox> hiding, params string[] covering)
    {
        var items = new List<FrameItem>();
        var entries = new List<CacheEntry>();
        var covers = new Dictionary<int, ScreenBox>();
        foreach (var (name, box, card) in Screen)
        {
            // The cover is the card's box less 20 on each side: (40, 100, 500, 900) becomes (60,
            // 120, 480, 880). The cell and the piece lie inside that; the edge piece starts at 20,
            // left of 60, and stays.
            if (card && covering.Contains(name))
                covers[items.Count] = new ScreenBox(box.Left + 20, box.Top + 20, box.Right - 20, box.Bottom - 20);
            // Alpha carries the item's index, the same number its cover was stored under, so the
            // callback given to Apply can look the cover up.
            items.Add(new FrameItem { Alpha = items.Count });
            entries.Add(new CacheEntry { Key = name, Stamp = 1, Bounds = box });
        }
        CoverRule.Apply(items, entries, item => covers.TryGetValue((int)item.Alpha, out var c) ? c : null, hiding);
        // Items and entries belong together by position, so both must lose the same ones.
        Assert.Equal(items.Count, entries.Count);
        return entries.Select(e => (string)e.Key).ToList();
    }

    [Fact]
    public void What_an_opaque_card_wholly_hides_is_left_out_and_the_rest_keeps_its_order()
    {
        var hiding = new List<ScreenBox>();
        Assert.Equal(["background", "edge piece", "card", "button"], Drawn(hiding, "card"));
        Assert.Equal([new ScreenBox(60, 120, 480, 880)], hiding);
        // without a cover nothing goes
        hiding.Clear();
        Assert.Equal(Screen.Select(s => s.Name), Drawn(hiding));
        Assert.Empty(hiding);
    }

    [Fact]
    public void The_panel_art_is_opaque_in_its_nine_slice_middle()
    {
        foreach (var name in UiRenderer.OpaqueMiddles)
        {
            var painted = SpriteArt.Paint(name);
            var picture = painted.Picture;
            // A border of 0 would start the loops below at pixel -1.
            Assert.True(painted.Border > 0, name);
            // Takes in one border pixel on each side of the middle: with a border of 8 and a
            // height of 32 it reads rows 7 to 24, where the middle is 8 to 23.
            for (int y = painted.Border - 1; y <= picture.Height - painted.Border; y++)
                for (int x = painted.Border - 1; x <= picture.Width - painted.Border; x++)
                    Assert.True(picture[x, y].W >= 0.999f, $"{name} at {x},{y}: {picture[x, y].W}");
        }
    }
}
