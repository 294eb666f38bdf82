namespace Kwispel.Engine;

/// <summary>
/// Plays clips by name, each at its own speed; for clips built at run time from curves. Clip events reach the
/// components they name on this object.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> speeds = new(StringComparer.Ordinal);
    ClipPlayback? playback;

    /// <summary>Adds a clip; once the player has started, the clip's events are bound at once.</summary>
    public void AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        if (Started) EventReceivers.Bind(GameObject, clip);
    }

    // the object's components are all there by its first frame: each event finds its hearer then
    protected internal override void Start()
    {
        foreach (var clip in clips.Values) EventReceivers.Bind(GameObject, clip);
    }
    public bool HasClip(string name) => clips.ContainsKey(name);
    /// <summary>The speed of a clip, also while it plays (0 holds it where it is).</summary>
    public void SetSpeed(string clip, float speed)
    {
        speeds[clip] = speed;
        if (playback?.Clip.Name == clip) playback.Speed = speed;
    }

    /// <summary>Play in real time, so menus still move while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public bool IsPlaying => playback is { Finished: false };
    public string? Current => playback?.Clip.Name;
    public float NormalizedTime => playback?.Normalized ?? 0f;

    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) return false;
        if (playback is null) playback = new ClipPlayback(clip, speeds.GetValueOrDefault(name, 1f));
        else playback.Restart(clip, speeds.GetValueOrDefault(name, 1f));
        // the first pose shows at once, not a frame late
        playback.Apply(GameObject);
        return true;
    }

    public void Stop() => playback = null;

    public void Advance(float deltaTime)
    {
        if (playback is null || playback.Finished) return;
        playback.Advance(UnscaledTime ? Time.UnscaledDeltaTime : deltaTime, GameObject);
    }
}
