using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Hero;

namespace Vellix.Game.Levels;

/// <summary>
/// Drives the fleeing object of a chase (a getaway car, a running thief) around a closed loop of
/// waypoints until the hero touches it; the touch completes the objective. The thief
/// ("EscapingTheif") is caught in style: it falls, the hero turns and webs it, and the objective
/// follows 3 s later.
/// </summary>
/// <remarks>
/// The object is moved by its node every frame, so its body should not fight that: chase
/// objects are authored with a kinematic or gravity-free body. One trigger volume of the object
/// reports both the waypoints it passes and the hero's touch. Give its body no other collider
/// (solid parts go on a child with a body of its own): every collider reports each waypoint, and
/// a second report of a lap's last waypoint would count it again in the new lap, after which
/// the runner circles that waypoint for good.
/// </remarks>
public sealed class WayPoints : Component
{
    /// <summary>The object's name that makes its catch a staged one: fall, web line, objective 3 s later.</summary>
    public const string ThiefName = "EscapingTheif";

    /// <summary>The loop, in travel order; each waypoint has a trigger volume tagged "WayPoint".</summary>
    public Node[] wayPoints = [];

    /// <summary>Wheels spun about their own x axis while the object moves; may be empty.</summary>
    public Node[] wheels = [];

    /// <summary>Travel speed, metres per second.</summary>
    public float speed;

    /// <summary>Turning factor: each frame the heading closes this × speed × frame time of the gap.</summary>
    public float rotationSpeed;

    /// <summary>Wheel spin, degrees per frame (not per second).</summary>
    public float wheelRotationSpeed;

    public bool move = true;

    /// <summary>Index of the waypoint headed for; the scene may set the first one.</summary>
    public int currentTargetIndex;

    public Node? currentTarget;

    private Quaternion targetRotation;
    private readonly List<Node> coverdWayPoints = [];
    private bool callOnce = true;

    protected override void OnStart()
    {
        if (wayPoints.Length == 0)
        {
            ObjectiveContext.Warn(this, $"chase object '{Name}' has no waypoints; it stands still until the hero touches it.");
            return;
        }

        if (currentTargetIndex < 0 || currentTargetIndex >= wayPoints.Length)
        {
            ObjectiveContext.Warn(this, $"chase object '{Name}' starts at waypoint {currentTargetIndex}, but its loop has {wayPoints.Length}; starting at waypoint 0.");
            currentTargetIndex = 0;
        }

        currentTarget = wayPoints[currentTargetIndex];
    }

    protected override void OnUpdate()
    {
        if (!move || currentTarget is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var toTarget = currentTarget.Position - Node.Position;
        if (toTarget.LengthSquared() > 1e-8f)
        {
            targetRotation = MathUtil.LookRotation(toTarget, Vector3.UnitY);
            var fraction = Math.Clamp(rotationSpeed * speed * dt, 0f, 1f);
            Node.Rotation = Quaternion.Slerp(Node.Rotation, targetRotation, fraction);
        }

        Node.EulerAngles = new Vector3(0f, Node.EulerAngles.Y, 0f);
        Node.Position += Node.Forward * (speed * dt);

        // Per frame by design, not per second: the wheels spin faster at a higher frame rate.
        foreach (var wheel in wheels)
        {
            wheel?.Rotate(new Vector3(wheelRotationSpeed, 0f, 0f));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "WayPoint")
        {
            if (!coverdWayPoints.Contains(other.Node))
            {
                coverdWayPoints.Add(other.Node);
                ChangeTarget();
            }

            return;
        }

        if (other.Tag != "Player" || !callOnce)
        {
            return;
        }

        callOnce = false;
        move = false;
        if (Name != ThiefName)
        {
            MakeKinematic();
            GameManager.instance?.updateObjective();
            return;
        }

        // The thief's catch is staged: it falls, the hero webs it, and the objective reports once that has played.
        GetComponent<Animator>()?.SetTrigger("Fall");
        MakeKinematic();
        other.GetComponent<VellixManController>()?.ShootWeb(WebTarget());
        Invoke(nameof(InvokeVictory), 3f);
    }

    private void ChangeTarget()
    {
        if (wayPoints.Length == 0)
        {
            return;
        }

        currentTargetIndex++;
        if (currentTargetIndex >= wayPoints.Length)
        {
            // A new lap: every waypoint counts again.
            currentTargetIndex = 0;
            coverdWayPoints.Clear();
        }

        currentTarget = wayPoints[currentTargetIndex];
    }

    /// <summary>The thief's first child marks where the web lands; without one, the thief itself.</summary>
    private Node WebTarget()
    {
        if (Node.ChildCount > 0)
        {
            return Node.GetChild(0);
        }

        ObjectiveContext.Warn(this, $"thief '{Name}' has no child to throw the web at; the web goes to its feet.");
        return Node;
    }

    private void MakeKinematic()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    private void InvokeVictory() => GameManager.instance?.updateObjective();
}
