using System.Numerics;

namespace Kwispel.Engine;

/// <summary>
/// A burst of particles with a lifetime; the desktop draws them from these values. The object removes itself
/// when the burst is over, unless asked not to.
/// </summary>
public sealed class ParticleEffect : Component
{
    public int Count { get; set; } = 16;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 3f;
    public float Size { get; set; } = 0.15f;
    public Vector2 Gravity { get; set; } = new(0, -6f);
    public Color Color { get; set; } = Color.White;
    public string Sprite { get; set; } = "";
    public bool RemoveWhenDone { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    public int Seed { get; private set; }
    public bool IsPlaying { get; private set; }
    public float Elapsed { get; private set; }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        Seed = Random.Range(0, int.MaxValue);
        Elapsed = 0f;
        IsPlaying = true;
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        Elapsed += Time.DeltaTime;
        if (Elapsed < Lifetime) return;
        IsPlaying = false;
        if (RemoveWhenDone) Destroy(GameObject);
    }

    /// <summary>Where particle i is now, relative to the effect's origin, and how far through its life (0 to 1).</summary>
    public (Vector2 Offset, float Age) Particle(int i)
    {
        uint h = (uint)(Seed * 31 + i * 2654435761u);
        float angle = (h % 3600) / 3600f * MathF.PI * 2f;
        float speed = Speed * (0.5f + ((h >> 12) % 1000) / 2000f);
        var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        float t = Elapsed;
        return (v * t + Gravity * (0.5f * t * t), Math.Clamp(t / Lifetime, 0f, 1f));
    }
}
