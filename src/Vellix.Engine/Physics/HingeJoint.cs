using System.Numerics;
using Vellix.Engine.Core;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Vellix.Engine.Physics;

/// <summary>
/// Hangs the <see cref="Rigidbody"/> of its object from a point: a rigid line from
/// <see cref="ConnectedAnchor"/> to the body's centre, so the body swings like a pendulum.
/// Removing the component (or disabling it) lets the body fly on with its velocity.
/// </summary>
/// <remarks>
/// The line is made when <see cref="Anchor"/> or <see cref="ConnectedBody"/> is set on an active joint,
/// and otherwise before the next physics step; <see cref="ConnectedAnchor"/> is the world point
/// <see cref="Anchor"/> marked at that moment and stays there while the body moves.
/// A line keeps the body's rotation free of the joint: an upright body (<see cref="Rigidbody.FreezeRotation"/>)
/// stays upright while it swings, which a socket fixed in the body's frame would not allow (it would pin the body).
/// </remarks>
public sealed class HingeJoint : Component
{
    [Copied]
    private Vector3 _anchor;

    [Copied]
    private Rigidbody? _connectedBody;

    private Vector3 _connectedAnchor;

    /// <summary>The hanging point in the object's local space (scaled with it).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>The body the line hangs from, or null for a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>
    /// The world point the line hangs from: where <see cref="Anchor"/> was when the line was made.
    /// Before that, where <see cref="Anchor"/> is now.
    /// </summary>
    public Vector3 ConnectedAnchor => Constraint is not null ? _connectedAnchor : Node.TransformPoint(_anchor);

    /// <summary>Length of the line in metres, or 0 while there is none.</summary>
    public float Length { get; private set; }

    internal JConstraint? Constraint { get; private set; }

    internal bool NeedsBuild { get; set; }

    protected internal override void OnEnable() => Scene.Physics.AddJoint(this);

    protected internal override void OnDisable()
    {
        if (SceneObject.Scene is { HasPhysics: true } scene)
        {
            scene.Physics.RemoveJoint(this);
        }
    }

    internal void SetBuilt(JConstraint? constraint, Vector3 connectedAnchor, float length)
    {
        Constraint = constraint;
        _connectedAnchor = connectedAnchor;
        Length = constraint is null ? 0f : length;
        NeedsBuild = constraint is null;
    }

    private void Rebuild()
    {
        if (IsEnableRun && SceneObject.Scene is { HasPhysics: true } scene)
        {
            scene.Physics.BuildJoint(this);
        }
    }
}
