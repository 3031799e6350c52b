using System.Numerics;

namespace Vellix.Game.Content;

/// <summary>
/// One entry of a level's "objectives", with its points in world metres: ring centres, thugs'
/// feet, the place of a carry or a throw, or a chase's waypoint loop in travel order.
/// </summary>
public sealed record ObjectiveDefinition(ObjectiveKind Kind, IReadOnlyList<Vector3> Points)
{
    /// <summary>The carried item's name, shared by a pick-up and its drop point.</summary>
    public string? Item { get; init; }

    /// <summary>What flees in a chase.</summary>
    public ChaseRunner Runner { get; init; }

    /// <summary>Where a chase's runner starts.</summary>
    public Vector3 Start { get; init; }

    /// <summary>A chase runner's speed, metres per second.</summary>
    public float Speed { get; init; }

    /// <summary>The radius of a course's rings, metres: the default for a course run on foot, wider for one swung through the air.</summary>
    public float Radius { get; init; } = DefaultRingRadius;

    public const float DefaultRingRadius = 1.4f;

    /// <summary>An enemy group's health as a multiple of a street thug's: 1 for the usual, up to 4 for a gang's muscle.</summary>
    public float Toughness { get; init; } = 1f;

    /// <summary>An enemy group that stands on a roof: its points are at the roof's height, and navigation reaches up to it.</summary>
    public bool OnRoof { get; init; }
}
