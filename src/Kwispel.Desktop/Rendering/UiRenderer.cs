/*
 * Turns the user interface canvases into a flat list of frame items and later draws those items
 * one at a time. Collect works out each graphic's screen rectangle and appends an item and a cache
 * entry together, so the two lists grow in step. DrawItem then uses the rectangle, alpha and scale
 * kept in the item, but reads sprite, text and colours from the component itself. Labels pass
 * through Lay and LineX both when measured and when drawn, so the listed bounds follow the text on
 * screen.
 */
using System.Numerics;
using Kwispel.Desktop.Rendering.Caching;
using Kwispel.Engine;
using Kwispel.Game;
using Raylib_cs;
using Image = Kwispel.Engine.Image;

namespace Kwispel.Desktop.Rendering;

/// <summary>Lists and draws the user interface canvases over the world, in the order the pointer is tested.</summary>
sealed class UiRenderer
{
    readonly SpriteAtlas atlas;
    readonly FontSet fonts;
    readonly TextLayout layout;

    public UiRenderer(SpriteAtlas atlas, FontSet fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
        layout = new TextLayout(fonts);
    }

    /// <summary>Lists the visible graphics in drawing order, each with its stamp and the pixels it can touch.</summary>
    public void Collect(World world, Viewport viewport, List<FrameItem> items, List<CacheEntry> entries)
    {
        float scale = world.Ui.Scale;
        var offset = world.Ui.Offset + viewport.Origin;
        var all = world.Ui.DrawList();
        for (int i = 0; i < all.Count; i++)
        {
            var g = all[i];
            float alpha = g.EffectiveAlpha;
            if (alpha <= 0.003f || g is not (Image or Label)) continue;
            var r = g.Rect;
            var screen = new Rectangle(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);
            // The stamp takes in what the drawing depends on. A property newly used by DrawImage
            // or DrawLabel has to be added here or in StampLabel too, or a change to it would
            // leave the stamp as it was.
            var stamp = new DrawStamp((int)FrameItemKind.Graphic);
            stamp.Add(screen.X);
            stamp.Add(screen.Y);
            stamp.Add(screen.Width);
            stamp.Add(screen.Height);
            stamp.Add(alpha);
            stamp.Add(scale);
            stamp.Add(g.Color.R);
            stamp.Add(g.Color.G);
            stamp.Add(g.Color.B);
            ScreenBox bounds;
            if (g is Image image)
            {
                stamp.Add(image.Sprite);
                stamp.Add(image.FillAmount);
                stamp.Add((int)image.FillMethod);
                // Focus adds the ring, so it changes both stamp and bounds. At scale 0.1 the gap
                // is 0.6 and the ring's thickness is held at 2, which the 5.2 pixels allowed below
                // still contain.
                bool focused = image.GetComponent<Selectable>() is { Focused: true };
                stamp.Add(focused);
                // the focus ring lies a gap outside the image, as thick as the gap
                bounds = ScreenBox.Around(screen.X, screen.Y, screen.Width, screen.Height, focused ? 12f * scale + 4f : 1f);
            }
            else bounds = StampLabel((Label)g, screen, scale, ref stamp);
            items.Add(new FrameItem { Kind = FrameItemKind.Graphic, Source = g, Dest = screen, Alpha = alpha, Scale = scale });
            entries.Add(new CacheEntry { Key = g, Stamp = stamp.Value, Bounds = bounds });
        }
    }

