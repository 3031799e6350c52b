using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Physics;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Controller;

/// <summary>
/// The hero's walking: moves the rigid body relative to the view with the axes "Horizontal" and
/// "Vertical", walks or runs (button "Run" held), jumps on "X" when grounded, and turns the body
/// to face where it goes. Health lives in <see cref="CharacterHealth"/>; <see cref="Health"/> and
/// <see cref="IsDead"/> read and write it.
/// </summary>
/// <remarks>
/// The controller steps back whenever someone else drives the body: while it is disabled, while
/// <see cref="MovementLocked"/> is set, while the body is kinematic, while a hinge joint hangs the
/// body from a point, and once the character is dead. The ground probe still runs then, so
/// <see cref="IsGrounded"/> stays true to the world. X jumps in the first physics step of the
/// frame it went down in, on the ground as that step found it (<see cref="GroundedAtStepStart"/>,
/// which a game's own reader of X in the same step sees too); a press read in a frame that runs no
/// physics step is kept for the next one.
/// </remarks>
public sealed class ThirdPersonController : Component
{
    /// <summary>Walking speed, metres per second.</summary>
    public float WalkSpeed = 3f;

    /// <summary>Running speed, metres per second.</summary>
    public float RunSpeed = 7.5f;

    /// <summary>Upward speed given by a jump, metres per second.</summary>
    public float JumpSpeed = 6.5f;

    /// <summary>How fast the body turns to face its motion, degrees per second.</summary>
    public float TurnSpeed = 720f;

    /// <summary>Rate at which the horizontal velocity reaches the wanted one on the ground, per second.</summary>
    public float GroundAcceleration = 14f;

    /// <summary>The same rate in the air, where there is little control.</summary>
    public float AirAcceleration = 2.5f;

    /// <summary>How far below the feet the ground probe reaches, metres.</summary>
    public float GroundProbeDistance = 0.2f;

    /// <summary>Radius of the ring of ground probe rays around the feet, metres.</summary>
    public float GroundProbeRadius = 0.2f;

    /// <summary>The node whose yaw the stick is read against (the camera); null uses the scene's follow camera, then the body's own facing.</summary>
    public Node? ViewNode;

    /// <summary>When set, the controller neither moves nor turns the body (cut-scenes, swings, throws).</summary>
    public bool MovementLocked;

    private Rigidbody? _body;
    private CharacterHealth? _health;
    private Animator? _animator;
    private HumanoidRig? _rig;
    private bool _grounded;
    private bool _groundedAtStepStart;
    private long _probedInStep = -1;
    private long _lastStepFrame = -1;
    private readonly PressBuffer _jump = new();
    private double _noGroundUntil;
    private float _visualPitch;
    private Vector2 _moveInput;
    private bool _runHeld;

    /// <summary>True while the ground probe finds solid ground under the feet (as of the last physics step).</summary>
    public bool IsGrounded => _grounded;

    /// <summary>
    /// Inside a physics step: whether the feet stood on the ground when the step began, before a
    /// jump of this step lifted them. Whichever component of the step asks first probes, so a
    /// game's reader of X that runs before or after this controller gets the same answer as the
    /// jump did. Outside a physics step: as of the last one.
    /// </summary>
    public bool GroundedAtStepStart
    {
        get
        {
            if (Time.InPhysicsStep && IsActiveAndEnabled)
            {
                ProbeThisStep();
            }

            return _groundedAtStepStart;
        }
    }

    /// <summary>The current health; writing 0 or less kills the character.</summary>
    public float Health
    {
        get => _health?.Health ?? 0f;
        set
        {
            if (_health is not null)
            {
                _health.Health = value;
            }
        }
    }

    /// <summary>True once health has reached 0 or below.</summary>
    public bool IsDead => _health?.IsDead ?? false;

    /// <summary>True while game code or the world drives the body instead of the controller.</summary>
    public bool IsMovementSuspended =>
        MovementLocked || !Enabled || IsDead || _body is null || _body.IsKinematic || GetComponent<HingeJoint>() is not null;

    /// <summary>The body's horizontal speed as of the last physics step, metres per second.</summary>
    public float HorizontalSpeed { get; private set; }

