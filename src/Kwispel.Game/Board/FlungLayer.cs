using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

/// <summary>A broken obstacle layer thrown off the board: it flies, falls and spins until it is removed.</summary>
public sealed class FlungLayer : Component
{
    Vector2 velocity;
    float spin;
    bool flying;

    public void Launch(Vector2 initialVelocity)
    {
        velocity = initialVelocity;
        spin = Random.Range(-540f, 540f);
        flying = true;
    }

    protected override void FixedUpdate()
    {
        if (!flying) return;
        float dt = Time.FixedDeltaTime;
        velocity += new Vector2(0, -30f) * dt;
        Transform.LocalPosition += new Vector3(velocity * dt, 0);
        Transform.LocalRotation += spin * dt;
    }
}
