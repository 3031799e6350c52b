using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Audio;
using Vellix.Game.Hero;
using Vellix.Kit.Characters;
using Vellix.Kit.Controller;

namespace Vellix.Game.Fights;

/// <summary>
/// Makes every blow a character takes land with weight: its body stops dead for a few hundredths
/// of a second (the hit pause), it is knocked back away from where the blow came from, and it
/// thuds.
/// </summary>
/// <remarks>
/// The pause holds only the struck body's animation, never the clock, so pausing the game and
/// the level's countdown are untouched. The knock-back is a push of the body's velocity; while it
/// lasts, a walking character's own steering is held off (a thug is already staggered by the kit
/// then), so the push is not steered away at once.
/// </remarks>
public sealed class HitWeight : Component
{
    /// <summary>Seconds the struck body's animation holds still.</summary>
    public float PauseSeconds = 0.08f;

    /// <summary>Speed of the knock-back, metres per second.</summary>
    public float KnockSpeed = 3.2f;

    /// <summary>How long a walking character's steering is held off for the knock-back, seconds.</summary>
    public float KnockSeconds = 0.18f;

    private CharacterHealth? _health;
    private Rigidbody? _body;
    private Animator? _animator;
    private ThirdPersonController? _walker;
    private SwingFeel? _flight;
    private AudioSource? _voice;
    private AudioClip? _thud;
    private double _pauseUntil = double.NegativeInfinity;
    private double _knockUntil = double.NegativeInfinity;
    private float _speedBefore = 1f;
    private bool _paused;
    private bool _locked;

    /// <summary>Blows taken so far.</summary>
    public int Hits { get; private set; }

    /// <summary>True while the struck body's animation holds still.</summary>
    public bool IsPaused => _paused;

    protected override void OnStart()
    {
        _health = GetComponent<CharacterHealth>();
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        _walker = GetComponent<ThirdPersonController>();
        _flight = GetComponent<SwingFeel>();
        _voice = SceneObject.AddComponent<AudioSource>();
        _thud = GameSounds.Thud;
        if (_health is not null)
        {
            _health.Damaged += OnDamaged;
        }
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.Damaged -= OnDamaged;
        }
    }

    protected override void OnUpdate()
    {
        var now = Time.TimeAsDouble;
        if (_paused && now >= _pauseUntil && _animator is not null)
        {
            _paused = false;
            _animator.Speed = _speedBefore;
        }

        if (_locked && now >= _knockUntil && _walker is not null)
        {
            _locked = false;
            // Flight and landing keep the walking off on their own account.
            if (_flight is not { InFlight: true } && _flight is not { IsLanding: true })
            {
                _walker.MovementLocked = false;
            }
        }
    }

    private void OnDamaged(CharacterHealth health, float amount, Vector3 from)
    {
        Hits++;
        var now = Time.TimeAsDouble;
        if (_animator is not null && !health.IsDead)
        {
            if (!_paused)
            {
                _speedBefore = _animator.Speed;
            }

            _paused = true;
            _pauseUntil = now + PauseSeconds;
            _animator.Speed = 0f;
        }

        var away = Node.Position - from;
        away.Y = 0f;
        if (_body is not null && !_body.IsKinematic && away.LengthSquared() > 1e-6f)
        {
            away = Vector3.Normalize(away);
            var v = _body.Velocity;
            _body.Velocity = new Vector3(away.X * KnockSpeed, MathF.Max(v.Y, 0.8f), away.Z * KnockSpeed);
            if (_walker is not null && !_walker.MovementLocked)
            {
                _walker.MovementLocked = true;
                _locked = true;
            }

            _knockUntil = now + KnockSeconds;
        }

        _voice?.PlayOneShot(_thud, Math.Clamp(0.35f + (amount / 20f), 0.35f, 0.9f));
    }
}
