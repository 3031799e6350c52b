namespace Vellix.Engine.Audio;

/// <summary>
/// What actually makes sound; the desktop host implements it, tests use
/// <see cref="RecordingAudioBackend"/>, and without one the runtime still tracks what would play.
/// Calls come from the frame loop's thread. Voice ids are never reused within a runtime.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> as voice <paramref name="voiceId"/> at a volume 0..1 (source volume × one-shot scale × listener volume).</summary>
    void Play(int voiceId, AudioClip clip, float volume, bool loop, float pitch);

    /// <summary>Stops a voice; a voice that already ended is ignored.</summary>
    void Stop(int voiceId);

    /// <summary>Changes the volume of a playing voice.</summary>
    void SetVolume(int voiceId, float volume);
}
