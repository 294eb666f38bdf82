/*
 * Registers templates for the board's short-lived effects, so other code can create one by its
 * path constant. Register must run on a world before any of these paths is used there. The lambdas
 * build a fresh object on each call, but the animation clips are static and shared by all objects
 * of a kind. Effects that scale or fade carry a clip named "play", which PlayClipOnStart starts as
 * soon as the object wakes.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Scenes;

/// <summary>The short-lived effects of the board: explosions, fireworks, stripe flashes, floating points.</summary>
static class EffectTemplates
{
    public const string ItemExplosion = "Prefabs/Effects/ItemExpl";
    public const string Firework = "Prefabs/Effects/Firework";
    public const string Replace = "Prefabs/Effects/Replace";
    public const string Stripes = "Prefabs/Effects/Stripes";
    public const string PopupScore = "Prefabs/PopupScore";
    const string EffectsLayer = "Effects";

    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterTemplate(ItemExplosion, w =>
        {
            var go = w.Create("ItemExpl");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprites.Particle;
            sr.Size = new Vector2(0.3f, 0.3f);
            sr.SortingLayer = EffectsLayer;
            // Starts fully transparent, so the sprite shows nothing until something gives it
            // another colour.
            sr.Color = Color.Clear;
            var sparks = go.AddComponent<ParticleEffect>();
            // The sparks wait to be started, and the object outlives them. The firework template
            // leaves both settings at their defaults.
            sparks.PlayOnStart = false;
            sparks.RemoveWhenDone = false;
            sparks.Count = 12;
            sparks.Lifetime = 0.45f;
            sparks.Speed = 5f;
            sparks.Size = 0.35f;
            sparks.Sprite = Sprites.Spark;
            go.AddComponent<Animator>();
            go.AddComponent<ItemAnimEvents>();
            return go;
        });
        r.RegisterTemplate(Firework, w =>
        {
            var go = w.Create("Firework");
            var fx = go.AddComponent<ParticleEffect>();
            fx.Count = 28;
            fx.Lifetime = 0.8f;
            fx.Speed = 6f;
            fx.Size = 0.3f;
            fx.Sprite = Sprites.Spark;
            return go;
        });
        r.RegisterTemplate(Replace, w => Flash(w, "Replace", Sprites.Ring, new Vector2(1.4f, 1.4f), ReplaceClip));
        r.RegisterTemplate(Stripes, w => Flash(w, "Stripes", Sprites.StripeFlash, new Vector2(14f, 1.0f), StripesClip));
        BoostEffects.Register(world);
        r.RegisterTemplate(PopupScore, w =>
        {
            var go = w.Create("PopupScore");
            var text = go.AddComponent<TextMesh>();
            text.Size = 0.55f;
            text.Outline = 0.12f;
            text.OutlineColor = new Color(0.15f, 0.1f, 0.25f);
            text.SortingLayer = EffectsLayer;
            text.SortingOrder = 10;
            var player = go.AddComponent<ClipPlayer>();
            player.AddClip(PopupClip);
            go.AddComponent<PlayClipOnStart>();
            return go;
        });
    }

    // a clip is never changed once made: every effect of a kind plays the same one
    static readonly AnimationClip ReplaceClip = new AnimationClip("play", 0.5f)
        .Curve("localScale", AnimationCurve.Linear(0, 0.3f, 0.5f, 1.6f))
        .Curve("color.a", AnimationCurve.Linear(0, 1f, 0.5f, 0f));
    /// <summary>
    /// Only the height shrinks: on the sprite's 14 by 1 size it goes from 1.2 to 0.1 while the
    /// width stays at 14.
    /// </summary>
    static readonly AnimationClip StripesClip = new AnimationClip("play", 0.45f)
        .Curve("localScale.y", AnimationCurve.Linear(0, 1.2f, 0.45f, 0.1f))
        .Curve("color.a", AnimationCurve.Linear(0, 1f, 0.45f, 0f));
    /// <summary>
    /// Grows from 0.6 to 1.15 in the first 0.1 s, then settles at 1 by 0.3 s. There is no alpha
    /// curve, so the clip leaves the text visible.
    /// </summary>
    static readonly AnimationClip PopupClip = new AnimationClip("play", 0.3f)
        .Curve("localScale", new AnimationCurve(new Keyframe(0, 0.6f), new Keyframe(0.1f, 1.15f), new Keyframe(0.3f, 1f)));

    /// <summary>
    /// The clip passed in must be named "play", the name PlayClipOnStart asks for. The clip player
    /// gets its clip before that component is added, so both are there when it wakes.
    /// </summary>
    static GameObject Flash(World w, string name, string sprite, Vector2 size, AnimationClip clip)
    {
        var go = w.Create(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.SortingLayer = EffectsLayer;
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        go.AddComponent<PlayClipOnStart>();
        return go;
    }
}

/// <summary>Plays the object's clip "play" as soon as it exists.</summary>
sealed class PlayClipOnStart : Component
{
    /// <summary>
    /// Does nothing when the object has no ClipPlayer.
    /// </summary>
    protected override void Awake() => GetComponent<ClipPlayer>()?.Play("play");
}
