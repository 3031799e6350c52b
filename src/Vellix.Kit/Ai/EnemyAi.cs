using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Ai;

/// <summary>
/// A thug's mind: idle until the <see cref="Target"/> is in sight (near enough, nothing solid in
/// between), then chase it along the navigation grid around buildings, punch it when in reach
/// with a cooldown, and stop for good when dead. While held (<see cref="IsStunned"/>, or the
/// animation bool named by <see cref="HoldStillBool"/>) it neither moves nor attacks.
/// </summary>
/// <remarks>
/// Looking and path finding run on a timer per enemy, started at a random offset, so sixty
/// enemies spread their work over frames instead of all thinking in the same one. Each enemy
/// keeps its own corner list; the grid's search buffers are shared. The enemy itself allocates
/// nothing once its lists have grown.
/// </remarks>
public sealed partial class EnemyAi : Component
{
    /// <summary>The node to chase; null looks for the object tagged "Player" now and then.</summary>
    public Node? Target;

    /// <summary>How near the target must come to be noticed, metres.</summary>
    public float SightRange = 22f;

    /// <summary>
    /// An animation bool that holds the enemy still while it is set, as <see cref="IsStunned"/>
    /// does: the game's traps set it on the animator. Null for none.
    /// </summary>
    public string? HoldStillBool;

    /// <summary>How far the target must get to be given up, metres.</summary>
    public float LoseSightRange = 45f;

    /// <summary>Distance at which punches start, metres.</summary>
    public float AttackRange = 1.6f;

    /// <summary>How far above or below its feet the enemy can still punch the target, metres.</summary>
    public float ReachHeight = 1.8f;

    /// <summary>How far from an unreachable target (on a roof, say) the enemy looks for the nearest walkable place to go to, metres.</summary>
    public float FallbackReach = 30f;

    /// <summary>How many enemies may punch the same target at once; the rest wait their turn (0: no limit).</summary>
    public int MaxAttackers = 3;

    /// <summary>How far from the target an enemy waits for its turn to attack, metres.</summary>
    public float WaitDistance = 3.2f;

    /// <summary>Health taken by one punch.</summary>
    public float AttackDamage = 6f;

    /// <summary>Seconds between punches.</summary>
    public float AttackCooldown = 1.3f;

    /// <summary>Seconds from the start of a punch to the moment it lands.</summary>
    public float AttackWindup = 0.25f;

    /// <summary>Raised as a punch winds up, with the seconds until it lands, so a game can warn of it.</summary>
    public event Action<EnemyAi, float>? WindingUp;

    /// <summary>Chasing speed, metres per second.</summary>
    public float ChaseSpeed = 4.2f;

    /// <summary>Turn rate, degrees per second.</summary>
    public float TurnSpeed = 540f;

    /// <summary>Seconds between path searches while chasing.</summary>
    public float RepathInterval = 0.4f;

    /// <summary>How far the target may move from the end of the current path before a new search, metres.</summary>
    public float RepathDistance = 2f;

    /// <summary>Beyond this distance to the target a path is searched only part of the way, metres.</summary>
    public float MaxSearchDistance = 60f;

    /// <summary>Half the width the enemy needs to get past something, metres.</summary>
    public float BodyRadius = 0.3f;

    /// <summary>How far apart enemies going for the same target keep, centre to centre, metres.</summary>
    public float Spacing = 1f;

    /// <summary>How far from its target's centre an enemy keeps, metres.</summary>
    public float TargetSpacing = 1f;

    /// <summary>Seconds between looks for the target while idle.</summary>
    public float SightInterval = 0.3f;

    /// <summary>Seconds a hit keeps the enemy from driving its body, so the knock-back shows.</summary>
    public float StaggerSeconds = 0.45f;

    /// <summary>The navigation areas the enemy may walk (area 1, walkable ground, by default).</summary>
    public int AreaMask = NavArea.Walkable;

