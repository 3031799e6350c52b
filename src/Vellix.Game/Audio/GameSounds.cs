using Vellix.Engine.Audio;

namespace Vellix.Game.Audio;

/// <summary>The game's sounds, made once from the engine's recipes and shared by every scene.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> LazyClick = new(ClipSynth.Click);
    private static readonly Lazy<AudioClip> LazyRing = new(ClipSynth.Chime);
    private static readonly Lazy<AudioClip> LazyPunch = new(ClipSynth.Punch);
    private static readonly Lazy<AudioClip> LazyWin = new(ClipSynth.WinJingle);
    private static readonly Lazy<AudioClip> LazyLose = new(ClipSynth.LoseJingle);
    private static readonly Lazy<AudioClip> LazyMenuLoop = new(ClipSynth.CalmLoop);
    private static readonly Lazy<AudioClip> LazyThud = new(() => ClipSynth.Sweep("thud", 120f, 45f, 0.3f, Waveform.Sine, 0.6f, 0.002f, 0.25f));

    public static AudioClip Click => LazyClick.Value;

    public static AudioClip Ring => LazyRing.Value;

    public static AudioClip Punch => LazyPunch.Value;

    public static AudioClip Win => LazyWin.Value;

    public static AudioClip Lose => LazyLose.Value;

    public static AudioClip MenuLoop => LazyMenuLoop.Value;

    /// <summary>A body hitting the ground: a thug going down.</summary>
    public static AudioClip Thud => LazyThud.Value;
}