    /// <summary>
    /// Pitch of the drawn body in degrees, positive nose down; the physics capsule stays upright.
    /// Swings set it; the controller never changes it.
    /// </summary>
    public float VisualPitch
    {
        get => _visualPitch;
        set
        {
            _visualPitch = value;
            _rig?.SetVisualPitch(value);
        }
    }

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _health = GetComponent<CharacterHealth>();
        _animator = GetComponent<Animator>();
        _rig = GetComponent<HumanoidRig>();
    }

    protected override void OnStart()
    {
        ViewNode ??= Scene.FindComponent<FollowCamera>()?.Node;
    }

    protected override void OnUpdate()
    {
        ReadInput();
        if (_lastStepFrame != Time.FrameCount)
        {
            // No physics step ran this frame: keep the press for the next one.
            _jump.Offer(Time, Runtime.Input.GetButtonDown("X") && _grounded && !IsMovementSuspended);
        }

        _animator?.SetBool(HumanoidAnimatorFactory.GroundedBool, _grounded);
        _animator?.SetFloat(HumanoidAnimatorFactory.SpeedFloat, RunSpeed > 0f ? HorizontalSpeed / RunSpeed : 0f);
    }

    private void ReadInput()
    {
        var input = Runtime.Input;
        _moveInput = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        _runHeld = input.GetButton("Run");
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null)
        {
            return;
        }

        var firstStepOfFrame = _lastStepFrame != Time.FrameCount;
        _lastStepFrame = Time.FrameCount;
        ProbeThisStep();
        // On the ground the stick is read where it acts: read only in the per-frame step, which
        // runs after the physics steps, a push would wait a frame before the hero set off. In the
        // air it keeps the per-frame read: a game may take the hero over in this very step (a
        // swing started by X), and the stick of that frame is then the game's to steer with.
        if (_grounded)
        {
            ReadInput();
        }

        var v = _body.Velocity;
        HorizontalSpeed = new Vector2(v.X, v.Z).Length();
        if (IsMovementSuspended)
        {
            _jump.Clear();
            if (IsDead && _grounded && !_body.IsKinematic)
            {
                _body.Velocity = new Vector3(0f, v.Y, 0f);
            }

            return;
        }

        var dt = Time.DeltaTime;
        var move = _moveInput;
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        var viewYaw = ViewNode is { } view ? MathUtil.YawOf(view.Forward) : MathUtil.YawOf(Node.Forward);
        var wanted = Vector3.Transform(new Vector3(move.X, 0f, move.Y), MathUtil.Yaw(viewYaw)) * (_runHeld ? RunSpeed : WalkSpeed);
        var rate = _grounded ? GroundAcceleration : AirAcceleration;
        var k = Math.Clamp(rate * dt, 0f, 1f);
        var horizontal = Vector3.Lerp(new Vector3(v.X, 0f, v.Z), wanted, k);
        var vy = v.Y;
        var jump = (_jump.IsKept && Time.TimeAsDouble - _jump.KeptAt < 0.25) || (firstStepOfFrame && Runtime.Input.GetButtonDown("X"));
        if (jump)
        {
            if (_grounded)
            {
                vy = JumpSpeed;
                _grounded = false;
                // The probe still touches the ground for a few steps after take-off.
                _noGroundUntil = Time.TimeAsDouble + 0.2;
                _animator?.SetTrigger(HumanoidAnimatorFactory.JumpTrigger);
            }
        }

        _jump.Clear();
        _body.Velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        if (move.LengthSquared() > 0.0025f)
        {
            TurnToward(MathUtil.YawOf(wanted), dt);
        }
    }

    /// <summary>Probes the ground once per physics step, at the first ask.</summary>
    private void ProbeThisStep()
    {
        var step = Time.PhysicsStepCount;
        if (_probedInStep == step || _body is null)
        {
            return;
        }

        _probedInStep = step;
        _grounded = _groundedAtStepStart = Time.TimeAsDouble >= _noGroundUntil && ProbeGround();
    }

    private void TurnToward(float yaw, float dt)
    {
        var current = MathUtil.YawOf(Node.Forward);
        var step = MathUtil.DeltaAngle(current, yaw);
        var max = TurnSpeed * dt;
        step = Math.Clamp(step, -max, max);
        if (step != 0f)
        {
            // About world up, so a pitch that game code gave the body survives the turn.
            Node.Rotation = MathUtil.Yaw(step) * Node.Rotation;
        }
    }

    private bool ProbeGround()
    {
        // Rays from a little above the feet, straight down, past the character's own body.
        const float lift = 0.3f;
        var start = Node.Position + new Vector3(0f, lift, 0f);
        var reach = lift + GroundProbeDistance;
        var physics = Scene.Physics;
        var r = GroundProbeRadius;
        return Hits(physics, start, reach)
            || Hits(physics, start + new Vector3(r, 0f, 0f), reach)
            || Hits(physics, start + new Vector3(-r, 0f, 0f), reach)
            || Hits(physics, start + new Vector3(0f, 0f, r), reach)
            || Hits(physics, start + new Vector3(0f, 0f, -r), reach);
    }

    private bool Hits(PhysicsWorld physics, Vector3 origin, float reach) =>
        physics.Raycast(origin, -Vector3.UnitY, reach, out _, _body);
}
