/*
 * Turns the world's cameras, sprites, texts and particles into frame items, and draws such items
 * when asked. Collect goes through the cameras by rising depth; for each it lists an optional
 * clear, then sprites and texts in one sorted run, then the playing particle effects. Every item
 * is added together with a cache entry, so both lists stay in step. DrawItem draws a sprite wholly
 * from its item, but goes back to the component for texts and particles. Lines keeps split texts
 * for both phases, so measuring and drawing see the same lines.
 */
using System.Numerics;
using Kwispel.Desktop.Rendering.Caching;
using Kwispel.Engine;
using Kwispel.Game;
using Raylib_cs;
using Camera = Kwispel.Engine.Camera;
using Color = Kwispel.Engine.Color;

namespace Kwispel.Desktop.Rendering;

/// <summary>Lists and draws the world's sprites, texts and particles through each enabled camera, back to front.</summary>
sealed class WorldRenderer
{
    /// <summary>A sprite or a text to draw, with what it is sorted by.</summary>
    readonly record struct Drawable(Component Item, int Layer, int Order, float Depth, int Index);

    static readonly Comparison<Drawable> BackToFront = (a, b) =>
    {
        // layer, then order, then depth (further away first), then scene order
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        // The operands are swapped to put the larger depth first: with Z 5 in a and 2 in b,
        // comparing 2 to 5 gives a negative result, so a is drawn earlier.
        c = b.Depth.CompareTo(a.Depth);
        // List.Sort is not stable, so ties must be settled here. The index is unique within one
        // camera's list, which leaves no two entries equal and keeps overlapping sprites from
        // swapping places between frames.
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    static readonly Color NoCamera = new(0.1f, 0.1f, 0.15f);

    readonly SpriteAtlas atlas;
    readonly FontSet fonts;
    readonly List<Drawable> drawables = new();
    readonly List<Camera> cameras = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<TextMesh> texts = new();
    readonly List<ParticleEffect> effects = new();
    readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);
    int particleFrame;

    public WorldRenderer(SpriteAtlas atlas, FontSet fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
    }

    /// <summary>Lists what the cameras draw this frame, in drawing order, each with its stamp and the pixels it can touch.</summary>
    public void Collect(World world, Viewport viewport, List<FrameItem> items, List<CacheEntry> entries)
    {
        var whole = ScreenBox.Around(viewport.X, viewport.Y, viewport.Width, viewport.Height, 0f);
        world.FindObjectsOfType(cameras);
        if (cameras.Count == 0)
        {
            var stamp = new DrawStamp((int)FrameItemKind.Fill);
            stamp.Add(viewport.Width);
            stamp.Add(viewport.Height);
            // No camera exists to serve as the key, so the renderer itself is used. The viewport's
            // size is stamped, so a resize changes the entry.
            Add(items, entries, new FrameItem { Kind = FrameItemKind.Fill, Tint = Draw.ToRaylib(NoCamera) }, this, stamp, whole, cheap: true);
            return;
        }
        SortByDepth(cameras);
        world.FindObjectsOfType(sprites);
        world.FindObjectsOfType(texts);
        world.FindObjectsOfType(effects);
        particleFrame++;
        foreach (var camera in cameras)
        {
            if (camera.ClearsScreen)
            {
                var stamp = new DrawStamp((int)FrameItemKind.Clear);
                Add(ref stamp, camera.Background);
                // Only an opaque background counts as cheap, because Clear then really clears; a
                // translucent one is blended over the whole viewport. A camera that does not clear
                // draws over what earlier cameras left.
                Add(items, entries, new FrameItem { Kind = FrameItemKind.Clear, Camera = camera }, camera, stamp, whole, cheap: camera.Background.A >= 1f);
            }
            drawables.Clear();
            // The index also counts objects this camera does not draw, and runs on from sprites
            // into texts. A sprite therefore comes before a text when layer, order and depth are
            // all equal.
            int index = 0;
            foreach (var sprite in sprites)
            {
                if (camera.Draws(sprite.GameObject))
                    drawables.Add(new Drawable(sprite, sprite.SortingLayerIndex, sprite.SortingOrder, sprite.Transform.Position.Z, index));
                index++;
            }
            foreach (var text in texts)
            {
                if (camera.Draws(text.GameObject))
                    drawables.Add(new Drawable(text, text.SortingLayerIndex, text.SortingOrder, text.Transform.Position.Z, index));
                index++;
            }
            drawables.Sort(BackToFront);
            foreach (var d in drawables)
            {
                if (d.Item is SpriteRenderer sprite) CollectSprite(camera, sprite, viewport, items, entries);
                else if (d.Item is TextMesh text) CollectText(camera, text, viewport, items, entries);
            }
            // Effects are listed after the sorted sprites and texts and take no part in the
            // sorting, so within one camera they lie over both, whatever the layers say.
            foreach (var effect in effects)
                if (camera.Draws(effect.GameObject) && effect.IsPlaying) CollectParticles(camera, effect, viewport, items, entries);
        }
    }