    /// <summary>Seconds after death at which the enemy's object is removed; negative keeps it.</summary>
    public float RemoveAfterDeathSeconds = -1f;

    // How readily a chasing thug gives way to the crowd ahead: its run stops once the push
    // against it reaches 1 / GiveWay of the chase speed.
    private const float GiveWay = 2.5f;

    private readonly List<Vector3> _corners = [];
    private Vector3 _pathGoal;
    private bool _hasPath;
    private bool _pathEndsBelow;
    private Rigidbody? _body;
    private Animator? _animator;
    private CharacterHealth? _health;
    private CharacterHealth? _targetHealth;
    private Node? _targetHealthOf;
    private AttackSlots? _slots;
    private Node? _slotsOf;
    private EnemyCrowd? _crowd;
    private NavGridHost? _host;
    private NavGrid? _grid;
    private bool _stunned;
    private int _corner;
    private double _nextThink;
    private double _nextAttack;
    private double _pendingHitAt = double.PositiveInfinity;
    private double _staggerUntil;
    private float _lastHealth;
    private bool _deathHandled;

    /// <summary>What the enemy does now.</summary>
    public EnemyAiState State { get; private set; }

    /// <summary>Set by code to hold the enemy still; the animation bool <see cref="HoldStillBool"/> does the same.</summary>
    public bool IsStunned
    {
        get => _stunned || (HoldStillBool is { } hold && (_animator?.GetBool(hold) ?? false));
        set => _stunned = value;
    }

