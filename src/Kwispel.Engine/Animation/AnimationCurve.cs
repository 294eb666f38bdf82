/*
 * Stores key frames sorted by time and interpolates between the two around a given time, holding
 * the end values outside their range.
 */
namespace Kwispel.Engine;

public readonly record struct Keyframe(float Time, float Value);

/// <summary>Values over time through key frames, eased between neighbours.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key frame.", nameof(keys));
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public bool Smooth { get; init; } = true;
    public IReadOnlyList<Keyframe> Keys => keys;
    public float Length => keys[^1].Time;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1)) { Smooth = false };
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // The checks above leave a time strictly between the first and last key, so the search
        // ends and the chosen pair never shares one time, which would divide by zero.
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float t = (time - a.Time) / (b.Time - a.Time);
        // Smoothing flattens both ends of a segment: 0.25 becomes about 0.156, while 0.5 stays
        // 0.5.
        if (Smooth) t = t * t * (3f - 2f * t);
        return a.Value + (b.Value - a.Value) * t;
    }
}
