using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Kit.Camera;

/// <summary>
/// The smooth third-person follow: every late step, while it has a <see cref="Target"/>, the camera
/// eases its yaw toward the target's yaw and its height toward the target's height plus
/// <see cref="Height"/>, stands <see cref="Distance"/> behind the target along that yaw at that
/// height, and looks at the target.
/// </summary>
/// <remarks>
/// The easing fractions are damping × frame time, clamped to 0..1, so a damping of 0 holds the
/// current value and a large one snaps. The eased yaw and height are kept in the component
/// rather than read back from the camera, because the obstacle pull-in moves the camera along the
/// line to the target and would otherwise feed its own height back into the easing.
/// </remarks>
public sealed class FollowCamera : Component
{
    /// <summary>The node followed; null leaves the camera where it is.</summary>
    public Node? Target;

    /// <summary>How far behind the target the camera stands, in metres.</summary>
    public float Distance = 6f;

    /// <summary>How far above the target the camera eases to, in metres.</summary>
    public float Height = 2.5f;

    /// <summary>Yaw easing rate: the fraction of the remaining turn taken per second.</summary>
    public float RotationDamping = 3f;

    /// <summary>Height easing rate: the fraction of the remaining climb taken per second.</summary>
    public float HeightDamping = 2f;

    /// <summary>Pull the camera in front of whatever solid lies between it and the target.</summary>
    public bool AvoidObstacles = true;

    /// <summary>How far the camera keeps from a surface it was pulled in front of, in metres.</summary>
    public float ObstacleMargin = 0.3f;

    /// <summary>
    /// The nearest the obstacle pull-in brings the camera to the target, in metres. Closer than
    /// this it would sit inside the hero's head, so it rises over the target instead.
    /// </summary>
    public float MinDistance = 1.3f;

    [Copied] private bool _hasState;
    [Copied] private float _currentYaw;
    [Copied] private float _currentHeight;
    private Node? _stateTarget;

    /// <summary>The eased yaw in degrees, as of the last late step.</summary>
    public float CurrentYaw => _currentYaw;

    /// <summary>The eased height in metres, as of the last late step.</summary>
    public float CurrentHeight => _currentHeight;

    /// <summary>
    /// One easing step. Returns the new yaw (degrees, along the shorter arc) and height; both
    /// fractions are clamped to 0..1 so a long frame never overshoots.
    /// </summary>
    public static (float Yaw, float Height) Ease(
        float currentYaw, float currentHeight, float targetYaw, float targetY,
        float height, float rotationDamping, float heightDamping, float deltaTime)
    {
        var yaw = MathUtil.LerpAngle(currentYaw, targetYaw, rotationDamping * deltaTime);
        var h = MathUtil.Lerp(currentHeight, targetY + height, heightDamping * deltaTime);
        return (yaw, h);
    }

    /// <summary>The point <paramref name="distance"/> behind <paramref name="targetPosition"/> along <paramref name="yawDegrees"/>, at <paramref name="height"/>.</summary>
    public static Vector3 PlaceBehind(Vector3 targetPosition, float yawDegrees, float height, float distance)
    {
        var back = Vector3.Transform(Vector3.UnitZ, MathUtil.Yaw(yawDegrees)) * distance;
        var p = targetPosition - back;
        return new Vector3(p.X, height, p.Z);
    }

    /// <summary>Jumps straight to the wanted yaw and height (after a cut, a respawn or a scene start).</summary>
    public void SnapToTarget()
    {
        if (Target is null)
        {
            return;
        }

        _currentYaw = YawOfNode(Target);
        _currentHeight = Target.Position.Y + Height;
        _hasState = true;
        _stateTarget = Target;
        Place(Target);
    }

    protected override void OnLateUpdate()
    {
        var target = Target;
        if (target is null || target.Owner.IsDestroyed)
        {
            return;
        }

        if (!_hasState)
        {
            // The first follow eases from wherever the camera stands now.
            _currentYaw = YawOfNode(Node);
            _currentHeight = Node.Position.Y;
            _hasState = true;
        }

        _stateTarget = target;
        (_currentYaw, _currentHeight) = Ease(_currentYaw, _currentHeight, YawOfNode(target), target.Position.Y,
            Height, RotationDamping, HeightDamping, Time.DeltaTime);
        Place(target);
    }

    private void Place(Node target)
    {
        var targetPos = target.Position;
        var wanted = PlaceBehind(targetPos, _currentYaw, _currentHeight, Distance);
        if (AvoidObstacles)
        {
            wanted = PullIn(targetPos, wanted);
        }

        Node.Position = wanted;
        Node.LookAt(targetPos, Vector3.UnitY);
    }

    private Vector3 PullIn(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-4f)
        {
            return to;
        }

        var dir = delta / length;
        var body = _stateTarget?.Owner.GetComponentInParent<Rigidbody>();
        if (Scene.Physics.Raycast(from, dir, length, out var hit, body) && hit.Collider.AttachedRigidbody is null)
        {
            var keep = MathF.Max(0.2f, hit.Distance - ObstacleMargin);
            var pulled = from + dir * keep;
            return keep < MinDistance ? RiseOver(from, pulled, body) : pulled;
        }

        return to;
    }

    // Backed against a wall: climb from the pulled-in point until the camera is MinDistance from
    // the target, looking down past the head, but stop short of a ceiling.
    private Vector3 RiseOver(Vector3 target, Vector3 pulled, Rigidbody? body)
    {
        var offset = pulled - target;
        var flat = new Vector2(offset.X, offset.Z).LengthSquared();
        var wantedY = target.Y + MathF.Sqrt(MathF.Max(0f, MinDistance * MinDistance - flat));
        var rise = wantedY - pulled.Y;
        if (rise <= 0f)
        {
            return pulled;
        }

        if (Scene.Physics.Raycast(pulled, Vector3.UnitY, rise + ObstacleMargin, out var hit, body) && hit.Collider.AttachedRigidbody is null)
        {
            rise = MathF.Max(0f, hit.Distance - ObstacleMargin);
        }

        return pulled + Vector3.UnitY * rise;
    }

    private static float YawOfNode(Node n)
    {
        var f = n.Forward;
        return new Vector2(f.X, f.Z).LengthSquared() < 1e-8f ? MathUtil.Wrap360(n.EulerAngles.Y) : MathUtil.YawOf(f);
    }
}
