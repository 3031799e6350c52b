using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Kit.Combat;
using Vellix.Kit.Controller;

namespace Vellix.Game.Hero;

/// <summary>
/// The hero's web powers, beside the kit's controller, melee input, rigid body and animator on
/// the hero's root: swinging from a web line while airborne, the follow camera's switch between
/// its normal and swing points, the web gesture at a target, web shots, and the death report.
/// </summary>
/// <remarks>
/// A swing goes Ready → Swinging (1.3 s, "BreakWeb") → Cooling (0.5 s, "UndoSwinging") → Ready.
/// Presses are read in the first physics step of the frame they arrive in, where the kit jumps on
/// the same press: both take the ground as that step found it, so the press that jumps off the
/// ground never also starts a swing. One that arrives in a frame without a physics step is kept
/// for the next one, together with the grounded flag the kit used to decide its jump. Presses are kept only while
/// the game runs (<see cref="PressBuffer"/>): nothing pressed in the pause menu swings or shoots
/// after it.
/// </remarks>
public sealed partial class VellixManController : Component
{
    /// <summary>The main camera; it carries the follow camera.</summary>
    public SceneObject? mainCam;

    /// <summary>Camera point for ordinary play, with its <see cref="CamTargetFollowData"/>.</summary>
    public Node? normalCamPos;

    /// <summary>Camera point while swinging, with its <see cref="CamTargetFollowData"/>; its local rotation is reset at every release.</summary>
    public Node? swingCamPos;

    /// <summary>Kept for scenes that bind it; no behaviour reads it.</summary>
    public SceneObject? hook;

    /// <summary>Where the web line starts on the hero (the hand).</summary>
    public Node? hookTargetObject;

    /// <summary>Rate at which the pitch eases back to level after a swing, per second.</summary>
    public float smoothing;

    /// <summary>Force along the facing, newtons, added every physics step while the pitch eases back.</summary>
    public float swingUpForce;

    /// <summary>Pitch rate during a swing, degrees per second, nose up.</summary>
    public float rotationSpeed;

    /// <summary>Speed along the facing at the release, metres per second.</summary>
    public float swingEndSpeed;

    /// <summary>Steering rate during a swing at full stick, degrees per second.</summary>
    public float rotationSpeedHorizontal;

    /// <summary>Material of the web line.</summary>
    public Material? webMat;

    /// <summary>The web-shot skill is available.</summary>
    public bool canWebShoots;

    /// <summary>The web projectile template: a body with a trigger collider and a <see cref="WebShootEffect"/>.</summary>
    public Rigidbody? WebShooter;

    /// <summary>Force given to each new projectile along the facing, newtons over one physics step.</summary>
    public int WebShooterPower = 10000;

    /// <summary>A new swing may start.</summary>
    public bool canSwing = true;

    private ThirdPersonController? pc;
    private Rigidbody? rb;
    private Animator? anime;
    private MeleeCombatInput? charInput;
#pragma warning disable CS0169, IDE0051 // part of the hero's state as scenes know it; no behaviour reads it
    private Vector3 hookTarget;
#pragma warning restore CS0169, IDE0051
    private bool swinging;
    private Vector3 webAttachPoint;
    private LineRenderer? webLine;
    private bool gameOverOnce = true;

    private HingeJoint? _joint;
    private LineRenderer? _swingLine;
    private LineRenderer? _gestureLine;
    private long _lastStepFrame = -1;
    private readonly PressBuffer _swingPress = new();
    private readonly PressBuffer _shotPress = new();
    private WebAnchorFinder? _anchorFinder;
    private SwingAim? _aim;

    /// <summary>True from a swing's start to its release.</summary>
    public bool IsSwinging => swinging;

    /// <summary>The world point the hero hangs from during the current or last swing.</summary>
    public Vector3 WebAttachPoint => webAttachPoint;

    /// <summary>True when a building holds the current or last swing's web, false when the sky point does.</summary>
    public bool AnchoredOnBuilding { get; private set; }

