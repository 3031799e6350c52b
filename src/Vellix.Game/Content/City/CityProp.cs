using System.Numerics;

namespace Vellix.Game.Content.City;

/// <summary>A small static thing in the city, standing at <see cref="Position"/> and turned <see cref="Yaw"/> degrees about +Y.</summary>
public readonly record struct CityProp(PropKind Kind, Vector3 Position, float Yaw, float Scale, int Variant);
