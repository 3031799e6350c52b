using System.Numerics;

namespace Vellix.Game.Content;

/// <summary>One entry of a level's "objectives": a ring course or an enemy group, with its points in world metres.</summary>
public sealed record ObjectiveDefinition(ObjectiveKind Kind, IReadOnlyList<Vector3> Points);
