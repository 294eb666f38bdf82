using System.Numerics;

namespace Kwispel.Engine;

/// <summary>The 2D point hit test against the enabled hit areas of active objects.</summary>
public sealed class Physics2D
{
    readonly World world;

    internal Physics2D(World world) => this.world = world;

    /// <summary>The hit area under a point; of several, the one added last.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint)
    {
        Collider2D? hit = null;
        var all = world.Components;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Collider2D c && !c.IsDetached && !c.IsDestroyed && c.IsActiveAndEnabled && c.Contains(worldPoint)) hit = c;
        return hit;
    }

    public List<Collider2D> OverlapPointAll(Vector2 worldPoint) =>
        world.FindObjectsOfType<Collider2D>().Where(c => c.Contains(worldPoint)).ToList();
}
