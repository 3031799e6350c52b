using Vellix.Engine.Core;
using Vellix.Engine.UI;
using Vellix.Game.Scenes.StandIns;

namespace Vellix.Game.Levels;

/// <summary>
/// The hero's health bar. <see cref="Bind"/> makes every change of the hero's health set the bar
/// and run <see cref="Refresh"/>: the bar's width follows the maximum health, and an empty bar
/// freezes the game and opens the lose dialog.
/// </summary>
/// <remarks>
/// Refreshing on health changes rather than every frame matters: an empty bar asks for the lose
/// dialog, and with it an interstitial ad, on every refresh.
/// </remarks>
public sealed class HealthBarHook : Component
{
    public Slider? bar;
    public RectNode? barRect;

    /// <summary>On-screen width per unit of maximum health, canvas pixels.</summary>
    public float widthFactor = 2.6f;

    public float lastMax;

    private StandInHealth? _source;

    /// <summary>Shows <paramref name="health"/> from now on and refreshes at once.</summary>
    public void Bind(StandInHealth? health)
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

    public void Refresh()
    {
        if (bar is not null && barRect is not null && bar.MaxValue != lastMax)
        {
            barRect.Size = new System.Numerics.Vector2(bar.MaxValue * widthFactor, barRect.Size.Y);
            lastMax = bar.MaxValue;
        }

        if (bar is not null && bar.Value <= 0f)
        {
            Time.TimeScale = 0f;
            UIManager1.Instance?.GameOverUI(string.Empty);
        }
    }

    private void OnHealthChanged(StandInHealth health)
    {
        if (SceneObject.IsDestroyed)
        {
            health.HealthChanged -= OnHealthChanged;
            return;
        }

        if (bar is not null)
        {
            bar.MinValue = 0f;
            bar.MaxValue = health.MaxHealth;
            bar.Value = health.Health;
        }

        Refresh();
    }
}
