using Kwispel.Engine;

namespace Kwispel.Game.Player;

/// <summary>The background music: track 0 on the map, track 1 in a level.</summary>
public sealed class MusicBase : Component
{
    public static MusicBase? Instance { get; private set; }

    public string[] music = ["music-map", "music-level"];
    public AudioSource? audioSource;

    protected override void Awake()
    {
        // a copy from an earlier scene of this world gives way to the first one; another world's copy is stale
        if (Instance is not null && Instance != this && Instance.World == World)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        audioSource.Loop = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