    /// <summary>The web line made last, while it exists.</summary>
    public LineRenderer? WebLine => webLine;

    /// <summary>True while the hero's death has not been reported.</summary>
    public bool DeathUnreported => gameOverOnce;

    /// <summary>Web lines drawn and projectiles launched so far (the feel layer thwips on each).</summary>
    public int WebsMade { get; private set; }

    protected override void OnStart()
    {
        pc = GetComponent<ThirdPersonController>();
        charInput = GetComponent<MeleeCombatInput>();
        rb = GetComponent<Rigidbody>();
        anime = GetComponent<Animator>();
        _aim = GetComponent<SwingAim>();
        WarnMissingParts();
        SkillUnlock();
    }

    protected override void OnPhysicsStep()
    {
        var input = Runtime.Input;
        var firstStepOfFrame = _lastStepFrame != Time.FrameCount;
        _lastStepFrame = Time.FrameCount;
        var dt = Time.DeltaTime;

        var shot = _shotPress.Take();
        shot |= firstStepOfFrame && ShotWentDown();
        if (shot)
        {
            WebShoots();
        }

        var press = false;
        var groundedAtPress = false;
        if (_swingPress.IsKept)
        {
            press = true;
            groundedAtPress = _swingPress.Note;
            _swingPress.Clear();
        }
        else if (firstStepOfFrame && input.GetButtonDown("X"))
        {
            // The ground as the kit's jump found it in this step, even when that jump ran first.
            press = true;
            groundedAtPress = pc?.GroundedAtStepStart ?? false;
        }

        if (press && !groundedAtPress && !IsGrounded && canSwing)
        {
            StartSwing();
        }

        var steer = input.GetAxis("Horizontal");
        if (swinging && _aim is not null)
        {
            // The view's lean rides on the stick and never turns faster than a full one.
            steer = Math.Clamp(steer + _aim.LeanNow(), -1f, 1f);
        }

        if (steer != 0f && swinging)
        {
            Node.Rotate(new Vector3(0f, rotationSpeedHorizontal * steer * dt, 0f));
        }

        StepPitch(dt);

        if (IsGrounded)
        {
            ChangeCamTarget(normalCamPos);
        }

        if (!swinging)
        {
            if (rb is not null)
            {
                rb.IsKinematic = false;
            }

            if (charInput is not null)
            {
                charInput.Enabled = true;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (_lastStepFrame != Time.FrameCount)
        {
            // No physics step ran this frame: keep the presses for the next one.
            _swingPress.Offer(Time, Runtime.Input.GetButtonDown("X"), IsGrounded);
            _shotPress.Offer(Time, ShotWentDown());
        }

        if (swinging && webLine is not null && hookTargetObject is not null)
        {
            webLine.SetPosition(0, hookTargetObject.Position);
            webLine.SetPosition(1, webAttachPoint);
        }

        if (pc is { IsDead: true } && gameOverOnce)
        {
            gameOverOnce = false;
            ReportDeath();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Explosion") && pc is not null)
        {
            pc.Health = 0f;
        }
    }

    private bool IsGrounded => pc?.IsGrounded ?? false;

    private bool ShotWentDown()
    {
        // The middle mouse button fires through the web shot's binding, where the player can move it.
        return Runtime.Input.GetButtonDown("WebShoot");
    }

    private void WarnMissingParts()
    {
        var missing = new List<string>();
        if (pc is null)
        {
            missing.Add(nameof(ThirdPersonController));
        }

        if (rb is null)
        {
            missing.Add(nameof(Rigidbody));
        }

        if (anime is null)
        {
            missing.Add(nameof(Animator));
        }

        if (charInput is null)
        {
            missing.Add(nameof(MeleeCombatInput));
        }

        if (missing.Count > 0)
        {
            Runtime.Log.Warning($"VellixManController on '{Name}' at {Node.Position} lacks {string.Join(", ", missing)}; those powers stay off.");
        }
    }
}
