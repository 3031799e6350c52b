using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Game.Scenes.StandIns;

/// <summary>
/// Health and death of a character built by the scene builders until the character kit's own
/// characters are wired in. Raises <see cref="HealthChanged"/> on every change and
/// <see cref="Died"/> once, with the dead object.
/// </summary>
public sealed class StandInHealth : Component
{
    public float MaxHealth = 100f;

    private float _health = -1f;
    private bool _dead;

    public event Action<SceneObject>? Died;

    public event Action<StandInHealth>? HealthChanged;

    public float Health
    {
        get => _health < 0f ? MaxHealth : _health;
        set
        {
            if (_dead)
            {
                return;
            }

            _health = Math.Clamp(value, 0f, MaxHealth);
            HealthChanged?.Invoke(this);
            if (_health <= 0f)
            {
                _dead = true;
                Died?.Invoke(SceneObject);
            }
        }
    }

    public bool IsDead => _dead;

    /// <summary>Where the last blow came from; the thugs turn toward it.</summary>
    public Vector3 LastHitFrom { get; private set; }

    public void TakeDamage(float amount, Vector3 from)
    {
        if (_dead || amount <= 0f)
        {
            return;
        }

        LastHitFrom = from;
        Health -= amount;
    }
}
