namespace Vellix.Engine.Audio;

/// <summary>
/// Makes sounds from code: tones, sweeps and noise with short fades, and the ways to join them
/// (in sequence, mixed, delayed, as notes, as a seamless loop). A game writes its own recipes
/// from these. Every clip is mono at <see cref="SampleRate"/>, peaks at or below its volume, and
/// comes out the same on every run (the noise is seeded by the clip's name).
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

    /// <summary>
    /// Notes one after another, each a tone of its own length with a soft edge: tunes and
    /// arpeggios. <paramref name="hz"/> and <paramref name="seconds"/> pair up one by one.
    /// </summary>
    public static AudioClip Notes(string name, float[] hz, float[] seconds, Waveform wave = Waveform.Triangle, float volume = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(hz);
        ArgumentNullException.ThrowIfNull(seconds);
        if (hz.Length == 0 || hz.Length != seconds.Length)
        {
            throw new ArgumentException($"Clip '{name}' needs as many lengths as notes, and at least one note.", nameof(seconds));
        }

        var parts = new AudioClip[hz.Length];
        for (var i = 0; i < hz.Length; i++)
        {
            parts[i] = Tone($"{name}-{i}", hz[i], seconds[i], wave, volume, 0.005f, Math.Min(0.08f, seconds[i] / 2f));
        }

        return Sequence(name, parts);
    }

    /// <summary><paramref name="clip"/> starting after <paramref name="seconds"/> of silence.</summary>
    public static AudioClip Delay(AudioClip clip, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckMono(clip);
        var pad = FramesFor(seconds);
        var samples = new float[pad + clip.Frames];
        clip.Samples.CopyTo(samples, pad);
        return new AudioClip(clip.Name, samples, SampleRate, 1);
    }

    /// <summary>
    /// A soft chord of sines that loops without a click: every partial is tuned to complete whole
    /// cycles in the clip, and each swells and fades over the loop at a constant overall level.
    /// </summary>
    public static AudioClip LoopingChord(string name, float seconds, float[] chordHz, float volume = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(chordHz);
        if (chordHz.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}' needs at least one note.", nameof(chordHz));
        }

        var frames = FramesFor(seconds);
        var samples = new float[frames];
        var chord = new float[chordHz.Length];
        for (var n = 0; n < chord.Length; n++)
        {
            // Whole cycles per loop, so the end joins the start.
            chord[n] = MathF.Round(chordHz[n] * seconds) / seconds;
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

            samples[i] = (float)(s / chord.Length * volume);
        }

        return new AudioClip(name, samples, SampleRate, 1);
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