    /// <summary>
    /// An insertion sort, since List.Sort may reorder equals. Only strictly deeper cameras are
    /// shifted: depths 2, 1, 2 become 1, 2, 2, and the two cameras of depth 2 keep their order.
    /// </summary>
    static void SortByDepth(List<Camera> list)
    {
        // stable, as cameras of equal depth draw in scene order
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    static void Add(List<FrameItem> items, List<CacheEntry> entries, in FrameItem item, object key, in DrawStamp stamp, in ScreenBox bounds, bool cheap = false)
    {
        items.Add(item);
        entries.Add(new CacheEntry { Key = key, Stamp = stamp.Value, Bounds = bounds, Cheap = cheap });
    }

    static void Add(ref DrawStamp stamp, Color c)
    {
        stamp.Add(c.R);
        stamp.Add(c.G);
        stamp.Add(c.B);
        stamp.Add(c.A);
    }

    static void Add(ref DrawStamp stamp, Rectangle r)
    {
        stamp.Add(r.X);
        stamp.Add(r.Y);
        stamp.Add(r.Width);
        stamp.Add(r.Height);
    }

    void CollectSprite(Camera camera, SpriteRenderer sprite, Viewport viewport, List<FrameItem> items, List<CacheEntry> entries)
    {
        if (sprite.Sprite.Length == 0 || sprite.Color.A <= 0f) return;
        var t = sprite.Transform;
        var scale = t.LossyScale;
        float ppu = camera.PixelsPerUnit;
        float w = sprite.Size.X * scale.X * ppu;
        float h = sprite.Size.Y * scale.Y * ppu;
        // Less than half a pixel either way is not worth drawing, and this also drops sprites
        // scaled to zero. Abs lets mirrored sprites, whose size is negative, through.
        if (MathF.Abs(w) < 0.5f || MathF.Abs(h) < 0.5f) return;
        var (texture, region, _) = atlas.Get(sprite.Sprite);
        var centre = camera.WorldToScreenPoint(t.Position) + viewport.Origin;
        // A negative source size makes raylib mirror the picture, while the destination must stay
        // positive. The comparison binds before the ^, so a flip and a negative scale cancel out:
        // w = -100 mirrors the sprite when FlipX is false and leaves it as it is when FlipX is
        // true.
        var source = region with { Width = region.Width * (sprite.FlipX ^ w < 0 ? -1 : 1), Height = region.Height * (sprite.FlipY ^ h < 0 ? -1 : 1) };
        // X and Y hold the centre, not the top left corner: DrawItem passes half the size as the
        // origin, which places the sprite around this point and turns it there. The bounds below
        // subtract half the span for the same reason.
        var dest = new Rectangle(centre.X, centre.Y, MathF.Abs(w), MathF.Abs(h));
        var item = new FrameItem { Kind = FrameItemKind.Sprite, Source = sprite, Texture = texture, Region = source, Dest = dest, Rotation = -t.Rotation, Tint = Draw.ToRaylib(sprite.Color) };
        var stamp = new DrawStamp((int)FrameItemKind.Sprite);
        stamp.Add((int)texture.Id);
        Add(ref stamp, source);
        Add(ref stamp, dest);
        stamp.Add(item.Rotation);
        stamp.Add(item.Tint.R | item.Tint.G << 8 | item.Tint.B << 16 | item.Tint.A << 24);
        // turned, the quad spans the box around its turned corners (a pixel more, for rounding in the turn)
        var (sin, cos) = MathF.SinCos(item.Rotation * MathF.PI / 180f);
        bool turned = item.Rotation % 360f != 0f;
        // For a sprite 100 by 40, a quarter turn gives a span of 40 by 100, and 45 degrees gives
        // about 99 both ways. Whole turns keep the plain size and the smaller margin.
        float spanX = turned ? MathF.Abs(dest.Width * cos) + MathF.Abs(dest.Height * sin) : dest.Width;
        float spanY = turned ? MathF.Abs(dest.Width * sin) + MathF.Abs(dest.Height * cos) : dest.Height;
        var bounds = ScreenBox.Around(dest.X - spanX / 2f, dest.Y - spanY / 2f, spanX, spanY, turned ? 2f : 1f);
        Add(items, entries, item, sprite, stamp, bounds);
    }

    void CollectText(Camera camera, TextMesh text, Viewport viewport, List<FrameItem> items, List<CacheEntry> entries)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0f) return;
        var t = text.Transform;
        float size = text.Size * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        if (size < 1f) return;
        var centre = camera.WorldToScreenPoint(t.Position) + viewport.Origin;
        var stamp = new DrawStamp((int)FrameItemKind.WorldText);
        stamp.Add(text.Text);
        stamp.Add(size);
        stamp.Add(centre.X);
        stamp.Add(centre.Y);
        stamp.Add(t.Rotation);
        stamp.Add(text.Bold);
        stamp.Add(text.Outline);
        Add(ref stamp, text.Color);
        Add(ref stamp, text.OutlineColor);
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float widest = 0f;
        var all = Lines(text.Text);
        foreach (var line in all) widest = MathF.Max(widest, TextLayout.Measure(font, line, size));
        float tall = all.Length * size * TextLayout.LineSpacing;
        // Half the diagonal of the text block reaches its corners at any rotation, so the angle
        // need not enter: a block 300 wide and 400 high gives 250. The outline's width and half a
        // line are added for glyphs that stick out.
        float reach = MathF.Sqrt(widest * widest + tall * tall) / 2f + text.Outline * size + size / 2f;
        // The rectangle is used as a carrier here: X and Y are the centre and Width is the font
        // size, which DrawItem hands to DrawText. Height is unused.
        Add(items, entries, new FrameItem { Kind = FrameItemKind.WorldText, Source = text, Camera = camera, Dest = new Rectangle(centre.X, centre.Y, size, 0) },
            text, stamp, ScreenBox.Around(centre.X - reach, centre.Y - reach, 2 * reach, 2 * reach));
    }

    void CollectParticles(Camera camera, ParticleEffect effect, Viewport viewport, List<FrameItem> items, List<CacheEntry> entries)
    {
        float ppu = camera.PixelsPerUnit;
        var origin = effect.Transform.Position;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < effect.Count; i++)
        {
            var (offset, age) = effect.Particle(i);
            var at = camera.WorldToScreenPoint(origin + new Vector3(offset, 0)) + viewport.Origin;
            // A particle shrinks to 40% of its size as its age goes from 0 to 1: a size of 0.5 at
            // 100 pixels per unit is 35 pixels at age 0.5. DrawParticles repeats this formula, and
            // the two must stay equal or particles would leave their bounds.
            float half = MathF.Abs(effect.Size * ppu * (1f - age * 0.6f)) / 2f;
            left = MathF.Min(left, at.X - half);
            top = MathF.Min(top, at.Y - half);
            right = MathF.Max(right, at.X + half);
            bottom = MathF.Max(bottom, at.Y + half);
        }
        // Without particles the extremes still hold their starting values, which would make an
        // inverted box.
        if (effect.Count == 0) return;
        // sparks move every frame: they are always drawn anew
        var stamp = new DrawStamp((int)FrameItemKind.Particles);
        stamp.Add(particleFrame);
        Add(items, entries, new FrameItem { Kind = FrameItemKind.Particles, Source = effect, Camera = camera }, effect, stamp,
            new ScreenBox(left - 1f, top - 1f, right + 1f, bottom + 1f));
    }

    /// <summary>Draws one listed item; <paramref name="viewport"/> is where it lands on the window.</summary>
    public void DrawItem(in FrameItem item, Viewport viewport)
    {
        // The kind decides which fields Collect has filled, so the casts and null assertions below
        // rest on it. Sprites and texts keep the positions found with Collect's viewport, while
        // particles are placed anew with this one; both calls need the same viewport to agree.
        switch (item.Kind)
        {
            case FrameItemKind.Fill:
                Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, item.Tint);
                break;
            case FrameItemKind.Clear:
                Clear(item.Camera!.Background, viewport);
                break;
            case FrameItemKind.Sprite:
                Raylib.DrawTexturePro(item.Texture, item.Region, item.Dest, new Vector2(item.Dest.Width / 2f, item.Dest.Height / 2f), item.Rotation, item.Tint);
                break;
            case FrameItemKind.WorldText:
                DrawText((TextMesh)item.Source!, new Vector2(item.Dest.X, item.Dest.Y), item.Dest.Width);
                break;
            case FrameItemKind.Particles:
                DrawParticles(item.Camera!, (ParticleEffect)item.Source!, viewport);
                break;
        }
    }

    /// <summary>
    /// An opaque background is cleared rather than drawn: the clear stays inside the viewport's scissor and costs a
    /// software renderer far less than a blended rectangle over the whole screen.
    /// </summary>
    static void Clear(Color background, Viewport viewport)
    {
        // A clear overwrites what lies beneath, so a background that lets earlier cameras show
        // through has to be blended instead.
        if (background.A < 1f)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Draw.ToRaylib(background));
            return;
        }
        Rlgl.DrawRenderBatchActive(); // what is drawn so far must land before the clear
        Raylib.ClearBackground(Draw.ToRaylib(background));
    }

    string[] Lines(string text)
    {
        if (lines.TryGetValue(text, out var split)) return split;
        // The store is emptied whole once it passes 500 texts, so texts that keep changing, such
        // as counters, cannot grow it without end. Arrays already handed out stay valid, but they
        // are shared and must not be altered.
        if (lines.Count > 500) lines.Clear();
        return lines[text] = text.Replace("\r", "").Split('\n');
    }

    /// <summary>World text, centred on its object, a line <paramref name="size"/> pixels high.</summary>
    void DrawText(TextMesh text, Vector2 centre, float size)
    {
        var t = text.Transform;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float spacing = TextLayout.Spacing(size);
        var all = Lines(text.Text);
        float lineHeight = size * TextLayout.LineSpacing;
        // Lines are placed relative to the object at 0: three lines of height 30 give a top of
        // -45, and they start at -45, -15 and 15.
        float top = -all.Length * lineHeight / 2f;
        var colour = Draw.ToRaylib(text.Color);
        var outline = Draw.ToRaylib(text.OutlineColor, text.Color.A);
        float outlineWidth = text.Outline * size;
        for (int i = 0; i < all.Length; i++)
        {
            // An empty line draws nothing but still takes up its height, as the later lines are
            // placed by i.
            if (all[i].Length == 0) continue;
            float width = TextLayout.Measure(font, all[i], size);
            // the origin is the point of the line that lands on the object, so rotation turns about it
            var origin = new Vector2(width / 2f, -(top + i * lineHeight + (lineHeight - size) / 2f));
            // An outline font needs one draw; without one, eight copies around the line do the
            // job. The shift is applied to the anchor, outside the rotation, so it has the same
            // length at any angle.
            if (outlineWidth > 0f && fonts.Outline(text.Bold, outlineWidth, size) is { } outlined)
                Raylib.DrawTextPro(outlined, all[i], centre, origin, -t.Rotation, size, spacing, outline);
            else if (outlineWidth > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    var offset = Around(k) * outlineWidth;
                    Raylib.DrawTextPro(font, all[i], centre + offset, origin, -t.Rotation, size, spacing, outline);
                }
            }
            Raylib.DrawTextPro(font, all[i], centre, origin, -t.Rotation, size, spacing, colour);
        }

        static Vector2 Around(int k)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
            return new Vector2(cos, sin);
        }
    }

    void DrawParticles(Camera camera, ParticleEffect effect, Viewport viewport)
    {
        var (texture, source, _) = atlas.Get(effect.Sprite.Length == 0 ? Sprites.Particle : effect.Sprite);
        float ppu = camera.PixelsPerUnit;
        var origin = effect.Transform.Position;
        for (int i = 0; i < effect.Count; i++)
        {
            var (offset, age) = effect.Particle(i);
            var at = camera.WorldToScreenPoint(origin + new Vector3(offset, 0)) + viewport.Origin;
            float size = effect.Size * ppu * (1f - age * 0.6f);
            // Particles fade as they age, from the effect's full colour at age 0 to nothing at age
            // 1.
            var tint = Draw.ToRaylib(effect.Color, 1f - age);
            Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2f, size / 2f), 0f, tint);
        }
    }
}
