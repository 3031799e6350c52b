using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Characters;

/// <summary>
/// The health of a character (the hero, a thug, a civilian): the one owner of its current
/// health, its death and the death event. Damage flashes the character's look and plays the
/// hit reaction; the first drop to 0 or below plays the death animation and raises
/// <see cref="Died"/> once.
/// </summary>
public sealed class CharacterHealth : Component
{
    /// <summary>Health when full, and the top of <see cref="Health"/>.</summary>
    public float MaxHealth = 100f;

    /// <summary>Seconds the look stays tinted after a hit.</summary>
    public float HitFlashSeconds = 0.15f;

    /// <summary>Seconds after a hit during which further hits do no damage (0: none).</summary>
    public float InvulnerableSeconds;

    [Copied] private float _health = float.NaN;
    private bool _dead;
    private double _invulnerableUntil = double.NegativeInfinity;
    private Animator? _animator;
    private HumanoidRig? _rig;

    /// <summary>Raised once, when health first reaches 0 or below; passes the dead character's object.</summary>
    public event Action<SceneObject>? Died;

    /// <summary>Raised after every change of <see cref="Health"/> or <see cref="MaxHealth"/> through this component.</summary>
    public event Action<CharacterHealth>? HealthChanged;

    /// <summary>Raised for every blow that counts (not one taken while invulnerable or dead): the amount and where it came from.</summary>
    public event Action<CharacterHealth, float, Vector3>? Damaged;

    /// <summary>
    /// The current health, between 0 and <see cref="MaxHealth"/> after every write. Writing 0 or
    /// less kills the character at once (death animation, <see cref="Died"/>); a dead character
    /// stays dead whatever is written later.
    /// </summary>
    public float Health
    {
        get => float.IsNaN(_health) ? MaxHealth : _health;
        set => Apply(value);
    }

    /// <summary>True from the moment health first reached 0 or below.</summary>
    public bool IsDead => _dead;

    /// <summary>Health as a fraction of the maximum, 0 to 1.</summary>
    public float Fraction => MaxHealth > 0f ? Math.Clamp(Health / MaxHealth, 0f, 1f) : 0f;

    /// <summary>
    /// Takes <paramref name="amount"/> of health away from a hit that came from
    /// <paramref name="from"/> (a world point): the character flashes, turns its hit reaction on
    /// and dies if nothing is left. Ignored once dead, for a non-positive amount and while
    /// invulnerable after an earlier hit.
    /// </summary>
    public void TakeDamage(float amount, Vector3 from)
    {
        if (_dead || !(amount > 0f))
        {
            return;
        }

        if (IsCreated && Time.TimeAsDouble < _invulnerableUntil)
        {
            return;
        }

        if (IsCreated)
        {
            _invulnerableUntil = Time.TimeAsDouble + InvulnerableSeconds;
        }

        _rig?.Flash(HitFlashSeconds);
        Apply(Health - amount);
        if (!_dead)
        {
            _animator?.SetTrigger(HumanoidAnimatorFactory.HitTrigger);
        }

        Damaged?.Invoke(this, amount, from);
    }

    /// <summary>Back to full health and alive, for a respawn.</summary>
    public void Revive()
    {
        _dead = false;
        _animator?.SetBool(HumanoidAnimatorFactory.DeadBool, false);
        Apply(MaxHealth);
    }

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _rig = GetComponent<HumanoidRig>();
        if (float.IsNaN(_health))
        {
            _health = MaxHealth;
        }

        // A character killed before it was created (by its scene's set-up) still lies dead.
        if (_dead)
        {
            _animator?.SetBool(HumanoidAnimatorFactory.DeadBool, true);
        }
    }

    private void Apply(float value)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        var clamped = _dead ? 0f : Math.Clamp(value, 0f, MathF.Max(0f, MaxHealth));
        var changed = clamped != Health;
        _health = clamped;
        if (changed)
        {
            HealthChanged?.Invoke(this);
        }

        if (!_dead && _health <= 0f)
        {
            _dead = true;
            _animator?.SetBool(HumanoidAnimatorFactory.DeadBool, true);
            Died?.Invoke(SceneObject);
        }
    }
}
