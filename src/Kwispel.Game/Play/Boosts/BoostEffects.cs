using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Play.Boosts;

/// <summary>
/// The targeted boosts at work. The bomb drops onto the piece, its fuse fizzes, it swells and bursts; the
/// recolouring is a rainbow swirl that grows over the 3 × 3 block and spins away. Each clip calls
/// <see cref="BoostAnimation.ShowEffect"/> at the burst and <see cref="BoostAnimation.OnFinished"/> at its end.
/// </summary>
static class BoostEffects
{
    public const string Bomb = "Prefabs/Effects/bomb";
    public const string RandomColor = "Prefabs/Effects/random_color_item";
    const string EffectsLayer = "Effects";

    /// <summary>The board's cells as drawn: 1.2 units on a field scaled down to fit the screen.</summary>
    const float Cell = 1.2f * GameScene.FieldScale;

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Bomb, BuildBomb);
        world.Resources.RegisterTemplate(RandomColor, BuildRecolour);
    }

    static GameObject BuildBomb(World w)
    {
        var go = w.Create("bomb");
        Sprite(go, Sprites.Boost(BoostType.Bomb), Cell * 1.15f, 4);
        var spark = w.Create("Spark", go);
        spark.Transform.LocalPosition = new Vector3(Cell * 0.3f, Cell * 0.38f, -0.01f);
        Sprite(spark, Sprites.Spark, Cell * 0.45f, 5);

        var clip = new AnimationClip("play", 0.75f)
            // drops in from above the board, large, and lands on the piece
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 2.2f), new Keyframe(0.16f, 0.9f), new Keyframe(0.22f, 1.05f), new Keyframe(0.28f, 1f),
                new Keyframe(0.52f, 1f), new Keyframe(0.62f, 1.45f), new Keyframe(0.75f, 1.7f)))
            .Curve("color.a", new AnimationCurve(new Keyframe(0, 0.4f), new Keyframe(0.12f, 1f), new Keyframe(0.6f, 1f), new Keyframe(0.72f, 0f)))
            // the bomb rocks while the fuse burns
            .Curve("rotation", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.28f, 0), new Keyframe(0.34f, 10), new Keyframe(0.4f, -10),
                new Keyframe(0.46f, 10), new Keyframe(0.52f, -6), new Keyframe(0.58f, 0)))
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 0.6f), new Keyframe(0.3f, 1.3f), new Keyframe(0.36f, 0.7f), new Keyframe(0.42f, 1.3f),
                new Keyframe(0.48f, 0.7f), new Keyframe(0.54f, 1.4f), new Keyframe(0.6f, 0f)), "Spark")
            .Event<BoostAnimation>(0.6f, static b => b.ShowEffect())
            .Event<BoostAnimation>(0.75f, static b => b.OnFinished(BoostType.Bomb));
        Play(go, clip);
        return go;
    }

    static GameObject BuildRecolour(World w)
    {
        var go = w.Create("random_color_item");
        Sprite(go, Sprites.RecolourSwirl, Cell * 3.3f, 4);
        var clip = new AnimationClip("play", 0.7f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 0.15f), new Keyframe(0.25f, 1.05f), new Keyframe(0.32f, 1f), new Keyframe(0.7f, 1.1f)))
            .Curve("rotation", AnimationCurve.Linear(0, 0, 0.7f, -420f))
            .Curve("color.a", new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.15f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.7f, 0f)))
            .Event<BoostAnimation>(0.4f, static b => b.ShowEffect())
            .Event<BoostAnimation>(0.7f, static b => b.OnFinished(BoostType.Random_color));
        Play(go, clip);
        return go;
    }

    static void Sprite(GameObject go, string sprite, float size, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(size, size);
        sr.SortingLayer = EffectsLayer;
        sr.SortingOrder = order;
    }

    static void Play(GameObject go, AnimationClip clip)
    {
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        go.AddComponent<BoostAnimation>();
        go.AddComponent<PlayClipOnStart>();
    }
}
