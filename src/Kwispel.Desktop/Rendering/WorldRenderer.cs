/*
 * Draws the scene once for each camera, from the lowest camera depth to the highest, so later
 * cameras paint over earlier ones. For each camera Render clears the background if asked, collects
 * the sprites and texts that camera draws into one shared list, sorts it and draws it. That
 * camera's playing particle effects follow, on top of its sprites and texts. Positions come from
 * the camera in viewport pixels and are moved by the viewport's origin.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game;
using Raylib_cs;
using Camera = Kwispel.Engine.Camera;
using Color = Kwispel.Engine.Color;

namespace Kwispel.Desktop.Rendering;

/// <summary>Draws the world's sprites, texts and particles through each enabled camera, back to front.</summary>
sealed class WorldRenderer
{
    /// <summary>A sprite or a text to draw, with what it is sorted by.</summary>
    readonly record struct Drawable(Component Item, int Layer, int Order, float Depth, int Index);

    /// <summary>
    /// List.Sort does not keep equal items in order, so the index must settle ties, or overlapping
    /// sprites could swap places between frames.
    /// </summary>
    static readonly Comparison<Drawable> BackToFront = (a, b) =>
    {
        // layer, then order, then depth (further away first), then scene order
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        // The operands are swapped so that the larger Z sorts first and nearer items cover it.
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    readonly SpriteAtlas atlas;
    readonly FontSet fonts;
    /// <summary>
    /// The list is refilled for each camera and kept between frames to avoid allocating it anew.
    /// </summary>
    readonly List<Drawable> drawables = new();

    public WorldRenderer(SpriteAtlas atlas, FontSet fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
    }

    public void Render(World world, Viewport viewport)
    {
        var cameras = world.FindObjectsOfType<Camera>().OrderBy(c => c.Depth).ToList();
        if (cameras.Count == 0)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Draw.ToRaylib(new Color(0.1f, 0.1f, 0.15f)));
            return;
        }
        // The scene is searched once here, and the lists are then filtered for each camera.
        var allSprites = world.FindObjectsOfType<SpriteRenderer>();
        var allTexts = world.FindObjectsOfType<TextMesh>();
        var effects = world.FindObjectsOfType<ParticleEffect>();
        foreach (var camera in cameras)
        {
            if (camera.ClearsScreen) Clear(camera.Background, viewport);
            drawables.Clear();
            int index = 0;
            foreach (var sprite in allSprites)
            {
                if (camera.Draws(sprite.GameObject))
                    drawables.Add(new Drawable(sprite, sprite.SortingLayerIndex, sprite.SortingOrder, sprite.Transform.Position.Z, index));
                // The index also counts items this camera skips, so it reflects scene order alone.
                // Texts continue the count after the sprites and therefore land on top in a full
                // tie.
                index++;
            }
            foreach (var text in allTexts)
            {
                if (camera.Draws(text.GameObject))
                    drawables.Add(new Drawable(text, text.SortingLayerIndex, text.SortingOrder, text.Transform.Position.Z, index));
                index++;
            }
            drawables.Sort(BackToFront);
            foreach (var d in drawables)
            {
                if (d.Item is SpriteRenderer sprite) DrawSprite(camera, sprite, viewport);
                else if (d.Item is TextMesh text) DrawText(camera, text, viewport);
            }
            foreach (var effect in effects)
                if (camera.Draws(effect.GameObject) && effect.IsPlaying) DrawParticles(camera, effect, viewport);
        }
    }

    /// <summary>
    /// An opaque background is cleared rather than drawn: the clear stays inside the viewport's scissor and costs a
    /// software renderer far less than a blended rectangle over the whole screen.
    /// </summary>
    static void Clear(Color background, Viewport viewport)
    {
        if (background.A < 1f)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Draw.ToRaylib(background));
            return;
        }
        Rlgl.DrawRenderBatchActive(); // what is drawn so far must land before the clear
        Raylib.ClearBackground(Draw.ToRaylib(background));
    }

    void DrawSprite(Camera camera, SpriteRenderer sprite, Viewport viewport)
    {
        // An empty sprite name draws nothing here, whereas an interface image without a sprite
        // becomes a white rectangle.
        if (sprite.Sprite.Length == 0 || sprite.Color.A <= 0f) return;
        var (texture, region, _) = atlas.Get(sprite.Sprite);
        var t = sprite.Transform;
        var scale = t.LossyScale;
        float ppu = camera.PixelsPerUnit;
        float w = sprite.Size.X * scale.X * ppu;
        float h = sprite.Size.Y * scale.Y * ppu;
        // Sizes may be negative through a mirrored scale, so the absolute value decides whether
        // anything under half a pixel is skipped.
        if (MathF.Abs(w) < 0.5f || MathF.Abs(h) < 0.5f) return;
        var centre = camera.WorldToScreenPoint(t.Position) + viewport.Origin;
        // raylib mirrors a picture when its source size is negative. The comparison binds tighter
        // than the exclusive or, so a flip flag and a negative scale cancel each other out.
        var source = region with { Width = region.Width * (sprite.FlipX ^ w < 0 ? -1 : 1), Height = region.Height * (sprite.FlipY ^ h < 0 ? -1 : 1) };
        var dest = new Rectangle(centre.X, centre.Y, MathF.Abs(w), MathF.Abs(h));
        // The target's position is the sprite's centre, so the origin must be half its size for it
        // to sit and turn about that point. raylib turns clockwise for positive angles, hence the
        // negated rotation.
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(dest.Width / 2f, dest.Height / 2f), -t.Rotation, Draw.ToRaylib(sprite.Color));
    }

    /// <summary>World text, centred on its object, a line <see cref="TextMesh.Size"/> units high at the object's scale.</summary>
    void DrawText(Camera camera, TextMesh text, Viewport viewport)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0f) return;
        var t = text.Transform;
        float size = text.Size * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        if (size < 1f) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float spacing = TextLayout.Spacing(size);
        var lines = text.Text.Replace("\r", "").Split('\n');
        float lineHeight = size * TextLayout.LineSpacing;
        // Offsets are measured from the object's centre: two lines of size 20 are 23 high each, so
        // top is -23 and the glyphs start at -21.5 and 1.5.
        float top = -lines.Length * lineHeight / 2f;
        var centre = camera.WorldToScreenPoint(t.Position) + viewport.Origin;
        var colour = Draw.ToRaylib(text.Color);
        var outline = Draw.ToRaylib(text.OutlineColor, text.Color.A);
        // The outline is a share of the text's size, so it grows with the text: 0.1 at 40 pixels
        // is 4 pixels.
        float outlineWidth = text.Outline * size;
        for (int i = 0; i < lines.Length; i++)
        {
            // An empty line draws nothing but still takes up its height, because positions follow
            // from i.
            if (lines[i].Length == 0) continue;
            float width = TextLayout.Measure(font, lines[i], size);
            // the origin is the point of the line that lands on the object, so rotation turns about it
            var origin = new Vector2(width / 2f, -(top + i * lineHeight + (lineHeight - size) / 2f));
            if (outlineWidth > 0f && fonts.Outline(text.Bold, outlineWidth, size) is { } outlined)
                Raylib.DrawTextPro(outlined, lines[i], centre, origin, -t.Rotation, size, spacing, outline);
            else if (outlineWidth > 0f)
            {
                // The eight copies shift the centre rather than the origin, so each one turns by
                // the same angle as the text and the ring stays even.
                for (int k = 0; k < 8; k++)
                {
                    var offset = Around(k) * outlineWidth;
                    Raylib.DrawTextPro(font, lines[i], centre + offset, origin, -t.Rotation, size, spacing, outline);
                }
            }
            Raylib.DrawTextPro(font, lines[i], centre, origin, -t.Rotation, size, spacing, colour);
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
            // Particles shrink and fade with age: at 0.5 they have 70% of their size and half
            // their opacity, at 1 they have 40% and are invisible.
            float size = effect.Size * ppu * (1f - age * 0.6f);
            var tint = Draw.ToRaylib(effect.Color, 1f - age);
            Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2f, size / 2f), 0f, tint);
        }
    }
}
