using Vellix.Engine.Core;

namespace Vellix.Engine.Audio;

/// <summary>
/// Plays clips for its object: one main clip (<see cref="Play"/>) and any number of one-shots
/// over it (<see cref="PlayOneShot"/>). Disabling the source, deactivating or destroying its
/// object, or leaving the scene stops all its sounds. All sounds are heard at full volume
/// wherever the source is (no 3D falloff).
/// </summary>
public class AudioSource : Component
{
    [Copied]
    private float _volume = 1f;
    [Copied]
    private float _pitch = 1f;

    /// <summary>The main clip that <see cref="Play"/> starts.</summary>
    [field: Copied]
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1 (clamped); applies at once to what the source is playing, one-shots included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsCreated && !IsDestroyed)
            {
                Runtime.Audio.RefreshVolume(this);
            }
        }
    }

    /// <summary>Playback speed, 0.05 to 4 (clamped), taken when a clip starts; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>The main clip starts over when it ends (one-shots never loop).</summary>
    [field: Copied]
    public bool Loop { get; set; }

    /// <summary>Plays the main clip every time the source becomes enabled on an active object (scene start, resume after a pause).</summary>
    [field: Copied]
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the main clip or a one-shot of this source is playing.</summary>
    public bool IsPlaying => IsCreated && !IsDestroyed && Runtime.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it plays; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (Clip is null)
        {
            Runtime.Log.Warning($"{this}: Play with no clip set; nothing plays.");
            return;
        }

        Runtime.Audio.StopVoices(this, mainOnly: true);
        Runtime.Audio.Start(this, Clip, 1f, Loop, _pitch, main: true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        if (clip is null)
        {
            Runtime.Log.Warning($"{this}: PlayOneShot with no clip; nothing plays.");
            return;
        }

        Runtime.Audio.Start(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), loop: false, _pitch, main: false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (IsCreated && !IsDestroyed && SceneObject.Scene is not null)
        {
            Runtime.Audio.StopVoices(this, mainOnly: false);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && IsEnableRun)
        {
            return true;
        }

        if (SceneObject.Scene is { } scene)
        {
            scene.Runtime.Log.Warning($"{this}: {what} on a disabled or inactive audio source; nothing plays.");
        }

        return false;
    }
}
