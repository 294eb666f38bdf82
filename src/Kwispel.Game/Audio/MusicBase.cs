using Kwispel.Engine;

namespace Kwispel.Game.Audio;

/// <summary>The background music: track 0 on the map, track 1 in a level.</summary>
public sealed class MusicBase : Component
{
    public static MusicBase? Instance => GameContext.Current.Music;

    GameContext Context => GameContext.Of(World);

    public string[] music { get; set; } = ["music-map", "music-level"];
    public AudioSource? audioSource { get; private set; }

    protected override void Awake()
    {
        // a copy from an earlier scene gives way to the first one
        if (Context.Music is { } first && first != this)
        {
            Destroy(GameObject);
            return;
        }
        Context.Music = this;
        audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        audioSource.Loop = true;
    }

    protected override void OnDestroy()
    {
        if (Context.Music == this) Context.Music = null;
    }

    /// <summary>Starts a track from the beginning, looping.</summary>
    public void PlayTrack(int index)
    {
        if (audioSource is null || index < 0 || index >= music.Length) return;
        audioSource.Stop();
        audioSource.Clip = music[index];
        audioSource.Loop = true;
        audioSource.Play();
    }
}
