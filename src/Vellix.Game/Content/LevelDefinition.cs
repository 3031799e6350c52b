using System.Numerics;

namespace Vellix.Game.Content;

/// <summary>A story level as its file gives it.</summary>
/// <param name="Number">The level number, from 1.</param>
/// <param name="Time">Seconds on the countdown.</param>
/// <param name="Instruction">The line shown during the intro.</param>
/// <param name="StartPosition">Where the hero's feet start, world metres.</param>
/// <param name="StartYaw">The hero's starting facing, degrees (0 looks along +Z).</param>
public sealed record LevelDefinition(
    int Number,
    float Time,
    string Instruction,
    Vector3 StartPosition,
    float StartYaw,
    IntroMove Intro,
    IReadOnlyList<ObjectiveDefinition> Objectives)
{
    /// <summary>Decks and ramps the level stands in the street; none unless the file lists some.</summary>
    public IReadOnlyList<StructureDefinition> Structures { get; init; } = [];

    /// <summary>The light the level is played in; day unless the file says "dusk" or "night".</summary>
    public City.TimeOfDay TimeOfDay { get; init; } = City.TimeOfDay.Day;

    /// <summary>Why the level cannot be played (its file's fault, naming file, entry and field); null when it can.</summary>
    public string? Problem { get; init; }

    /// <summary>A level whose file cannot be played: nothing in it but the reason.</summary>
    public static LevelDefinition Unplayable(int number, string problem) => new(
        number,
        0f,
        string.Empty,
        Vector3.Zero,
        0f,
        new IntroMove(new Vector3(0f, 20f, -30f), new Vector3(0f, 20f, -30f), Vector3.Zero),
        [])
    {
        Problem = problem,
    };
}
