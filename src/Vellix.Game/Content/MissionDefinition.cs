using System.Numerics;

namespace Vellix.Game.Content;

/// <summary>
/// One free-roam mission as the content file describes it: where its marker stands, its brief
/// (the mission's <c>MissionInfo</c>), its reward and what the kind needs. A hunt uses
/// <see cref="Thugs"/>, <see cref="SpawnRadius"/> and <see cref="Car"/>; a rescue uses
/// <see cref="Time"/>, <see cref="Civilians"/> and <see cref="Fires"/>.
/// </summary>
public sealed record MissionDefinition(MissionKind Kind, string District, string Info, int Reward, Vector3 Position)
{
    public int Thugs { get; init; }

    public float SpawnRadius { get; init; }

    /// <summary>Where the getaway car stands during a hunt; none when the hunt has no car.</summary>
    public Vector3? Car { get; init; }

    public float Time { get; init; }

    public IReadOnlyList<Vector3> Civilians { get; init; } = [];

    public IReadOnlyList<Vector3> Fires { get; init; } = [];
}
