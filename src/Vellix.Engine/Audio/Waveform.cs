namespace Vellix.Engine.Audio;

/// <summary>The basic shapes <see cref="ClipSynth"/> builds sounds from.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise (frequency is ignored).</summary>
    Noise,
}
