/*
 * Moves one clip's time forward and writes the curves' values onto a GameObject and its children.
 * Advance stores the new time, applies the pose and then fires the events passed, so an event's
 * code sees the object already posed. The current clip, its time and the flag for a first advance
 * are shared state, which Restart may replace while an advance is still running. PropertySetter
 * turns property names into enum values and writes a sampled float to the matching transform,
 * active state, image fill or colour.
 */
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
        // Cleared so that the next Advance counts as the first again and fires the new clip's
        // events at time 0.
        Began = false;
    }

    public AnimationClip Clip { get; private set; }
    public float Speed { get; set; }
    /// <summary>
    /// Seconds into the clip, scaled by speed. A looping clip's time is not wrapped but keeps
    /// growing, which lets FireEvents tell one lap from the next.
    /// </summary>
    public float Time { get; private set; }
    /// <summary>
    /// A looping clip never finishes, whatever its time.
    /// </summary>
    public bool Finished => !Clip.Loop && Time >= Clip.Length;
    /// <summary>
    /// A looping clip at 2.5 s with a length of 2 s gives 1.25 % 1 = 0.25; one that does not loop
    /// stays at 1 after its end.
    /// </summary>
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
        // Read before Began is set, or events at time 0 would be missed.
        bool first = !Began;
        Began = true;
        // Stored before Apply and FireEvents: if either leads to Restart, the zero written there
        // must not be overwritten by this time.
        Time = to;
        Apply(clip, to, target);
        FireEvents(clip, from, to, first, target);
    }

    /// <summary>
    /// Fires events in the span after from, up to and including to, so one lying on a frame
    /// boundary fires once. includeStart also lets in an event exactly at from. Without it, a frame
    /// in which time stands still fires nothing.
    /// </summary>
    static void FireEvents(AnimationClip clip, float from, float to, bool includeStart, GameObject target)
    {
        if (clip.Events.Count == 0 || (to <= from && !includeStart)) return;
        float length = clip.Length;
        // a looping clip can pass its end several times in one long frame
        int fromLap = (int)MathF.Floor(from / length);
        int toLap = (int)MathF.Floor(to / length);
        // At the end, to / length is 1, and a second lap would fire an event at time 0 again, as
        // if it lay at the clip's length.
        if (!clip.Loop) { fromLap = 0; toLap = 0; }
        for (int lap = fromLap; lap <= toLap; lap++)
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // With length 1, from 0.9 and to 2.3, laps 0 to 2 place an event at 0.5 on 0.5,
                // 1.5 and 2.5; only 1.5 is passed. Within a lap, events fire in list order.
                float at = e.Time + lap * length;
                bool passed = (at > from || (includeStart && at >= from)) && at <= to;
                // Checked for each event, since the code of an earlier one may destroy the target.
                if (!passed || target.IsDestroyed) continue;
                var receiver = EventReceivers.Resolve(target, clip, e);
                try
                {
                    e.Fire(receiver);
                }
                catch (Exception error)
                {
                    // the clip's other events still fire
                    target.World.Report((Component)receiver, $"event of clip '{clip.Name}' at {e.Time:0.###} s", error);
                }
            }
        }
    }

    /// <summary>
    /// Shows the pose at the current time without moving time or firing events; ClipPlayer.Play
    /// uses it for the first pose.
    /// </summary>
    public void Apply(GameObject target) => Apply(Clip, Time, target);

    static void Apply(AnimationClip clip, float time, GameObject target)
    {
        // A looping clip exactly at its length samples time 0; one that does not loop holds its
        // last value.
        float t = clip.Loop ? time % clip.Length : Math.Min(time, clip.Length);
        var curves = clip.Curves;
        // curves mostly share a child: look it up once while nothing can have moved it
        string? lastPath = null;
        GameObject? lastGo = null;
        for (int i = 0; i < curves.Count; i++)
        {
            var binding = curves[i];
            GameObject? go;
            if (binding.Path.Length == 0) go = target;
            else if (ReferenceEquals(binding.Path, lastPath) || string.Equals(binding.Path, lastPath, StringComparison.Ordinal)) go = lastGo;
            else
            {
                go = target.Transform.Find(binding.Path)?.GameObject;
                lastPath = binding.Path;
                // A child that was not found is remembered as null too, so following curves with
                // the same path are skipped without another search.
                lastGo = go;
            }
            if (go is null) continue;
            var kind = binding.Kind;
            PropertySetter.Set(go, kind, binding.Curve.Evaluate(t));
            // switching an object on or off runs its code, which may rearrange the children
            if (kind == AnimatedProperty.Active) lastPath = null;
        }
    }
}

