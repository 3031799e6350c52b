using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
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

    /// <summary>
    /// Builds a health bar in the top-left corner of its own canvas, with the hook
    /// <typeparamref name="T"/> on the slider's object, bound to <paramref name="health"/>.
    /// </summary>
    public static T Create<T>(Scene scene, CharacterHealth? health, float width = 300f, float height = 22f)
        where T : HealthBar, new()
    {
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("HealthBarCanvas", 40);

        // Alone in its corner: a UI scale above 100 % may grow it as far as the bar and its margin fit.
        canvas.FitSize = new Vector2(width + 46f, height + 46f);
        var frame = ui.Image(canvas.SceneObject, "HealthFrame", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(width + 6f, height + 6f)) with { Pivot = UiAnchor.TopLeft }, new Color(0f, 0f, 0f, 0.6f));
        frame.RaycastTarget = false;
        frame.CornerRadius = (height + 6f) * 0.5f;
        // The host draws a slider's track at 40 % of its height: make the track fill the frame.
        var place = new UiPlace(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), UiAnchor.Center, Vector2.Zero, new Vector2(-6f, height * 2.5f));
        var slider = ui.Slider(frame.SceneObject, "HealthSlider", place, 0f, health?.MaxHealth ?? 100f, health?.Health ?? 100f);
        slider.Interactable = false;
        slider.ShowHandle = false;
        slider.FillColor = new Color(0.85f, 0.16f, 0.2f);
        slider.BackgroundColor = new Color(0.18f, 0.1f, 0.1f, 0.9f);
        var bar = slider.SceneObject.AddComponent<T>();
        bar.Bar = slider;
        bar.Bind(health);
        return bar;
    }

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
