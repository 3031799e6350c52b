using System.Numerics;
using Jitter2.Collision.Shapes;
using Vellix.Engine.Core;

namespace Vellix.Engine.Physics;

/// <summary>
/// An upright capsule along local Y: <see cref="Height"/> is the total height, caps included.
/// The object's Y scale scales the height, the larger of X and Z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinRadius = 0.01f;

    [Copied]
    private float _radius = 0.5f;

    [Copied]
    private float _height = 2f;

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

    /// <summary>Total height along local Y in metres, caps included, before the object's scale (default 2).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale, Action<string>? warn)
    {
        var s = Vector3.Abs(scale);
        var radius = Positive(_radius * MathF.Max(s.X, s.Z), MinRadius, "radius", warn, Describe);
        var height = _height * s.Y;
        if (!float.IsFinite(height))
        {
            warn?.Invoke(Describe($"height {_height} is not a finite size; using a sphere."));
            height = 0f;
        }

        // A height of no more than two radii leaves no cylinder between the caps: that is a sphere.
        var length = height - 2f * radius;
        return length > 1e-4f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }
}
