using System.Numerics;

namespace Vellix.Engine.Physics;

/// <summary>Where a ray met a collider: world point and surface normal, distance along the ray in metres.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
