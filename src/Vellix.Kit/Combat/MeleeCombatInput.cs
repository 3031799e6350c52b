using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Combat;

/// <summary>
/// The hero's fists: pointer button 0 throws a three-hit combo. Each punch lands a moment after
/// it starts, hits every other character in a short sphere in front, takes health from it and
/// knocks it back. Switch it off with <see cref="Component.Enabled"/> (during a swing, say).
/// With the cursor free, a click that the UI takes (the pointer over a HUD button, a dialog or
/// any other UI that catches the pointer) is the UI's and throws no punch.
/// </summary>
/// <remarks>
/// A press during a punch is kept and starts the next punch of the combo when the current one
/// ends; a punch that ends with no press waiting closes the combo, so the next press starts
/// over at the first hit. Each punch turns the hero toward the nearest foe within
/// <see cref="LockRange"/> and steps in until the impact, so a combo keeps up with a foe its own
/// punches knock back.
/// </remarks>
public sealed class MeleeCombatInput : Component
{
    /// <summary>Damage of the first, second and third punch.</summary>
    public float[] Damage = [10f, 10f, 15f];

    /// <summary>Knock-back impulse of each punch, newton-seconds, horizontal from the hero.</summary>
    public float[] KnockBack = [90f, 100f, 420f];

    /// <summary>Length of each punch, seconds; the next one may start when it ends.</summary>
    public float[] PunchSeconds = [0.42f, 0.42f, 0.55f];

    /// <summary>Reach of the hit sphere's centre in front of the chest, metres.</summary>
    public float Reach = 0.9f;

    /// <summary>Radius of the hit sphere, metres.</summary>
    public float HitRadius = 0.75f;

    /// <summary>Height of the hit sphere above the feet, metres.</summary>
    public float HitHeight = 1.1f;

    /// <summary>Seconds after a combo ends before the next one can start.</summary>
    public float ComboCooldown = 0.15f;

    /// <summary>How far a foe may stand for a punch to turn and step toward it, metres.</summary>
    public float LockRange = 2.6f;

    /// <summary>Distance to a locked foe at which the step in stops, metres.</summary>
    public float StrikeDistance = 1.05f;

    /// <summary>Speed of the step toward a locked foe, metres per second.</summary>
    public float LungeSpeed = 3.5f;

    private readonly HashSet<CharacterHealth> _hitThisPunch = [];
    private readonly List<Collider> _overlaps = [];
    private Rigidbody? _body;
    private CharacterHealth? _own;
    private CharacterHealth? _locked;
    private Animator? _animator;
    private int _punch = -1;
    private double _punchStarted;
    private bool _impactDone;
    private bool _pressQueued;
    private double _readyAt;

    /// <summary>Raised when a punch lands on a character: the punch index (0 to 2) and the health hit.</summary>
    public event Action<int, CharacterHealth>? Landed;

