using System.Numerics;
using Kwispel.Engine;
using Raylib_cs;
using Camera = Kwispel.Engine.Camera;
using Color = Kwispel.Engine.Color;

namespace Kwispel.Desktop.Rendering;

/// <summary>Draws the world's sprites and particles through each enabled camera, back to front.</summary>
sealed class WorldRenderer
{
    readonly SpriteAtlas atlas;
    readonly List<(SpriteRenderer Sprite, int Index)> sprites = new();

    public WorldRenderer(SpriteAtlas atlas) => this.atlas = atlas;

    public void Render(World world, Viewport viewport)
    {
        var cameras = world.FindObjectsOfType<Camera>().OrderBy(c => c.Depth).ToList();
        if (cameras.Count == 0)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Draw.ToRaylib(new Color(0.1f, 0.1f, 0.15f)));
            return;
        }
        var allSprites = world.FindObjectsOfType<SpriteRenderer>();
        var effects = world.FindObjectsOfType<ParticleEffect>();
        foreach (var camera in cameras)
        {
            if (camera.ClearsScreen)
                Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Draw.ToRaylib(camera.Background));
            sprites.Clear();
            for (int i = 0; i < allSprites.Count; i++)
                if (camera.Draws(allSprites[i].GameObject)) sprites.Add((allSprites[i], i));
            // layer, then order, then depth (further away first), then scene order
            sprites.Sort((a, b) =>
            {
                int c = a.Sprite.SortingLayerIndex.CompareTo(b.Sprite.SortingLayerIndex);
                if (c != 0) return c;
                c = a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder);
                if (c != 0) return c;
                c = b.Sprite.Transform.Position.Z.CompareTo(a.Sprite.Transform.Position.Z);
                return c != 0 ? c : a.Index.CompareTo(b.Index);
            });
            foreach (var (sprite, _) in sprites) DrawSprite(camera, sprite, viewport);
            foreach (var effect in effects)
                if (camera.Draws(effect.GameObject) && effect.IsPlaying) DrawParticles(camera, effect, viewport);
        }
    }

    void DrawSprite(Camera camera, SpriteRenderer sprite, Viewport viewport)
    {
        if (sprite.Sprite.Length == 0 || sprite.Color.A <= 0f) return;
        var (texture, _) = atlas.Get(sprite.Sprite);
        var t = sprite.Transform;
        var scale = t.LossyScale;
        float ppu = camera.PixelsPerUnit;
        float w = sprite.Size.X * scale.X * ppu;
        float h = sprite.Size.Y * scale.Y * ppu;
        if (MathF.Abs(w) < 0.5f || MathF.Abs(h) < 0.5f) return;
        var centre = camera.WorldToScreenPoint(t.Position) + viewport.Origin;
        var source = new Rectangle(0, 0, texture.Width * (sprite.FlipX ^ w < 0 ? -1 : 1), texture.Height * (sprite.FlipY ^ h < 0 ? -1 : 1));
        var dest = new Rectangle(centre.X, centre.Y, MathF.Abs(w), MathF.Abs(h));
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(dest.Width / 2f, dest.Height / 2f), -t.Rotation, Draw.ToRaylib(sprite.Color));
    }

    void DrawParticles(Camera camera, ParticleEffect effect, Viewport viewport)
    {
        var (texture, _) = atlas.Get(effect.Sprite);
        float ppu = camera.PixelsPerUnit;
        var origin = effect.Transform.Position;
        for (int i = 0; i < effect.Count; i++)
        {
            var (offset, age) = effect.Particle(i);
            var at = camera.WorldToScreenPoint(origin + new Vector3(offset, 0)) + viewport.Origin;
            float size = effect.Size * ppu * (1f - age * 0.6f);
            var tint = Draw.ToRaylib(effect.Color, 1f - age);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2f, size / 2f), 0f, tint);
        }
    }
}
