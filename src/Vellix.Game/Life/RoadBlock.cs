using Vellix.Engine.Core;

namespace Vellix.Game.Life;

/// <summary>
/// Something standing in the road that the city's cars stop short of while it is active: a
/// mission's street fire, its getaway car, an injured civilian lying on the tarmac.
/// </summary>
public sealed class RoadBlock : Component
{
    /// <summary>How far it reaches round its position on the ground, metres.</summary>
    public float Radius = 1.5f;
}