    /// <summary>The punch under way, 0 to 2, or -1 between combos.</summary>
    public int CurrentPunch => _punch;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        _own = GetComponent<CharacterHealth>();
    }

    protected override void OnDisable()
    {
        _punch = -1;
        _pressQueued = false;
        _locked = null;
    }

    protected override void OnPhysicsStep()
    {
        // Step in toward the locked foe until the punch lands.
        if (_punch < 0 || _impactDone || _locked is null || _body is null || _body.IsKinematic || _locked.IsDead)
        {
            return;
        }

        var to = Flat(_locked.Node.Position - Node.Position);
        var gap = Vector2.Distance(new Vector2(_locked.Node.Position.X, _locked.Node.Position.Z), new Vector2(Node.Position.X, Node.Position.Z));
        var v = _body.Velocity;
        var speed = gap > StrikeDistance ? LungeSpeed : 0f;
        _body.Velocity = new Vector3(to.X * speed, v.Y, to.Z * speed);
        if (to != Vector3.Zero)
        {
            // About world up, so a pitch that game code gave the body survives the turn.
            Node.Rotation = MathUtil.Yaw(MathUtil.DeltaAngle(MathUtil.YawOf(Node.Forward), MathUtil.YawOf(to))) * Node.Rotation;
        }
    }

    protected override void OnUpdate()
    {
        var now = Time.TimeAsDouble;
        if (Runtime.Input.GetPointerButtonDown(0) && !UiTookTheClick() && !OwnerIsDead())
        {
            if (_punch < 0)
            {
                if (now >= _readyAt)
                {
                    StartPunch(0, now);
                }
            }
            else if (_punch < 2)
            {
                _pressQueued = true;
            }
        }

        if (_punch < 0)
        {
            return;
        }

        var length = Length(_punch);
        var elapsed = now - _punchStarted;
        if (!_impactDone && elapsed >= length * HumanoidMotion.PunchImpactFraction)
        {
            _impactDone = true;
            Strike(_punch);
        }

        if (elapsed >= length)
        {
            if (_pressQueued && _punch < 2)
            {
                StartPunch(_punch + 1, now);
            }
            else
            {
                _punch = -1;
                _readyAt = now + ComboCooldown;
            }
        }
    }

    private void StartPunch(int index, double now)
    {
        _punch = index;
        _punchStarted = now;
        _impactDone = false;
        _pressQueued = false;
        _hitThisPunch.Clear();
        _locked = NearestFoe();
        _animator?.SetTrigger(HumanoidAnimatorFactory.PunchTriggers[index]);
    }

    private CharacterHealth? NearestFoe()
    {
        Scene.Physics.OverlapSphere(Node.Position + Vector3.UnitY * HitHeight, LockRange, _overlaps);
        CharacterHealth? best = null;
        var bestScore = float.MaxValue;
        var forward = Flat(Node.Forward);
        foreach (var collider in _overlaps)
        {
            var health = collider.GetComponentInParent<CharacterHealth>();
            if (health is null || health.IsDead || health == _own)
            {
                continue;
            }

            var to = health.Node.Position - Node.Position;
            to.Y = 0f;
            var distance = to.Length();
            // Prefer foes ahead: one straight behind counts as twice as far.
            var score = distance * (distance > 1e-3f ? 1.5f - 0.5f * Vector3.Dot(to / distance, forward) : 1f);
            if (score < bestScore)
            {
                bestScore = score;
                best = health;
            }
        }

        _overlaps.Clear();
        return best;
    }

    private void Strike(int index)
    {
        var forward = Flat(Node.Forward);
        var centre = Node.Position + forward * Reach + Vector3.UnitY * HitHeight;
        Scene.Physics.OverlapSphere(centre, HitRadius, _overlaps);
        foreach (var collider in _overlaps)
        {
            if (collider.IsTrigger || collider.SceneObject.Node.IsChildOf(Node))
            {
                continue;
            }

            var health = collider.GetComponentInParent<CharacterHealth>();
            if (health is null || health.IsDead || health.SceneObject == SceneObject || !_hitThisPunch.Add(health))
            {
                continue;
            }

            health.TakeDamage(At(Damage, index), Node.Position);
            var body = health.GetComponent<Rigidbody>();
            if (body is not null && !body.IsKinematic)
            {
                var away = Flat(health.Node.Position - Node.Position);
                if (away == Vector3.Zero)
                {
                    away = forward;
                }

                body.AddForce((away + Vector3.UnitY * 0.25f) * At(KnockBack, index), ForceMode.Impulse);
            }

            Landed?.Invoke(index, health);
        }

        _overlaps.Clear();
    }

    private bool OwnerIsDead() => _own is { IsDead: true };

    // While the cursor is captured for mouse look it is hidden and its position is only a sum of
    // look movements, so whatever UI lies under it was not aimed at: every click is a punch then.
    private bool UiTookTheClick() => !Runtime.Input.WantsPointerCapture && Runtime.Ui.IsPointerOverUi;

    private float Length(int index) => MathF.Max(0.05f, At(PunchSeconds, index));

    private static float At(float[] values, int index) => values.Length == 0 ? 0f : values[Math.Min(index, values.Length - 1)];

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(f);
    }
}
