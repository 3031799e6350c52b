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

    /// <summary>Voices that ended, kept for the next sounds: a fight starts several a second.</summary>
    private readonly Stack<Voice> _spare = new();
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

        var voice = _spare.TryPop(out var spare) ? spare : new Voice();
        voice.Begin(++_nextVoiceId, source, volumeScale, loop, main, clip.Length / pitch);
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
                Retire(v);
            }
        }
    }

    private void StopAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        Backend?.Stop(v.Id);
        Retire(v);
    }

    private void Retire(Voice v)
    {
        v.End();
        _spare.Push(v);
    }

    private float EffectiveVolume(Voice v) => Math.Clamp(v.Source.Volume * v.Scale * _listenerVolume, 0f, 1f);

    /// <summary>One sound playing; reused once it ends, so only <see cref="Begin"/> fills it.</summary>
    private sealed class Voice
    {
        public int Id { get; private set; }

        public AudioSource Source { get; private set; } = null!;

        public float Scale { get; private set; }

        public bool Loop { get; private set; }

        public bool Main { get; private set; }

        public float Remaining { get; set; }

        public bool Fresh { get; set; }

        public void Begin(int id, AudioSource source, float scale, bool loop, bool main, float remaining)
        {
            (Id, Source, Scale, Loop, Main, Remaining, Fresh) = (id, source, scale, loop, main, remaining, true);
        }

        /// <summary>Lets go of the source, which may belong to a scene that is gone.</summary>
        public void End() => Source = null!;
    }
}
