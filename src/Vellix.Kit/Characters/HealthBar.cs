using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Kit.Characters;

/// <summary>
/// A slider that shows a character's health. Once bound to a <see cref="CharacterHealth"/>, every
/// change of that health sets the slider's maximum and value and then runs <see cref="Refresh"/>,
/// the hook game code overrides; it does not run on frames where nothing changed.
/// </summary>
/// <remarks>
/// The binding is made by <see cref="Bind"/> (the scene's wiring) rather than in a lifecycle
/// step, so a derived hook that defines its own creation or first-frame step still gets it.
/// </remarks>
public class HealthBar : Component
{
    /// <summary>The slider that shows the health (value and maximum).</summary>
    public Slider? Bar;

    private CharacterHealth? _source;

    /// <summary>The health shown, or null before <see cref="Bind"/>.</summary>
    public CharacterHealth? Source => _source;

    /// <summary>Shows <paramref name="health"/> from now on (null: stop), and shows its current value at once.</summary>
    public void Bind(CharacterHealth? health)
    {
        if (_source is not null)
        {
            _source.HealthChanged -= OnHealthChanged;
        }

        _source = health;
        if (health is not null)
        {
            health.HealthChanged += OnHealthChanged;
            OnHealthChanged(health);
        }
    }

    /// <summary>Runs after every change of the bound health, once the slider shows it. Does nothing here.</summary>
    public virtual void Refresh()
    {
    }

    private void OnHealthChanged(CharacterHealth health)
    {
        if (SceneObject.IsDestroyed)
        {
            health.HealthChanged -= OnHealthChanged;
            return;
        }

        if (Bar is not null)
        {
            Bar.MinValue = 0f;
            Bar.MaxValue = health.MaxHealth;
            Bar.Value = health.Health;
        }

        Refresh();
    }
}