/// <summary>
/// The target of a curve, parsed from its property name. Other has no case in PropertySetter.Set,
/// so such a curve changes nothing.
/// </summary>
enum AnimatedProperty
{
    Other,
    PositionX,
    PositionY,
    PositionZ,
    Scale,
    ScaleX,
    ScaleY,
    Rotation,
    Active,
    FillAmount,
    ColourR,
    ColourG,
    ColourB,
    ColourA,
}

static class PropertySetter
{
    /// <summary>
    /// Names match exactly, including case.
    /// </summary>
    public static AnimatedProperty Parse(string property) => property switch
    {
        "localPosition.x" => AnimatedProperty.PositionX,
        "localPosition.y" => AnimatedProperty.PositionY,
        "localPosition.z" => AnimatedProperty.PositionZ,
        "localScale" => AnimatedProperty.Scale,
        "localScale.x" => AnimatedProperty.ScaleX,
        "localScale.y" => AnimatedProperty.ScaleY,
        "rotation" => AnimatedProperty.Rotation,
        "active" => AnimatedProperty.Active,
        "fillAmount" => AnimatedProperty.FillAmount,
        // any other channel name sets the alpha
        _ when property.StartsWith("color.", StringComparison.Ordinal) => property.AsSpan(6) switch
        {
            "r" => AnimatedProperty.ColourR,
            "g" => AnimatedProperty.ColourG,
            "b" => AnimatedProperty.ColourB,
            _ => AnimatedProperty.ColourA,
        },
        _ => AnimatedProperty.Other,
    };

    /// <summary>
    /// Writes one value and leaves the neighbouring axes as they are, except that Scale sets all
    /// three. When curves overlap, the later one in the clip's list wins.
    /// </summary>
    public static void Set(GameObject go, AnimatedProperty kind, float v)
    {
        var tr = go.Transform;
        switch (kind)
        {
            case AnimatedProperty.PositionX: tr.LocalPosition = tr.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: tr.LocalPosition = tr.LocalPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
            case AnimatedProperty.Scale: tr.LocalScale = new Vector3(v, v, v); break;
            case AnimatedProperty.ScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
            case AnimatedProperty.Rotation: tr.LocalRotation = v; break;
            // A curve holds floats, so 0.5 and above means on and anything below means off.
            case AnimatedProperty.Active: go.SetActive(v >= 0.5f); break;
            case AnimatedProperty.FillAmount:
                if (go.GetComponent<Image>() is { } img) img.FillAmount = v;
                break;
            case AnimatedProperty.ColourR or AnimatedProperty.ColourG or AnimatedProperty.ColourB or AnimatedProperty.ColourA:
                SetColour(go, kind, v);
                break;
        }
    }

    /// <summary>
    /// Replaces one channel and keeps the other three, so separate curves can drive red, green,
    /// blue and alpha. An object with several of the three component kinds has each kind coloured.
    /// </summary>
    static void SetColour(GameObject go, AnimatedProperty channel, float v)
    {
        static Color With(Color c, AnimatedProperty ch, float v) => ch switch
        {
            AnimatedProperty.ColourR => c with { R = v },
            AnimatedProperty.ColourG => c with { G = v },
            AnimatedProperty.ColourB => c with { B = v },
            _ => c with { A = v },
        };
        // one walk over the components finds the first of each kind
        SpriteRenderer? sr = null;
        Image? img = null;
        Label? label = null;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A destroyed component is passed over, so a later live one of the same kind can take
            // its place.
            if (c.IsDestroyed) continue;
            if (sr is null && c is SpriteRenderer isSprite) sr = isSprite;
            else if (img is null && c is Image isImage) img = isImage;
            else if (label is null && c is Label isLabel) label = isLabel;
        }
        if (sr is not null) sr.Color = With(sr.Color, channel, v);
        if (img is not null) img.Color = With(img.Color, channel, v);
        if (label is not null) label.Color = With(label.Color, channel, v);
    }
}
