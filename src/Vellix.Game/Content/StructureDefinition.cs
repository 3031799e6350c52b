namespace Vellix.Game.Content;

/// <summary>One entry of a level's "structures", standing only while that level runs.</summary>
/// <param name="Width">Width of a ramp, metres; unused by a platform.</param>
public sealed record StructureDefinition(StructureKind Kind, System.Numerics.Vector3 A, System.Numerics.Vector3 B, float Width);
