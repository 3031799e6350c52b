/*
 * Gives each one-shot its own raylib alias, so volume, pitch and stopping act on this copy alone.
 * The sound must already be acquired from the bank, because Stop hands that use back.
 */
using Raylib_cs;
using Vellix.Engine.Audio;

namespace Vellix.Desktop.Audio;

/// <summary>A clip played once, through an alias of its bank sound so copies of one clip can overlap.</summary>
internal sealed class SoundVoice : AudioVoice
{
    private readonly SoundBank _bank;
    private Sound _alias;
    private bool _stopped;

    public SoundVoice(SoundBank bank, AudioClip clip, Sound sound, float volume, float pitch)
        : base(clip)
    {
        _bank = bank;
        _alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(_alias, volume);
        Raylib.SetSoundPitch(_alias, pitch);
        Raylib.PlaySound(_alias);
    }

    public override bool Update() => !_stopped && Raylib.IsSoundPlaying(_alias);

    public override void SetVolume(float volume) => Raylib.SetSoundVolume(_alias, volume);

    public override void Stop()
    {
        if (_stopped)
        {
            return;
        }

        // Set first so that a repeated Stop cannot unload the alias twice or release a bank use
        // held by another voice.
        _stopped = true;
        Raylib.StopSound(_alias);
        Raylib.UnloadSoundAlias(_alias);
        _alias = default;
        _bank.Release(Clip);
    }
}
