namespace Kwispel.Engine;


/// <summary>
/// A curve bound to a property of the animated object or of a child: "localPosition.x", "localScale"
/// (all three axes), "localScale.y", "rotation", "color.a", "fillAmount", "active".
/// </summary>
public sealed record CurveBinding(string Path, string Property, AnimationCurve Curve)
{
    string property = Property;
    AnimatedProperty kind = PropertySetter.Parse(Property);

    public string Property
    {
        get => property;
        init
        {
            property = value;
            kind = PropertySetter.Parse(value);
        }
    }

    /// <summary>The property parsed once: curves are applied every frame.</summary>
    internal AnimatedProperty Kind => kind;
}

/// <summary>A clip of set length with curves and timed events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = Math.Max(length, 1e-4f);
    }

    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<CurveBinding> Curves { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Curve(string property, AnimationCurve curve, string path = "")
    {
        Curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    /// <summary>
    /// At that time the clip calls <paramref name="call"/> on the animated object's component of type
    /// <typeparamref name="T"/>; a player that lacks one is told when the clip is bound to it.
    /// </summary>
    public AnimationClip Event<T>(float time, Action<T> call) where T : class
    {
        Events.Add(new AnimationEvent<T>(time, call));
        return this;
    }

    /// <summary>A clip whose length is that of its longest curve.</summary>
    public static AnimationClip FromCurves(string name, params (string Property, AnimationCurve Curve)[] curves)
    {
        var clip = new AnimationClip(name, curves.Length == 0 ? 0f : curves.Max(c => c.Curve.Length));
        foreach (var (p, c) in curves) clip.Curve(p, c);
        return clip;
    }
}