    /// <summary>
    /// Adds the label's own properties to the caller's stamp, hence the ref, and returns a box that
    /// holds the laid-out text as well as the label's rectangle.
    /// </summary>
    ScreenBox StampLabel(Label label, Rectangle dest, float scale, ref DrawStamp stamp)
    {
        stamp.Add(label.Text);
        stamp.Add(label.FontSize);
        stamp.Add(label.MinFontSize);
        stamp.Add(label.Transform.LossyScale.Y);
        stamp.Add(label.Wrap);
        stamp.Add(label.ShrinkToFit);
        stamp.Add(label.Bold);
        stamp.Add((int)label.Alignment);
        stamp.Add(label.OutlineWidth);
        stamp.Add(label.OutlineColor.R);
        stamp.Add(label.OutlineColor.G);
        stamp.Add(label.OutlineColor.B);
        stamp.Add(label.OutlineColor.A);
        if (label.Text.Length == 0) return new ScreenBox(dest.X, dest.Y, dest.X, dest.Y);
        var (laid, y, lineHeight) = Lay(label, dest, scale);
        float left = dest.X, right = dest.X + dest.Width;
        for (int i = 0; i < laid.Lines.Length; i++)
        {
            float x = LineX(label, dest, laid.Widths[i]);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + laid.Widths[i]);
        }
        // glyphs and their outlines reach a little past the line's box
        float pad = label.OutlineWidth * scale + laid.Size / 2f + 2f;
        return new ScreenBox(left - pad, MathF.Min(dest.Y, y) - pad, right + pad, MathF.Max(dest.Y + dest.Height, y + laid.Lines.Length * lineHeight) + pad);
    }

    /// <summary>Sprites whose nine-slice middle the art paints fully opaque (a test holds the art to it).</summary>
    public static readonly string[] OpaqueMiddles = [Sprites.Panel];

    /// <summary>
    /// The part of the screen an opaque image hides whatever was drawn before it: a plain rectangle whole, a panel
    /// its middle; null for anything that lets something through (faded, cut, another sprite).
    /// </summary>
    public ScreenBox? CoverOf(FrameItem item)
    {
        if (item.Kind != FrameItemKind.Graphic || item.Source is not Image image || item.Alpha < 0.999f || image.FillAmount < 1f) return null;
        var d = item.Dest;
        float inset;
        // DrawImage paints White for an image without a sprite, so both cases are solid
        // rectangles. One pixel is left out on each side, as an edge at a fractional position
        // covers its pixel only in part.
        if (image.Sprite.Length == 0 || image.Sprite == Sprites.White) inset = 1f;
        else if (Array.IndexOf(OpaqueMiddles, image.Sprite) >= 0)
        {
            int border = atlas.Get(image.Sprite).Border;
            // the middle starts where the corners end on the screen, and a pixel more for filtering
            inset = MathF.Min(border * 0.6f, MathF.Min(d.Width, d.Height) / 2f) + 1f;
        }
        else return null;
        // Without this check the box could turn inside out: a border of 20 gives an inset of 13,
        // so a panel 26 wide and 100 high has no middle left and covers nothing.
        if (d.Width <= 2f * inset || d.Height <= 2f * inset) return null;
        return new ScreenBox(d.X + inset, d.Y + inset, d.X + d.Width - inset, d.Y + d.Height - inset);
    }

    /// <summary>Draws one listed graphic.</summary>
    public void DrawItem(in FrameItem item)
    {
        switch (item.Source)
        {
            case Image image:
                DrawImage(image, item.Dest, item.Alpha);
                if (image.GetComponent<Selectable>() is { Focused: true }) DrawFocusRing(item.Dest, item.Scale, item.Alpha);
                break;
            case Label label: DrawLabel(label, item.Dest, item.Scale, item.Alpha); break;
        }
    }

    /// <summary>
    /// Picks a circle sector for a partial radial fill, nine slices for a sprite with a border,
    /// else one stretched quad. The rectangles are value copies, so cutting them for a fill leaves
    /// the listed item unchanged.
    /// </summary>
    void DrawImage(Image image, Rectangle dest, float alpha)
    {
        if (image.FillAmount <= 0f) return;
        var tint = Draw.ToRaylib(image.Color with { A = 1f }, alpha);
        var (texture, source, border) = atlas.Get(image.Sprite.Length == 0 ? Sprites.White : image.Sprite); // no sprite: a plain rectangle
        if (image.FillAmount < 1f && image.FillMethod == FillMethod.Radial)
        {
            var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
            // Angle -90 points straight up and the sector grows clockwise: a fill of 0.25 runs
            // from -90 to 0, the upper right quarter. It is painted in the plain tint, without the
            // sprite's texture.
            Raylib.DrawCircleSector(centre, MathF.Min(dest.Width, dest.Height) / 2f, -90f, -90f + 360f * image.FillAmount, 48, tint);
            return;
        }
        if (image.FillAmount < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                // The left part stays. Without a border the source is cut by the same share, so
                // the picture is not squeezed; with one, the whole source is kept and the nine
                // slices adapt to the narrower rectangle.
                dest.Width *= image.FillAmount;
                if (border == 0) source.Width *= image.FillAmount;
            }
            else
            {
                // The bottom part stays: a height of 80 at a fill of 0.25 loses 60 from the top,
                // and the remaining 20 show the bottom quarter of a borderless source.
                float cut = dest.Height * (1f - image.FillAmount);
                dest.Y += cut;
                dest.Height -= cut;
                if (border == 0)
                {
                    source.Y += source.Height * (1f - image.FillAmount);
                    source.Height *= image.FillAmount;
                }
            }
        }
        if (border > 0)
        {
            // nine slices keep rounded corners round at any size; the corners never grow past half the rectangle
            var patch = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
            // A border of 20 gives corners of 12 pixels, but only 8 in a rectangle 16 high, where
            // opposite corners just meet. CoverOf uses the same formula and must change along with
            // it.
            float corner = MathF.Min(border * 0.6f, MathF.Min(dest.Width, dest.Height) / 2f);
            DrawNinePatch(texture, patch, dest, corner, tint);
            return;
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>The ring around the button Tab has reached.</summary>
    static void DrawFocusRing(Rectangle around, float scale, float alpha)
    {
        float gap = 6f * scale;
        var ring = new Rectangle(around.X - gap, around.Y - gap, around.Width + 2 * gap, around.Height + 2 * gap);
        // Raylib takes roundness as a share of half the shorter side, so this holds the corner
        // radius at 20 times the scale: a shorter side of 80 at scale 1 gives 0.5, or 20 pixels.
        float roundness = MathF.Min(1f, 40f * scale / MathF.Min(ring.Width, ring.Height));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, MathF.Max(2f, 6f * scale), Draw.ToRaylib(new Kwispel.Engine.Color(1f, 0.85f, 0.2f), alpha));
    }

    static void DrawNinePatch(Texture2D texture, NPatchInfo patch, Rectangle dest, float corner, Raylib_cs.Color tint)
    {
        float b = patch.Left;
        var s = patch.Source;
        Span<float> sx = stackalloc float[4], sy = stackalloc float[4], dx = stackalloc float[4], dy = stackalloc float[4];
        // Each call fills four cut positions along one axis, in the texture and on the screen;
        // neighbouring pairs bound the three columns or rows drawn below.
        NineSlice.Axis(s.X, s.Width, b, dest.X, dest.Width, corner, sx, dx);
        NineSlice.Axis(s.Y, s.Height, b, dest.Y, dest.Height, corner, sy, dy);
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            var dst = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            if (dst.Width <= 0 || dst.Height <= 0) continue;
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    (TextLayout.Result Laid, float Top, float LineHeight) Lay(Label label, Rectangle dest, float scale)
    {
        var lossy = label.Transform.LossyScale;
        // The rectangle is already in screen pixels, so the font sizes must be brought there too.
        // Abs keeps them positive for an object mirrored by a negative scale.
        float sizeScale = scale * MathF.Abs(lossy.Y);
        var laid = layout.Lay(label.Text, label.FontSize * sizeScale, dest.Width, dest.Height, label.Wrap, label.ShrinkToFit,
            label.MinFontSize * sizeScale, label.Bold);
        float lineHeight = laid.Size * TextLayout.LineSpacing;
        float total = laid.Lines.Length * lineHeight;
        // Alignment packs row and column into one number: dividing by 3 gives the row here, and
        // the remainder gives the column in LineX. So 7 means bottom (7 / 3 = 2) and centred (7 %
        // 3 = 1).
        float y = ((int)label.Alignment / 3) switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - total) / 2f,
            _ => dest.Y + dest.Height - total,
        };
        return (laid, y, lineHeight);
    }

    static float LineX(Label label, Rectangle dest, float width) => ((int)label.Alignment % 3) switch
    {
        0 => dest.X,
        1 => dest.X + (dest.Width - width) / 2f,
        _ => dest.X + dest.Width - width,
    };

    void DrawLabel(Label label, Rectangle dest, float scale, float alpha)
    {
        if (label.Text.Length == 0) return;
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        var (laid, y, lineHeight) = Lay(label, dest, scale);
        float size = laid.Size;
        var colour = Draw.ToRaylib(label.Color with { A = 1f }, alpha);
        var outline = Draw.ToRaylib(label.OutlineColor with { A = 1f }, alpha * label.OutlineColor.A);
        float outlineWidth = label.OutlineWidth * scale;
        float spacing = TextLayout.Spacing(size);
        for (int i = 0; i < laid.Lines.Length; i++)
        {
            var line = laid.Lines[i];
            float x = LineX(label, dest, laid.Widths[i]);
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight + (lineHeight - size) / 2f));
            // The outline goes down before the text so that the text covers its inner part. When
            // the font set yields no outline font, eight shifted copies of the line, 45 degrees
            // apart, stand in for it.
            if (outlineWidth > 0f && fonts.Outline(label.Bold, outlineWidth, size) is { } outlined)
                Raylib.DrawTextEx(outlined, line, at, size, spacing, outline);
            else if (outlineWidth > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(font, line, at, size, spacing, colour);
        }
    }
}
