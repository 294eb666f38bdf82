/*
 * Sends one-shots through the world's audio bus, which records them, and loops straight to its
 * output, if there is one. IsPlaying follows loops only, so Stop does not cut a one-shot short.
 */
namespace Kwispel.Engine;

/// <summary>A sound emitter: one-shot effects by clip name, or a looping clip such as music.</summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public bool IsPlaying { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying) World.Audio.Output?.SetLoopVolume(this, Mute ? 0f : volume);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    public void Play()
    {
        if (Clip.Length == 0) return;
        if (!Loop)
        {
            PlayOneShot(Clip);
            return;
        }
        // A second Play leaves the running loop alone, so a changed Clip is heard only after Stop
        // and Play.
        if (IsPlaying) return;
        IsPlaying = true;
        World.Audio.Output?.PlayLoop(this, Clip, Mute ? 0f : volume);
    }

    public void Stop()
    {
        // Disabling and destroying both end here; the flag lets only the first reach the output.
        if (!IsPlaying) return;
        IsPlaying = false;
        World.Audio.Output?.StopLoop(this);
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (Mute || clip.Length == 0) return;
        // A volume of 0.5 with a scale of 0.5 plays at 0.25.
        World.Audio.PlayOneShot(clip, volume * volumeScale);
    }
}
