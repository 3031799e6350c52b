using Vellix.Engine.Audio;

namespace Vellix.Desktop.Audio;

/// <summary>One sound the backend is playing for a voice id of the runtime.</summary>
internal abstract class AudioVoice
{
    protected AudioVoice(AudioClip clip)
    {
        Clip = clip;
    }

    public AudioClip Clip { get; }

    /// <summary>Called once per frame; false once the sound has ended and the voice can go.</summary>
    public abstract bool Update();

    public abstract void SetVolume(float volume);

    /// <summary>Stops the sound and frees what the voice holds on the device.</summary>
    public abstract void Stop();
}
