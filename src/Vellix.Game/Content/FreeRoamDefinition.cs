using System.Numerics;

namespace Vellix.Game.Content;

/// <summary>Free roam as the content file describes it: where the hero starts and the missions that could be read.</summary>
public sealed record FreeRoamDefinition(Vector3 Start, float StartYaw, IReadOnlyList<MissionDefinition> Missions)
{
    /// <summary>The hero's start when the file gives none that can be used.</summary>
    public static readonly FreeRoamDefinition Empty = new(new Vector3(0f, 0f, -20f), 0f, []);
}
