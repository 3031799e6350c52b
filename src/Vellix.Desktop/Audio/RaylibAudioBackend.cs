using Raylib_cs;
using Vellix.Engine.Audio;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Audio;

/// <summary>
/// Plays the runtime's voices through raylib's audio device. Without a device (or with --mute)
/// every call is a no-op and the game runs silently; the log says so once.
/// </summary>
/// <remarks>
/// The volumes handed in already hold source volume, one-shot scale and the game's listener
/// volume; the player's master volume from the settings is the device's master volume on top,
/// and the music (looping voices) and effects (one-shots) volumes scale each voice by its kind.
/// Call <see cref="Update"/> once per frame to stream loops and let finished voices go.
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly SoundBank _bank = new();
    private readonly Dictionary<int, AudioVoice> _voices = [];
    private readonly List<int> _ended = [];
    private readonly Dictionary<int, (float Volume, bool Loop)> _asked = [];
    private float _music = 1f;
    private float _effects = 1f;
    private readonly bool _deviceOpen;

    public RaylibAudioBackend(Log log, float masterVolume, bool mute)
    {
        if (mute)
        {
            log.Info("Audio: muted from the command line; playing silently.");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(LoopVoice.ChunkFrames);
        AlsaMessages.Silence();

        // raylib writes a warning of its own for each step that fails; the one line below says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("Audio: no sound device could be opened; playing silently.");
            return;
        }

        _deviceOpen = true;
        Raylib.SetMasterVolume(Math.Clamp(masterVolume, 0f, 1f));
        log.Info($"Audio: sound device ready, master volume {masterVolume:0.##}.");
    }

    /// <summary>True when sound really comes out (a device is open and not muted).</summary>
    public bool IsAudible => _deviceOpen;

    /// <summary>Voices the device is playing now.</summary>
    public int PlayingCount => _voices.Count;

    public void Play(int voiceId, AudioClip clip, float volume, bool loop, float pitch)
    {
        if (!_deviceOpen || clip.Frames == 0)
        {
            return;
        }

        Stop(voiceId);
        _asked[voiceId] = (volume, loop);
        if (loop)
        {
            _voices[voiceId] = new LoopVoice(clip, volume * _music, pitch);
        }
        else if (_bank.TryAcquire(clip, out var sound))
        {
            // An alias of an invalid sound crashes raylib, so only a valid one gets here.
            _voices[voiceId] = new SoundVoice(_bank, clip, sound, volume * _effects, pitch);
        }
    }

    public void Stop(int voiceId)
    {
        _asked.Remove(voiceId);
        if (_voices.Remove(voiceId, out var voice))
        {
            voice.Stop();
        }
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var voice) && _asked.TryGetValue(voiceId, out var asked))
        {
            _asked[voiceId] = (volume, asked.Loop);
            voice.SetVolume(volume * (asked.Loop ? _music : _effects));
        }
    }

    /// <summary>The player's volumes, 0 to 1 each, applied at once to what is playing.</summary>
    public void SetVolumes(float master, float music, float effects)
    {
        _music = Math.Clamp(music, 0f, 1f);
        _effects = Math.Clamp(effects, 0f, 1f);
        if (!_deviceOpen)
        {
            return;
        }

        Raylib.SetMasterVolume(Math.Clamp(master, 0f, 1f));
        foreach (var (id, voice) in _voices)
        {
            if (_asked.TryGetValue(id, out var asked))
            {
                voice.SetVolume(asked.Volume * (asked.Loop ? _music : _effects));
            }
        }
    }

    /// <summary>Once per frame: refills looping streams and frees voices whose sound has ended.</summary>
    public void Update()
    {
        _ended.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (!voice.Update())
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Stop();
        }

        _voices.Clear();
        _bank.Dispose();
        if (_deviceOpen && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }
}
