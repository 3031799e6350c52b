namespace Vellix.Engine.Rendering;

/// <summary>Which shared primitive a mesh is; <see cref="Custom"/> for generated geometry.</summary>
public enum PrimitiveKind
{
    Custom,
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Cone,
}
