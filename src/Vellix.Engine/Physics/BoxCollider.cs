using System.Numerics;
using Jitter2.Collision.Shapes;
using Vellix.Engine.Core;

namespace Vellix.Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> being its full extents in local space.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinSize = 0.01f;

    [Copied]
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along local X, Y and Z, in metres before the object's scale (default 1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale, Action<string>? warn)
    {
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(
            Positive(s.X, MinSize, "width", warn, Describe),
            Positive(s.Y, MinSize, "height", warn, Describe),
            Positive(s.Z, MinSize, "depth", warn, Describe));
    }
}
