using System.Numerics;

namespace Kwispel.Engine;

/// <summary>Time within one clip: advancing it fires the events passed and applies the curves.</summary>
sealed class ClipPlayback
{
    public ClipPlayback(AnimationClip clip, float speed)
    {
        Clip = clip;
        Speed = speed;
    }

    /// <summary>Starts another clip from its beginning; a player keeps one playback rather than making one a clip.</summary>
    public void Restart(AnimationClip clip, float speed)
    {
        Clip = clip;
        Speed = speed;
        Time = 0f;
        Began = false;
    }

    public AnimationClip Clip { get; private set; }
    public float Speed { get; set; }
    public float Time { get; private set; }
    public bool Finished => !Clip.Loop && Time >= Clip.Length;
    public float Normalized => Clip.Loop ? Time / Clip.Length % 1f : Math.Min(Time / Clip.Length, 1f);
    public bool Began { get; private set; }

    /// <summary>Moves time on; events at time 0 fire on the first advance.</summary>
    public void Advance(float dt, GameObject target)
    {
        // what is applied may restart this playback with another clip; this advance finishes the one it began
        var clip = Clip;
        float from = Time;
        float to = Time + dt * Speed;
        // float sums fall just short of the end; the end event must still fire
        if (!Clip.Loop && to >= Clip.Length - 1e-5f) to = Clip.Length;
        bool first = !Began;
        Began = true;
        Time = to;
        Apply(clip, to, target);
        FireEvents(clip, from, to, first, target);
    }

    static void FireEvents(AnimationClip clip, float from, float to, bool includeStart, GameObject target)
    {
        if (clip.Events.Count == 0 || (to <= from && !includeStart)) return;
        float length = clip.Length;
        // a looping clip can pass its end several times in one long frame
        int fromLap = (int)MathF.Floor(from / length);
        int toLap = (int)MathF.Floor(to / length);
        if (!clip.Loop) { fromLap = 0; toLap = 0; }
        for (int lap = fromLap; lap <= toLap; lap++)
        {
            foreach (var e in clip.Events)
            {
                float at = e.Time + lap * length;
                bool passed = (at > from || (includeStart && at >= from)) && at <= to;
                if (!passed || target.IsDestroyed) continue;
                target.SendMessage(e.Function, e.Argument);
            }
        }
    }

    public void Apply(GameObject target) => Apply(Clip, Time, target);

    static void Apply(AnimationClip clip, float time, GameObject target)
    {
        float t = clip.Loop ? time % clip.Length : Math.Min(time, clip.Length);
        foreach (var binding in clip.Curves)
        {
            var go = binding.Path.Length == 0 ? target : target.Transform.Find(binding.Path)?.GameObject;
            if (go is null) continue;
            PropertySetter.Set(go, binding.Property, binding.Curve.Evaluate(t));
        }
    }
}

static class PropertySetter
{
    public static void Set(GameObject go, string property, float v)
    {
        var tr = go.Transform;
        switch (property)
        {
            case "localPosition.x": tr.LocalPosition = tr.LocalPosition with { X = v }; break;
            case "localPosition.y": tr.LocalPosition = tr.LocalPosition with { Y = v }; break;
            case "localPosition.z": tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
            case "localScale": tr.LocalScale = new Vector3(v, v, v); break;
            case "localScale.x": tr.LocalScale = tr.LocalScale with { X = v }; break;
            case "localScale.y": tr.LocalScale = tr.LocalScale with { Y = v }; break;
            case "rotation": tr.LocalRotation = v; break;
            case "active": go.SetActive(v >= 0.5f); break;
            case "fillAmount":
                if (go.GetComponent<Image>() is { } img) img.FillAmount = v;
                break;
            default:
                if (property.StartsWith("color.", StringComparison.Ordinal)) SetColour(go, property.AsSpan(6), v);
                break;
        }
    }

    static void SetColour(GameObject go, ReadOnlySpan<char> channel, float v)
    {
        static Color With(Color c, ReadOnlySpan<char> ch, float v) => ch switch
        {
            "r" => c with { R = v },
            "g" => c with { G = v },
            "b" => c with { B = v },
            _ => c with { A = v },
        };
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Color = With(sr.Color, channel, v);
        if (go.GetComponent<Image>() is { } img) img.Color = With(img.Color, channel, v);
        if (go.GetComponent<Label>() is { } label) label.Color = With(label.Color, channel, v);
    }
}
