/*
 * Bob runs as a coroutine for the object's whole life, offsetting the position by a sine of time
 * and stretching the scale to match.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Demo;

/// <summary>Moves its object gently up and down from a routine, one step a frame.</summary>
public sealed class Bobbing : Component
{
    public float Phase { get; set; }
    public float Height { get; set; } = 0.35f;

    protected override void Start() => StartCoroutine(Bob());

    IEnumerator Bob()
    {
        // Read once, so each frame's offset starts from here and never adds up.
        var rest = Transform.LocalPosition;
        while (true)
        {
            float t = Time.Time * 2.4f + Phase;
            Transform.LocalPosition = rest with { Y = rest.Y + MathF.Sin(t) * Height };
            Transform.LocalScale = new System.Numerics.Vector3(1f + MathF.Cos(t * 2f) * 0.04f, 1f - MathF.Cos(t * 2f) * 0.04f, 1f);
            yield return null;
        }
    }
}
