/*
 * Tests a world point against hit areas that follow their object's transform, for Physics2D to
 * call. The circle compares distances in world space, while the box brings the point into its own
 * space and so turns with the object.
 */
using System.Numerics;

namespace Kwispel.Engine;

/// <summary>A hit area for the 2D point test.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    public abstract bool Contains(Vector2 worldPoint);

    protected Vector2 Centre
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool Contains(Vector2 worldPoint)
    {
        var s = Transform.LossyScale;
        // A circle stays round under uneven scale: radius 0.5 at scale (2, -3) gives 1.5.
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(worldPoint, Centre) <= r * r;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Contains(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, 0)) - new Vector3(Offset, 0);
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }
}
