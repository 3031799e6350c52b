using Vellix.Engine.Timing;

namespace Vellix.Engine.Audio;

/// <summary>
/// The global listener and every voice that plays. Audio sources start and stop voices here; the
/// <see cref="Backend"/> (set by the host, null headless) makes the sound. Voices are tracked by
/// real time, so a paused game (time scale 0) keeps its sounds running until they end or their
/// source is disabled.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The most voices at once; a new one beyond it stops the oldest one-shot (or the oldest voice).</summary>
    public const int MaxVoices = 64;

    private readonly Clock _clock;
    private readonly List<Voice> _voices = [];
    private float _listenerVolume = 1f;
    private int _nextVoiceId;

    internal AudioSystem(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>What makes the sound; null plays nothing but still tracks voices. Swap it only between frames.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Global listener volume, 0 to 1 (clamped); carries over scene switches and applies to playing voices at once.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _listenerVolume)
            {
                return;
            }

            _listenerVolume = v;
            foreach (var voice in _voices)
            {
                Backend?.SetVolume(voice.Id, EffectiveVolume(voice));
            }
        }
    }

    /// <summary>Voices playing now.</summary>
    public int VoiceCount => _voices.Count;

    internal int Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, float pitch, bool main)
    {
        if (_voices.Count >= MaxVoices)
        {
            var victim = _voices.FindIndex(v => !v.Main);
            StopAt(victim >= 0 ? victim : 0);
        }

        var voice = new Voice(++_nextVoiceId, source, clip, volumeScale, loop, pitch, main, clip.Length / pitch);
        _voices.Add(voice);
        Backend?.Play(voice.Id, clip, EffectiveVolume(voice), loop, pitch);
        return voice.Id;
    }

    /// <summary>Stops the voices of <paramref name="source"/>: only its main clip, or its one-shots too.</summary>
    internal void StopVoices(AudioSource source, bool mainOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source && (!mainOnly || _voices[i].Main))
            {
                StopAt(i);
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                return true;
            }
        }

        return false;
    }

    internal void RefreshVolume(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                Backend?.SetVolume(v.Id, EffectiveVolume(v));
            }
        }
    }

    /// <summary>At the end of every frame: voices that have run their length in real time end (looping ones never do).</summary>
    internal void EndFrame()
    {
        var dt = _clock.UnscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Fresh)
            {
                // Started during this frame: it begins sounding now.
                v.Fresh = false;
                continue;
            }

            if (v.Loop)
            {
                continue;
            }

            v.Remaining -= dt;
            if (v.Remaining <= 0f)
            {
                _voices.RemoveAt(i);
            }
        }
    }

    private void StopAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        Backend?.Stop(v.Id);
    }

    private float EffectiveVolume(Voice v) => Math.Clamp(v.Source.Volume * v.Scale * _listenerVolume, 0f, 1f);

    private sealed class Voice(int id, AudioSource source, AudioClip clip, float scale, bool loop, float pitch, bool main, float remaining)
    {
        public int Id { get; } = id;

        public AudioSource Source { get; } = source;

        public AudioClip Clip { get; } = clip;

        public float Scale { get; } = scale;

        public bool Loop { get; } = loop;

        public float Pitch { get; } = pitch;

        public bool Main { get; } = main;

        public float Remaining { get; set; } = remaining;

        public bool Fresh { get; set; } = true;
    }
}
