/*
 * Synthesised WAV data is turned into raylib sounds and music streams here. TryOpen opens the
 * device before the private constructor loads the effects, since raylib needs it open to load
 * them. One-shots then play from the effects table, while each AudioSource owns at most one
 * looping stream in loops. Update must run every frame to keep those streams fed, and Dispose
 * releases them all before closing the device.
 */
using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Audio;

/// <summary>Plays the synthesised sounds through the audio device; without one the game stays silent.</summary>
sealed class RaylibAudio : IAudioOutput, IDisposable
{
    readonly Dictionary<string, Sound> effects = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Music> loops = new();
    readonly byte[] musicData;

    RaylibAudio()
    {
        foreach (var name in SoundSynth.Effects)
            effects[name] = Raylib.LoadSoundFromWave(Raylib.LoadWaveFromMemory(".wav", SoundSynth.Effect(name)));
        musicData = SoundSynth.Music();
    }

    /// <summary>The audio output, or null when no audio device can be opened.</summary>
    public static RaylibAudio? TryOpen(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device: the game plays without sound.");
            return null;
        }
        return new RaylibAudio();
    }

    public void PlayOneShot(string clip, float volume)
    {
        if (!effects.TryGetValue(clip, out var sound)) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void PlayLoop(AudioSource source, string clip, float volume)
    {
        // Ends the source's earlier stream first; otherwise overwriting its entry below would
        // leave that stream loaded with nothing to unload it.
        StopLoop(source);
        var music = Raylib.LoadMusicStreamFromMemory(".wav", musicData);
        // Music is a struct, so the flag must be set before the copy goes into loops, which Update
        // reads.
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        loops[source] = music;
    }

    public void StopLoop(AudioSource source)
    {
        if (!loops.Remove(source, out var music)) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    public void SetLoopVolume(AudioSource source, float volume)
    {
        if (loops.TryGetValue(source, out var music)) Raylib.SetMusicVolume(music, volume);
    }

    /// <summary>
    /// The last mute state applied, so the master volume is set only on a change.
    /// </summary>
    bool muted;

    /// <summary>Feeds the music streams, once a frame; a muted bus silences everything at once, music included.</summary>
    public void Update(bool mute)
    {
        if (mute != muted)
        {
            muted = mute;
            Raylib.SetMasterVolume(mute ? 0f : 1f);
        }
        // Streams are fed while muted too, so the music runs on silently.
        foreach (var music in loops.Values) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        // Iterates over a copy of the keys, because StopLoop removes entries from loops.
        foreach (var source in loops.Keys.ToList()) StopLoop(source);
        foreach (var sound in effects.Values) Raylib.UnloadSound(sound);
        effects.Clear();
        Raylib.CloseAudioDevice();
    }
}
