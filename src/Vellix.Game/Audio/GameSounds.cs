using Vellix.Engine.Audio;

namespace Vellix.Game.Audio;

/// <summary>The game's sounds, each made once from its recipe and shared by every scene.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> LazyClick = new(SoundRecipes.Click);
    private static readonly Lazy<AudioClip> LazyRing = new(SoundRecipes.Chime);
    private static readonly Lazy<AudioClip> LazyPunch = new(SoundRecipes.Punch);
    private static readonly Lazy<AudioClip> LazyWin = new(SoundRecipes.WinJingle);
    private static readonly Lazy<AudioClip> LazyLose = new(SoundRecipes.LoseJingle);
    private static readonly Lazy<AudioClip> LazyMenuLoop = new(SoundRecipes.CalmLoop);
    private static readonly Lazy<AudioClip> LazyThud = new(SoundRecipes.Thud);

    public static AudioClip Click => LazyClick.Value;

    public static AudioClip Ring => LazyRing.Value;

    public static AudioClip Punch => LazyPunch.Value;

    public static AudioClip Win => LazyWin.Value;

    public static AudioClip Lose => LazyLose.Value;

    public static AudioClip MenuLoop => LazyMenuLoop.Value;

    /// <summary>A body hitting the ground: a thug going down.</summary>
    public static AudioClip Thud => LazyThud.Value;
}
