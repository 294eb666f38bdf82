namespace Kwispel.Engine;

/// <summary>Where audio sources send their sound; the desktop plays it, a headless world discards it.</summary>
public interface IAudioOutput
{
    void PlayOneShot(string clip, float volume);
    void PlayLoop(AudioSource source, string clip, float volume);
    void StopLoop(AudioSource source);
    void SetLoopVolume(AudioSource source, float volume);
}

public sealed class AudioBus
{
    public IAudioOutput? Output { get; set; }
    /// <summary>One-shots asked for, newest last (kept short), so tests can hear what was played.</summary>
    public List<string> History { get; } = new();

    /// <summary>All sound silenced for a while (the window is in the background); the host silences the music too.</summary>
    public bool Muted { get; set; }

    public void PlayOneShot(string clip, float volume = 1f)
    {
        History.Add(clip);
        if (History.Count > 64) History.RemoveAt(0);
        if (!Muted) Output?.PlayOneShot(clip, volume);
    }
}
