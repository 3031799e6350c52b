using System.Numerics;

namespace Vellix.Game.Hero;

/// <summary>Where a web holds: a world point, and whether a building holds it (otherwise it is the sky point).</summary>
public readonly record struct WebAnchor(Vector3 Point, bool OnBuilding);
