namespace Vellix.Engine.Audio;

/// <summary>An audio backend that plays nothing and keeps a log of the calls, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _calls = [];
    private readonly Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> _playing = [];

    /// <summary>Each call as text: "play 3 chime 0.5 loop", "stop 3", "volume 3 0.25".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Voices started and not stopped (voices that end on their own stay: the backend is not told).</summary>
    public IReadOnlyDictionary<int, (AudioClip Clip, float Volume, bool Loop)> Playing => _playing;

    public void Play(int voiceId, AudioClip clip, float volume, bool loop, float pitch)
    {
        _playing[voiceId] = (clip, volume, loop);
        _calls.Add(FormattableString.Invariant($"play {voiceId} {clip.Name} {volume:0.###}{(loop ? " loop" : string.Empty)}{(pitch != 1f ? $" pitch {pitch:0.###}" : string.Empty)}"));
    }

    public void Stop(int voiceId)
    {
        _playing.Remove(voiceId);
        _calls.Add(FormattableString.Invariant($"stop {voiceId}"));
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_playing.TryGetValue(voiceId, out var v))
        {
            _playing[voiceId] = v with { Volume = volume };
        }

        _calls.Add(FormattableString.Invariant($"volume {voiceId} {volume:0.###}"));
    }

    public void Clear() => _calls.Clear();
}
