using Vellix.Engine.Audio;

namespace Vellix.Game.Audio;

/// <summary>
/// How each of the game's own sounds is made from the engine's synthesiser. Every call makes a
/// fresh clip; <see cref="GameSounds"/> keeps one of each for the scenes to share.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A short tick for UI buttons.</summary>
    public static AudioClip Click() => ClipSynth.Tone("click", 1800f, 0.03f, Waveform.Square, 0.25f, 0.001f, 0.02f);

    /// <summary>A bright two-note bell: rings, pick-ups, objective done.</summary>
    public static AudioClip Chime() => ClipSynth.Mix("chime",
        ClipSynth.Tone("chime-a", 1318.5f, 0.5f, Waveform.Sine, 0.35f, 0.002f, 0.45f),
        ClipSynth.Delay(ClipSynth.Tone("chime-b", 1975.5f, 0.4f, Waveform.Sine, 0.25f, 0.002f, 0.35f), 0.08f));

    /// <summary>A low thump with a crack on top: a landed punch.</summary>
    public static AudioClip Punch() => ClipSynth.Mix("punch",
        ClipSynth.Sweep("punch-body", 180f, 60f, 0.15f, Waveform.Sine, 0.7f, 0.001f, 0.12f),
        ClipSynth.Noise("punch-crack", 0.05f, 0.35f, 0.2f, 0.001f, 0.04f));

    /// <summary>A body hitting the ground: a thug going down.</summary>
    public static AudioClip Thud() => ClipSynth.Sweep("thud", 120f, 45f, 0.3f, Waveform.Sine, 0.6f, 0.002f, 0.25f);

    /// <summary>Air rushing past: a swing or a fast turn.</summary>
    public static AudioClip Whoosh() => ClipSynth.Noise("whoosh", 0.35f, 0.35f, 0.85f, 0.12f, 0.2f);

    /// <summary>The web shooting out: a quick falling zip.</summary>
    public static AudioClip Thwip() => ClipSynth.Mix("thwip",
        ClipSynth.Sweep("thwip-zip", 2400f, 500f, 0.12f, Waveform.Triangle, 0.35f, 0.001f, 0.06f),
        ClipSynth.Noise("thwip-air", 0.1f, 0.15f, 0.5f, 0.001f, 0.08f));

    /// <summary>A coin: money paid.</summary>
    public static AudioClip Coin() => ClipSynth.Sequence("coin",
        ClipSynth.Tone("coin-a", 987.8f, 0.07f, Waveform.Square, 0.2f, 0.001f, 0.01f),
        ClipSynth.Tone("coin-b", 1318.5f, 0.2f, Waveform.Square, 0.2f, 0.001f, 0.18f));

    /// <summary>A rising major arpeggio: level won.</summary>
    public static AudioClip WinJingle() => ClipSynth.Notes("win", [523.3f, 659.3f, 784f, 1046.5f], [0.12f, 0.12f, 0.12f, 0.45f]);

    /// <summary>A falling minor line: level lost.</summary>
    public static AudioClip LoseJingle() => ClipSynth.Notes("lose", [392f, 370f, 349.2f, 261.6f], [0.2f, 0.2f, 0.2f, 0.6f]);

    /// <summary>A soft 8-second pad of C major for menus and free roam, looping without a click.</summary>
    public static AudioClip CalmLoop() => ClipSynth.LoopingChord("calm-loop", 8f, [130.81f, 196f, 261.63f, 329.63f]);
}
