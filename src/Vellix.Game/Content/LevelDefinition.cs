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
}
