using System.Numerics;

namespace Vellix.Engine.Navigation;

/// <summary>
/// The answer of <see cref="NavGrid.SamplePosition"/>: whether a walkable point was found, the
/// point (on the walkable surface), how far it is from the point asked about, and its cell's areas.
/// </summary>
public readonly record struct NavHit(bool Hit, Vector3 Position, float Distance, int AreaMask)
{
    /// <summary>Nothing found: not a hit, at the origin, infinitely far.</summary>
    public static NavHit None => new(false, Vector3.Zero, float.PositiveInfinity, 0);
}
