namespace Vellix.Engine.Audio;

/// <summary>
/// Makes the game's sounds from code: tones, sweeps and noise with short fades, and named
/// recipes for the sounds the game needs. Every clip is mono at <see cref="SampleRate"/>, peaks
/// at or below its volume, and comes out the same on every run (the noise is seeded).
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>The longest clip made here, in seconds; longer requests are a mistake.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>A tone that fades in over <paramref name="attack"/> and out over <paramref name="release"/> seconds.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, float attack = 0.005f, float release = 0.05f) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, attack, release);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, float attack = 0.005f, float release = 0.05f)
    {
        var frames = FramesFor(seconds);
        var samples = new float[frames];
        var noise = new NoiseSource(name);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = frames > 1 ? (double)i / (frames - 1) : 0.0;
            var hz = fromHz * Math.Pow(toHz / fromHz, t);
            phase += hz / SampleRate;
            samples[i] = Shape(wave, phase, noise) * volume * Envelope(i, frames, attack, release);
        }

        return new AudioClip(name, samples, SampleRate, 1);
    }

    /// <summary>Noise, darker as <paramref name="smoothing"/> goes from 0 (hiss) toward 1 (rumble).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, float smoothing = 0f, float attack = 0.005f, float release = 0.05f)
    {
        var frames = FramesFor(seconds);
        var samples = new float[frames];
        var noise = new NoiseSource(name);
        var k = Math.Clamp(smoothing, 0f, 0.99f);
        var last = 0f;
        var peak = 1e-6f;
        for (var i = 0; i < frames; i++)
        {
            last = last * k + noise.Next() * (1f - k);
            samples[i] = last;
            peak = MathF.Max(peak, MathF.Abs(last));
        }

        for (var i = 0; i < frames; i++)
        {
            samples[i] = samples[i] / peak * volume * Envelope(i, frames, attack, release);
        }

        return new AudioClip(name, samples, SampleRate, 1);
    }

    /// <summary>Clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        var total = 0;
        foreach (var p in parts)
        {
            CheckMono(p);
            total += p.Frames;
        }

        var samples = new float[total];
        var at = 0;
        foreach (var p in parts)
        {
            p.Samples.CopyTo(samples, at);
            at += p.Frames;
        }

        return new AudioClip(name, samples, SampleRate, 1);
    }

    /// <summary>Clips played together from the same start, summed and then limited to −1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        var frames = 0;
        foreach (var p in parts)
        {
            CheckMono(p);
            frames = Math.Max(frames, p.Frames);
        }

        var samples = new float[frames];
        foreach (var p in parts)
        {
            for (var i = 0; i < p.Frames; i++)
            {
                samples[i] += p.Samples[i];
            }
        }

        for (var i = 0; i < frames; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate, 1);
    }

    // ---- recipes ------------------------------------------------------------------------

    /// <summary>A short tick for UI buttons.</summary>
    public static AudioClip Click() => Tone("click", 1800f, 0.03f, Waveform.Square, 0.25f, 0.001f, 0.02f);

    /// <summary>A bright two-note bell: rings, pick-ups, objective done.</summary>
    public static AudioClip Chime() => Mix("chime",
        Tone("chime-a", 1318.5f, 0.5f, Waveform.Sine, 0.35f, 0.002f, 0.45f),
        Delay(Tone("chime-b", 1975.5f, 0.4f, Waveform.Sine, 0.25f, 0.002f, 0.35f), 0.08f));

    /// <summary>A low thump with a crack on top: a landed punch.</summary>
    public static AudioClip Punch() => Mix("punch",
        Sweep("punch-body", 180f, 60f, 0.15f, Waveform.Sine, 0.7f, 0.001f, 0.12f),
        Noise("punch-crack", 0.05f, 0.35f, 0.2f, 0.001f, 0.04f));

    /// <summary>Air rushing past: a swing or a fast turn.</summary>
    public static AudioClip Whoosh() => Noise("whoosh", 0.35f, 0.35f, 0.85f, 0.12f, 0.2f);

    /// <summary>The web shooting out: a quick falling zip.</summary>
    public static AudioClip Thwip() => Mix("thwip",
        Sweep("thwip-zip", 2400f, 500f, 0.12f, Waveform.Triangle, 0.35f, 0.001f, 0.06f),
        Noise("thwip-air", 0.1f, 0.15f, 0.5f, 0.001f, 0.08f));

    /// <summary>A coin: money paid.</summary>
    public static AudioClip Coin() => Sequence("coin",
        Tone("coin-a", 987.8f, 0.07f, Waveform.Square, 0.2f, 0.001f, 0.01f),
        Tone("coin-b", 1318.5f, 0.2f, Waveform.Square, 0.2f, 0.001f, 0.18f));

    /// <summary>A rising major arpeggio: level won.</summary>
    public static AudioClip WinJingle() => Notes("win", [523.3f, 659.3f, 784f, 1046.5f], [0.12f, 0.12f, 0.12f, 0.45f], Waveform.Triangle);

    /// <summary>A falling minor line: level lost.</summary>
    public static AudioClip LoseJingle() => Notes("lose", [392f, 370f, 349.2f, 261.6f], [0.2f, 0.2f, 0.2f, 0.6f], Waveform.Triangle);

    /// <summary>
    /// A soft 8-second pad for menus and free roam that loops without a click: every partial
    /// completes whole cycles in the clip, and the volume stays constant across the seam.
    /// </summary>
    public static AudioClip CalmLoop()
    {
        const float seconds = 8f;
        var frames = FramesFor(seconds);
        var samples = new float[frames];
        float[] chord = [130.81f, 196f, 261.63f, 329.63f];
        for (var n = 0; n < chord.Length; n++)
        {
            // Whole cycles per loop, so the end joins the start.
            chord[n] = MathF.Round(chord[n] * seconds) / seconds;
        }

        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / SampleRate;
            var s = 0.0;
            for (var n = 0; n < chord.Length; n++)
            {
                var swell = 0.6 + 0.4 * Math.Sin(Math.Tau * (n + 1) * t / seconds);
                s += Math.Sin(Math.Tau * chord[n] * t) * swell;
            }

            samples[i] = (float)(s / chord.Length * 0.3);
        }

        return new AudioClip("calm-loop", samples, SampleRate, 1);
    }

    private static AudioClip Notes(string name, float[] hz, float[] seconds, Waveform wave)
    {
        var parts = new AudioClip[hz.Length];
        for (var i = 0; i < hz.Length; i++)
        {
            parts[i] = Tone($"{name}-{i}", hz[i], seconds[i], wave, 0.35f, 0.005f, Math.Min(0.08f, seconds[i] / 2f));
        }

        return Sequence(name, parts);
    }

    private static AudioClip Delay(AudioClip clip, float seconds)
    {
        var pad = FramesFor(seconds);
        var samples = new float[pad + clip.Frames];
        clip.Samples.CopyTo(samples, pad);
        return new AudioClip(clip.Name, samples, SampleRate, 1);
    }

    private static int FramesFor(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > MaxSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"A synthesised clip lasts more than 0 and at most {MaxSeconds} s.");
        }

        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    private static float Envelope(int i, int frames, float attack, float release)
    {
        var a = Math.Max(1f, attack * SampleRate);
        var r = Math.Max(1f, release * SampleRate);
        var up = Math.Min(1f, (i + 1) / a);
        var down = Math.Min(1f, (frames - i) / r);
        return Math.Min(up, down);
    }

    private static float Shape(Waveform wave, double phase, NoiseSource noise)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(Math.Tau * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            _ => noise.Next(),
        };
    }

    private static void CheckMono(AudioClip clip)
    {
        if (clip.Channels != 1 || clip.SampleRate != SampleRate)
        {
            throw new ArgumentException($"Clip '{clip.Name}' is not a mono {SampleRate} Hz clip made here.", nameof(clip));
        }
    }

    /// <summary>A tiny xorshift generator seeded by the clip name, so a recipe always sounds the same.</summary>
    private sealed class NoiseSource(string seed)
    {
        private uint _state = Seed(seed);

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }

        private static uint Seed(string s)
        {
            var h = 2166136261u;
            foreach (var c in s)
            {
                h = (h ^ c) * 16777619u;
            }

            return h == 0 ? 1u : h;
        }
    }
}
