using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;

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
    /// Closer than this to the target (metres), the camera hides the target's renderers instead of
    /// looking out through them; it never climbs over the target to keep away.
    /// </summary>
    public float HideTargetDistance = 1.1f;

    /// <summary>How far the camera keeps from any solid around it, so the near plane never cuts into one.</summary>
    public float ClearRadius = 0.2f;

    /// <summary>The steepest the orbit goes either way, short of looking straight down or up.</summary>
    private const float MaxOrbitRadians = 70f * MathUtil.Deg2Rad;

    [Copied] private bool _hasState;
    [Copied] private float _currentYaw;
    [Copied] private float _currentHeight;
    private readonly List<Collider> _overlaps = [];
    private readonly List<MeshRenderer> _hidden = [];
    private Node? _pivotTarget;
    private Rigidbody? _hiddenBody;
    private CameraPivot? _pivot;

    /// <summary>The eased yaw in degrees, as of the last late step.</summary>
    public float CurrentYaw => _currentYaw;

    /// <summary>The eased height in metres, as of the last late step.</summary>
    public float CurrentHeight => _currentHeight;

    /// <summary>True while the camera is so close that it hides the target.</summary>
    public bool IsTargetHidden => _hidden.Count > 0;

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

        (_currentYaw, _currentHeight) = Ease(_currentYaw, _currentHeight, YawOfNode(target), target.Position.Y,
            Height, RotationDamping, HeightDamping, Time.DeltaTime);
        Place(target);
    }

    protected override void OnDisable() => ShowHidden();

    private void Place(Node target)
    {
        var targetPos = target.Position;
        var wanted = PlaceBehind(targetPos, _currentYaw, _currentHeight, Distance);
        if (PitchOf(target) is var pitch && pitch != 0f)
        {
            wanted = Orbit(targetPos, _currentYaw, _currentHeight - Height, Height, Distance, pitch);
        }

        var body = target.Owner.GetComponentInParent<Rigidbody>();
        if (AvoidObstacles)
        {
            wanted = PullIn(targetPos, wanted, body);
        }

        Node.Position = wanted;
        Node.LookAt(targetPos, Vector3.UnitY);
        HideTargetWhenClose(body, Vector3.Distance(wanted, targetPos));
    }

    /// <summary>
    /// The resting place (<paramref name="height"/> above a target at <paramref name="baseY"/>,
    /// <paramref name="distance"/> behind it) swung up or down around the target by
    /// <paramref name="pitchDegrees"/>, at the same distance from it.
    /// </summary>
    public static Vector3 Orbit(Vector3 targetPosition, float yawDegrees, float baseY, float height, float distance, float pitchDegrees)
    {
        var radius = MathF.Sqrt(height * height + distance * distance);
        var angle = MathF.Atan2(height, distance) + pitchDegrees * MathUtil.Deg2Rad;
        angle = Math.Clamp(angle, -MaxOrbitRadians, MaxOrbitRadians);
        return PlaceBehind(targetPosition, yawDegrees, baseY + radius * MathF.Sin(angle), radius * MathF.Cos(angle));
    }

    private float PitchOf(Node target)
    {
        if (_pivotTarget != target)
        {
            _pivotTarget = target;
            _pivot = target.Owner.GetComponent<CameraPivot>();
        }

        return _pivot?.Pitch ?? 0f;
    }

    /// <summary>
    /// Brings the camera in front of the first solid between the target and <paramref name="to"/>,
    /// then out of any solid it still grazes (a wall beside the line). Static colliders and
    /// kinematic bodies (parked cars, lamps, trees, benches, buildings) block, and so do triggers
    /// marked as a <see cref="CameraObstacle"/> (a tree's crown); moving characters, the target's
    /// own body and every other trigger do not, or every passer-by would yank the view.
    /// </summary>
    private Vector3 PullIn(Vector3 from, Vector3 to, Rigidbody? body)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-4f)
        {
            return to;
        }

        var dir = delta / length;
        var keep = length;
        var start = 0f;
        for (var i = 0; i < 6 && start < length; i++)
        {
            if (!Scene.Physics.Raycast(from + dir * start, dir, length - start, out var hit, body, hitTriggers: true))
            {
                break;
            }

            if (Blocks(hit.Collider, body))
            {
                keep = MathF.Max(0f, start + hit.Distance - ObstacleMargin);
                break;
            }

            start += hit.Distance + 0.05f;
        }

        var at = from + dir * keep;

        // The near plane must not reach into a wall that the centre line missed.
        for (var step = 0; step < 12 && keep > 0f && Grazes(at, body); step++)
        {
            keep = MathF.Max(0f, keep - 0.15f);
            at = from + dir * keep;
        }

        return at;
    }

    private bool Grazes(Vector3 at, Rigidbody? body)
    {
        _overlaps.Clear();
        Scene.Physics.OverlapSphere(at, ClearRadius, _overlaps, includeTriggers: true);
        foreach (var c in _overlaps)
        {
            if (Blocks(c, body))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Blocks(Collider collider, Rigidbody? body) => collider.IsTrigger
        ? collider.SceneObject.GetComponent<CameraObstacle>() is not null
        : collider.AttachedRigidbody is not { } other || (other != body && other.IsKinematic);

    // Too close to the target the camera would look out through the hero's head: his renderers
    // are hidden then, and only the ones hidden here are shown again.
    private void HideTargetWhenClose(Rigidbody? body, float distance)
    {
        if (_hiddenBody != body)
        {
            ShowHidden();
            _hiddenBody = body;
        }

        var hide = distance < HideTargetDistance || (_hidden.Count > 0 && distance < HideTargetDistance + 0.2f);
        if (hide && _hidden.Count == 0 && body is not null)
        {
            foreach (var r in body.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.Enabled)
                {
                    r.Enabled = false;
                    _hidden.Add(r);
                }
            }
        }
        else if (!hide && _hidden.Count > 0)
        {
            ShowHidden();
        }
    }

    private void ShowHidden()
    {
        foreach (var r in _hidden)
        {
            if (!r.SceneObject.IsDestroyed)
            {
                r.Enabled = true;
            }
        }

        _hidden.Clear();
    }

    private static float YawOfNode(Node n)
    {
        var f = n.Forward;
        return new Vector2(f.X, f.Z).LengthSquared() < 1e-8f ? MathUtil.Wrap360(n.EulerAngles.Y) : MathUtil.YawOf(f);
    }
}
