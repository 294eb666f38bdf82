/*
 * Computes the effects and the music as float samples, nominally between -1 and 1, and packs them
 * into WAV bytes. Tone, Sweep, Noise and Silence each return a new buffer; Concat puts buffers one
 * after another, Mix lays two over each other, and Wav clamps and encodes the result. Nothing is
 * cached, so each call to Effect or Music computes its sound again.
 */
namespace Kwispel.Desktop.Audio;

/// <summary>Makes the game's sounds from tones and noise, as 16-bit mono WAV files in memory.</summary>
static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Keep this in step with the switch in Effect: RaylibAudio loads only the names listed here,
    /// and a listed name without a case gets the plain 440 Hz tone.
    /// </summary>
    public static readonly string[] Effects = ["click", "swap", "match", "pop", "wrong", "right", "win", "lose", "coin", "alert", "fuse", "magic", "boom"];

    public static byte[] Effect(string name) => Wav(name switch
    {
        "click" => Tone(880, 0.06f, 0.5f, Wave.Sine),
        "swap" => Sweep(420, 700, 0.12f, 0.35f),
        "match" => Concat(Tone(660, 0.07f, 0.4f, Wave.Triangle), Tone(990, 0.1f, 0.4f, Wave.Triangle)),
        "pop" => Sweep(900, 300, 0.09f, 0.4f),
        "wrong" => Concat(Tone(330, 0.14f, 0.35f, Wave.Square), Tone(247, 0.22f, 0.35f, Wave.Square)),
        "right" => Concat(Tone(784, 0.08f, 0.4f, Wave.Sine), Tone(1047, 0.16f, 0.4f, Wave.Sine)),
        "win" => Concat(Tone(523, 0.12f, 0.4f, Wave.Triangle), Tone(659, 0.12f, 0.4f, Wave.Triangle), Tone(784, 0.12f, 0.4f, Wave.Triangle), Tone(1047, 0.35f, 0.4f, Wave.Triangle)),
        "lose" => Concat(Tone(392, 0.2f, 0.35f, Wave.Triangle), Tone(330, 0.2f, 0.35f, Wave.Triangle), Tone(262, 0.4f, 0.35f, Wave.Triangle)),
        "coin" => Concat(Tone(988, 0.06f, 0.35f, Wave.Square), Tone(1319, 0.18f, 0.35f, Wave.Square)),
        "alert" => Concat(Tone(1200, 0.08f, 0.3f, Wave.Square), Silence(0.05f), Tone(1200, 0.08f, 0.3f, Wave.Square)),
        "fuse" => Mix(Noise(0.28f, 0.16f, 7), Sweep(1500, 2400, 0.28f, 0.08f)),
        "magic" => Concat(Tone(1047, 0.06f, 0.3f, Wave.Sine), Tone(1319, 0.06f, 0.3f, Wave.Sine), Tone(1568, 0.06f, 0.3f, Wave.Sine), Tone(2093, 0.16f, 0.3f, Wave.Sine)),
        "boom" => Mix(Noise(0.35f, 0.5f, 3), Sweep(180, 45, 0.35f, 0.55f)),
        _ => Tone(440, 0.1f, 0.3f, Wave.Sine),
    });

    /// <summary>A calm eight-bar loop of arpeggios for the background music.</summary>
    public static byte[] Music()
    {
        // MIDI note numbers for C major, A minor, F major and G major, root first; the eight bars
        // run through them twice.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var parts = new List<float[]>();
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (int step = 0; step < 8; step++)
            {
                // Cycles through the three chord notes and lifts the second half of the bar an
                // octave: the first bar plays 60, 64, 67, 60, 76, 79, 72, 76.
                int note = chord[step % 3] + (step >= 4 ? 12 : 0);
                var tone = Tone(Midi(note), 0.25f, 0.16f, Wave.Triangle);
                // The bass plays the root an octave down on steps 0 and 4. The silence has the
                // same length as the tone, so each step lasts equally long.
                var bass = step % 4 == 0 ? Tone(Midi(chord[0] - 12), 0.25f, 0.12f, Wave.Sine) : Silence(0.25f);
                parts.Add(Mix(tone, bass));
            }
        }
        return Wav(Concat([.. parts]));
    }

    enum Wave { Sine, Square, Triangle }

    /// <summary>
    /// Twelve notes double the frequency, counted from note 69 at 440 Hz; note 60 gives about 261.6
    /// Hz.
    /// </summary>
    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    static float[] Tone(float frequency, float seconds, float volume, Wave wave)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Position within the current cycle, from 0 up to 1; the whole cycles already played
            // are dropped.
            float phase = frequency * i / SampleRate % 1f;
            // The triangle rises from -1 at phase 0 to 1 at phase 0.5 and falls back. The square
            // stops at 0.6, below the peak of the other two.
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(phase * MathF.PI * 2f),
                Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
                _ => 1f - 4f * MathF.Abs(phase - 0.5f),
            };
            samples[i] = v * volume * Envelope(i, n);
        }
        return samples;
    }

    static float[] Sweep(float from, float to, float seconds, float volume)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float f = from + (to - from) * i / n;
            // The phase is summed step by step because the frequency changes with each sample;
            // multiplying the current frequency by i would bend the pitch away from f.
            phase += f / SampleRate;
            samples[i] = MathF.Sin(phase * MathF.PI * 2f) * volume * Envelope(i, n);
        }
        return samples;
    }

    /// <summary>Noise, smoothed over a number of samples: the more, the deeper it rumbles.</summary>
    static float[] Noise(float seconds, float volume, int smoothing)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        // Seeded with the sample count, so noise of the same length comes out the same on each
        // call.
        var random = new Random(n);
        float v = 0f;
        for (int i = 0; i < n; i++)
        {
            // Moves v only 1/smoothing of the way to a new random value in -1 to 1, which dampens
            // fast changes. A value of 1 leaves raw noise; it must not be 0.
            v += ((float)random.NextDouble() * 2f - 1f - v) / smoothing;
            // Smoothing also makes the noise quieter; the square root raises it again, by about
            // 1.73 for a smoothing of 3.
            samples[i] = v * volume * Envelope(i, n) * MathF.Sqrt(smoothing);
        }
        return samples;
    }

    static float[] Silence(float seconds) => new float[(int)(seconds * SampleRate)];

    // a quick attack and a smooth release keep the tones free of clicks
    static float Envelope(int i, int n)
    {
        // Rises over 5 ms, about 110 samples, so sample 55 is at half strength.
        float attack = Math.Min(1f, i / (SampleRate * 0.005f));
        // Falls from 1 towards 0 over the whole sound; halfway it is 0.5 to the power 1.5, about
        // 0.35.
        float release = MathF.Pow(1f - i / (float)n, 1.5f);
        return attack * release;
    }

    static float[] Concat(params float[][] parts)
    {
        var all = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(all, at);
            at += p.Length;
        }
        return all;
    }

    static float[] Mix(float[] a, float[] b)
    {
        // The longer buffer sets the length and the shorter counts as silence after its end. Sums
        // are not scaled down, so they may pass 1 until Wav clamps them.
        var m = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < m.Length; i++) m[i] = (i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f);
        return m;
    }

    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // Format 1 is PCM, followed by one channel, the sample rate, bytes per second, bytes per
        // sample and bits per sample. BinaryWriter writes little-endian, as WAV requires.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamped before the cast, as a short cannot hold louder values: a sample of 1.2 would be
        // 39320 and becomes 32767.
        foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        w.Flush();
        return ms.ToArray();
    }
}
