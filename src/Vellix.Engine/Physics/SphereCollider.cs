using System.Numerics;
using Jitter2.Collision.Shapes;
using Vellix.Engine.Core;

namespace Vellix.Engine.Physics;

/// <summary>A sphere collider; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinRadius = 0.01f;

    [Copied]
    private float _radius = 0.5f;

    /// <summary>Radius in metres before the object's scale (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale, Action<string>? warn)
    {
        var s = Vector3.Abs(scale);
        var factor = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return new SphereShape(Positive(_radius * factor, MinRadius, "radius", warn, Describe));
    }
}
