/*
 * Walks the interface's draw list and paints images and labels in window pixels, in the order the
 * list gives them. Render converts each rectangle by the interface's scale and offset plus the
 * viewport's origin, then hands it to DrawImage or DrawLabel. Images with a border go on through
 * DrawNinePatch, which takes its slice edges from NineSlice; labels get their lines from a
 * TextLayout that this renderer owns, so its cache lasts between frames.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game;
using Raylib_cs;
using Image = Kwispel.Engine.Image;

namespace Kwispel.Desktop.Rendering;

/// <summary>Draws the user interface canvases over the world, in the order the pointer is tested.</summary>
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

    public void Render(World world, Viewport viewport)
    {
        float scale = world.Ui.Scale;
        var offset = world.Ui.Offset + viewport.Origin;
        foreach (var g in world.Ui.DrawList())
        {
            float alpha = g.EffectiveAlpha;
            // Graphics this faint would not show: 0.003 of 255 is less than one step of alpha.
            if (alpha <= 0.003f) continue;
            var r = g.Rect;
            var screen = new Rectangle(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);
            switch (g)
            {
                case Image image:
                    DrawImage(image, screen, alpha);
                    if (image.GetComponent<Selectable>() is { Focused: true }) DrawFocusRing(screen, scale, alpha);
                    break;
                case Label label: DrawLabel(label, screen, scale, alpha); break;
            }
        }
    }

    void DrawImage(Image image, Rectangle dest, float alpha)
    {
        if (image.FillAmount <= 0f) return;
        // The colour's own alpha is replaced by 1 so that only the alpha argument carries the
        // opacity.
        var tint = Draw.ToRaylib(image.Color with { A = 1f }, alpha);
        var (texture, source, border) = atlas.Get(image.Sprite.Length == 0 ? Sprites.White : image.Sprite); // no sprite: a plain rectangle
        if (image.FillAmount < 1f && image.FillMethod == FillMethod.Radial)
        {
            var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
            // The sector starts at the top and grows clockwise: a fill of 0.25 spans -90 to 0
            // degrees, the upper right quarter. It is drawn in plain tint, without the sprite's
            // picture.
            Raylib.DrawCircleSector(centre, MathF.Min(dest.Width, dest.Height) / 2f, -90f, -90f + 360f * image.FillAmount, 48, tint);
            return;
        }
        if (image.FillAmount < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                dest.Width *= image.FillAmount;
                // Cutting source and target alike uncovers the picture instead of squashing it. A
                // bordered image keeps its whole source, so a partly filled bar still has both
                // rounded ends.
                if (border == 0) source.Width *= image.FillAmount;
            }
            else
            {
                // Screen y grows downwards, so the cut comes off the top and the fill rises from
                // the bottom: height 100 at 0.3 moves down by 70 and keeps 30.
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
            // A border of 20 gives corners of 12 pixels, but in a target 10 pixels high they
            // shrink to 5 and the middle row vanishes.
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
        // raylib takes roundness as a share of half the shorter side, so this yields a radius of
        // 20 * scale: at scale 1 and a side of 160, 0.25 * 80 = 20. The cap of 1 is a full half
        // circle.
        float roundness = MathF.Min(1f, 40f * scale / MathF.Min(ring.Width, ring.Height));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, MathF.Max(2f, 6f * scale), Draw.ToRaylib(new Kwispel.Engine.Color(1f, 0.85f, 0.2f), alpha));
    }

    static void DrawNinePatch(Texture2D texture, NPatchInfo patch, Rectangle dest, float corner, Raylib_cs.Color tint)
    {
        float b = patch.Left;
        var s = patch.Source;
        // Four edges per axis bound three slices, so cell (col, row) lies between entries col and
        // col + 1, and row and row + 1.
        Span<float> sx = stackalloc float[4], sy = stackalloc float[4], dx = stackalloc float[4], dy = stackalloc float[4];
        NineSlice.Axis(s.X, s.Width, b, dest.X, dest.Width, corner, sx, dx);
        NineSlice.Axis(s.Y, s.Height, b, dest.Y, dest.Height, corner, sy, dy);
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            var dst = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            // Slices without area are skipped, as happens to the middle when the corners take up
            // the whole side.
            if (dst.Width <= 0 || dst.Height <= 0) continue;
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    void DrawLabel(Label label, Rectangle dest, float scale, float alpha)
    {
        if (label.Text.Length == 0) return;
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        var lossy = label.Transform.LossyScale;
        float sizeScale = scale * MathF.Abs(lossy.Y);
        // The target is already in screen pixels, so font sizes are scaled to match before the
        // text is measured against it.
        var laid = layout.Lay(label.Text, label.FontSize * sizeScale, dest.Width, dest.Height, label.Wrap, label.ShrinkToFit,
            label.MinFontSize * sizeScale, label.Bold);
        float size = laid.Size;
        float lineHeight = size * TextLayout.LineSpacing;
        float total = laid.Lines.Length * lineHeight;
        // The alignment's number encodes a 3 by 3 grid, row by row: 5 gives column 2 and row 1,
        // which is right-aligned and vertically centred.
        int column = (int)label.Alignment % 3;
        int row = (int)label.Alignment / 3;
        float y = row switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - total) / 2f,
            _ => dest.Y + dest.Height - total,
        };
        var colour = Draw.ToRaylib(label.Color with { A = 1f }, alpha);
        var outline = Draw.ToRaylib(label.OutlineColor with { A = 1f }, alpha * label.OutlineColor.A);
        float outlineWidth = label.OutlineWidth * scale;
        float spacing = TextLayout.Spacing(size);
        for (int i = 0; i < laid.Lines.Length; i++)
        {
            var line = laid.Lines[i];
            float w = laid.Widths[i];
            float x = column switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - w) / 2f,
                _ => dest.X + dest.Width - w,
            };
            // Half of the spare line spacing goes above the glyphs, and rounding to whole pixels
            // keeps them from being blurred by filtering.
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight + (lineHeight - size) / 2f));
            // Without an outline font for this width and size, the line is drawn eight times
            // around its place in steps of 45 degrees. Either way the outline comes before the
            // text, which must cover its inner part.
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
