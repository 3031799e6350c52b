using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>
/// A named spot of the city that content can put things at: a start pose, a mission marker, the
/// hospital's drop-off. <see cref="Yaw"/> is degrees about +Y from +Z toward +X; <see cref="Size"/>
/// is the width (X) and depth (Z) of the area the spot stands for, zero for a point.
/// </summary>
public sealed record CityPlace(string Name, Vector3 Position, float Yaw = 0f, Vector2 Size = default)
{
    /// <summary>The rotation a node placed here takes.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
}