    /// <summary>The corners of the current path, nearest first (read-only view for debugging and tests).</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        _health = GetComponent<CharacterHealth>();
        _lastHealth = _health?.Health ?? 0f;
    }

    protected override void OnStart()
    {
        _host = Scene.FindComponent<NavGridHost>();
        _grid = _host?.Grid;
        // Spread the first think over a second so enemies made together do not think together.
        _nextThink = Time.TimeAsDouble + Runtime.Random.Range(0f, MathF.Max(SightInterval, 0.05f));
        _animator?.SetBool(HumanoidAnimatorFactory.GroundedBool, true);
    }

    protected override void OnUpdate()
    {
        var now = Time.TimeAsDouble;
        if (_health is not null)
        {
            if (_health.IsDead)
            {
                Die();
                return;
            }

            if (_health.Health < _lastHealth)
            {
                _staggerUntil = now + StaggerSeconds;
                _pendingHitAt = double.PositiveInfinity;
            }

            _lastHealth = _health.Health;
        }

        if (IsStunned)
        {
            LeaveAttack();
            State = EnemyAiState.Stunned;
            _pendingHitAt = double.PositiveInfinity;
            return;
        }

        if (State == EnemyAiState.Stunned)
        {
            State = EnemyAiState.Idle;
            _nextThink = now;
        }

        var target = ResolveTarget(now);
        if (target is null || TargetDead())
        {
            LeaveAttack();
            State = EnemyAiState.Idle;
            _corners.Clear();
            return;
        }

        var toTarget = target.Position - Node.Position;
        // A target on a roof above or a ledge below is chased to the nearest place, never punched.
        var reachable = MathF.Abs(toTarget.Y) <= ReachHeight;
        toTarget.Y = 0f;
        var distance = toTarget.Length();
        if (now >= _nextThink)
        {
            Think(target, distance, now);
        }

        UpdateApproach(target, distance, reachable, now);
        if (State == EnemyAiState.Attack)
        {
            Attack(target, reachable ? distance : float.PositiveInfinity, now);
        }

        // The walk follows the body's real speed, so a thug standing at a wall or knocked back does not walk on the spot.
        var speed = _body is null ? 0f : new Vector2(_body.Velocity.X, _body.Velocity.Z).Length();
        _animator?.SetFloat(HumanoidAnimatorFactory.SpeedFloat, State == EnemyAiState.Chase ? speed / 7.5f : 0f);
    }

    protected override void OnDisable()
    {
        LeaveAttack();
        LeaveCrowd();
    }

    // Chase → Attack in reach with a free slot; Chase → Wait close by without one; back when things change.
    private void UpdateApproach(Node target, float distance, bool reachable, double now)
    {
        switch (State)
        {
            case EnemyAiState.Chase when distance <= AttackRange && reachable:
            case EnemyAiState.Wait when distance <= AttackRange && reachable:
                State = SlotsOf(target).TryTake(this, MaxAttackers) ? EnemyAiState.Attack : EnemyAiState.Wait;
                break;
            case EnemyAiState.Chase when distance <= WaitDistance && !HasFreeSlot(target):
                State = EnemyAiState.Wait;
                break;
            case EnemyAiState.Wait when distance > WaitDistance * 1.4f || HasFreeSlot(target):
                State = EnemyAiState.Chase;
                _nextThink = now;
                break;
            case EnemyAiState.Attack when distance > AttackRange * 1.25f || !reachable:
                LeaveAttack();
                State = EnemyAiState.Chase;
                _nextThink = now;
                break;
        }
    }

    private bool HasFreeSlot(Node target) => SlotsOf(target).HasRoom(MaxAttackers);

    private AttackSlots SlotsOf(Node target)
    {
        if (_slotsOf != target || _slots is null)
        {
            _slotsOf = target;
            _slots = AttackSlots.For(target);
        }

        return _slots;
    }

    private void LeaveAttack()
    {
        _slots?.Release(this);
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null || _body.IsKinematic || Time.TimeAsDouble < _staggerUntil)
        {
            return;
        }

        var v = _body.Velocity;
        var push = KeepSpace();
        if (State != EnemyAiState.Chase || Target is null)
        {
            // Stand: let gravity act, kill the slide, and step aside from whoever stands too near.
            _body.Velocity = new Vector3(v.X * 0.5f + push.X, v.Y, v.Z * 0.5f + push.Z);
            if (State is EnemyAiState.Attack or EnemyAiState.Wait && Target is not null)
            {
                Face(Target.Position - Node.Position, Time.DeltaTime);
            }

            return;
        }

        var goal = NextWaypoint(Target.Position);
        var dir = goal - Node.Position;
        dir.Y = 0f;
        var len = dir.Length();
        if (len < 1e-3f)
        {
            _body.Velocity = new Vector3(0f, v.Y, 0f);
            return;
        }

        dir /= len;
        // Running on into the back of the crowd ahead only squeezes the bodies together: the run
        // gives way as the push holds it back, so a thug behind others queues a little clear of
        // them (about 0.7 m at the default spacing) and slips round them wherever the push points aside.
        var held = -(push.X * dir.X + push.Z * dir.Z) / ChaseSpeed;
        var pace = held > 0f ? MathF.Max(0f, 1f - held * GiveWay) : 1f;
        var run = new Vector3(dir.X * ChaseSpeed * pace + push.X, 0f, dir.Z * ChaseSpeed * pace + push.Z);
        var speed = run.Length();
        if (speed > ChaseSpeed)
        {
            run *= ChaseSpeed / speed;
        }

        _body.Velocity = new Vector3(run.X, v.Y, run.Z);
        Face(dir, Time.DeltaTime);
    }

    // The push, as a velocity on the ground plane, that keeps this enemy out of the others of its
    // crowd and out of the target; zero for an enemy with no target, or dead.
    private Vector3 KeepSpace()
    {
        var target = Target;
        if (target is null || State is EnemyAiState.Idle or EnemyAiState.Dead)
        {
            LeaveCrowd();
            return Vector3.Zero;
        }

        var crowd = EnemyCrowd.For(target);
        if (crowd != _crowd)
        {
            LeaveCrowd();
            _crowd = crowd;
            crowd.Join(this);
        }

        // A trapped enemy stays where it is; the others still keep their distance from it.
        if (IsStunned || State == EnemyAiState.Stunned)
        {
            return Vector3.Zero;
        }

        return crowd.Push(this, Node.Position, target.Position, Spacing, TargetSpacing, Time.PhysicsStepCount) * ChaseSpeed;
    }

    private void LeaveCrowd()
    {
        _crowd?.Leave(this);
        _crowd = null;
    }

    private void Think(Node target, float distance, double now)
    {
        switch (State)
        {
            case EnemyAiState.Idle:
                _nextThink = now + SightInterval;
                if (distance <= SightRange && CanSee(target))
                {
                    State = EnemyAiState.Chase;
                    Repath(target.Position);
                    _nextThink = now + RepathInterval;
                }

                break;
            case EnemyAiState.Chase:
            case EnemyAiState.Wait:
            case EnemyAiState.Attack:
                _nextThink = now + RepathInterval;
                if (distance > LoseSightRange)
                {
                    State = EnemyAiState.Idle;
                    _corners.Clear();
                }
                else if (State == EnemyAiState.Chase)
                {
                    Repath(target.Position);
                }

                break;
        }
    }

    private void Attack(Node target, float distance, double now)
    {
        if (_pendingHitAt <= now)
        {
            _pendingHitAt = double.PositiveInfinity;
            if (distance <= AttackRange * 1.4f)
            {
                TargetHealth(target)?.TakeDamage(AttackDamage, Node.Position);
            }
        }

        if (now >= _nextAttack && now >= _staggerUntil)
        {
            _nextAttack = now + AttackCooldown;
            _pendingHitAt = now + AttackWindup;
            _animator?.SetTrigger(HumanoidAnimatorFactory.PunchTriggers[0]);
            WindingUp?.Invoke(this, AttackWindup);
        }
    }

    private bool CanSee(Node target)
    {
        var eye = Node.Position + new Vector3(0f, 1.6f, 0f);
        var goal = target.Position + new Vector3(0f, 1.2f, 0f);
        var delta = goal - eye;
        var length = delta.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        var dir = delta / length;
        // Anything solid the ray meets before the target blocks the view; other characters do not.
        if (!Scene.Physics.Raycast(eye, dir, length, out var hit, _body))
        {
            return true;
        }

        return hit.Collider.SceneObject.Node.IsChildOf(target) || target.IsChildOf(hit.Collider.SceneObject.Node)
            || hit.Collider.AttachedRigidbody is not null;
    }

    private void Face(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            return;
        }

        var current = MathUtil.YawOf(Node.Forward);
        var step = Math.Clamp(MathUtil.DeltaAngle(current, MathUtil.YawOf(direction)), -TurnSpeed * dt, TurnSpeed * dt);
        if (step != 0f)
        {
            Node.Rotation = MathUtil.Yaw(current + step);
        }
    }

    private Node? ResolveTarget(double now)
    {
        if (Target is { } t && !t.Owner.IsDestroyed)
        {
            return t;
        }

        if (now >= _nextThink)
        {
            Target = Scene.FindWithTag("Player")?.Node;
            _nextThink = now + SightInterval;
        }

        return Target;
    }

    private bool TargetDead() => Target is { } t && TargetHealth(t) is { IsDead: true };

    private CharacterHealth? TargetHealth(Node target)
    {
        if (_targetHealthOf != target)
        {
            _targetHealthOf = target;
            _targetHealth = target.Owner.GetComponentInParent<CharacterHealth>();
        }

        return _targetHealth;
    }

    private void Die()
    {
        if (_deathHandled)
        {
            return;
        }

        _deathHandled = true;
        LeaveAttack();
        State = EnemyAiState.Dead;
        _corners.Clear();
        _animator?.SetFloat(HumanoidAnimatorFactory.SpeedFloat, 0f);
        if (_body is not null && !_body.IsKinematic)
        {
            var v = _body.Velocity;
            _body.Velocity = new Vector3(v.X * 0.3f, v.Y, v.Z * 0.3f);
        }

        if (RemoveAfterDeathSeconds >= 0f)
        {
            Scene.Destroy(SceneObject, RemoveAfterDeathSeconds);
        }
    }
}
