using System.Numerics;

namespace Kwispel.Engine;

/// <summary>The world's one seedable source of chance.</summary>
public sealed class RandomSource
{
    const int FractionSteps = 1 << 24;
    Random random;

    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Each of a to b − 1 with equal chance; a itself when b ≤ a.</summary>
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>Uniform over a to b, both ends included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>Uniform over 0 to 1, both ends included.</summary>
    public float Value => random.Next(FractionSteps + 1) / (float)FractionSteps;

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float radius = MathF.Sqrt((float)random.NextDouble());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>Shuffles a list in place with this source.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
