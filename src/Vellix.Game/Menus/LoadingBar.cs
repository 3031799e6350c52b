using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// The bar of a loading dialog: it fills over <see cref="Seconds"/> of real time from the moment
/// the dialog opens, the time a scene change takes, and starts empty each time it opens.
/// </summary>
public sealed class LoadingBar : Component
{
    public Slider? Bar;
    public float Seconds = 2f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Bar?.SetValueWithoutNotify(0f);
    }

    protected override void OnUpdate()
    {
        _elapsed += Time.UnscaledDeltaTime;
        Bar?.SetValueWithoutNotify(Math.Clamp(_elapsed / Seconds, 0f, 0.98f) * (Bar.MaxValue - Bar.MinValue) + Bar.MinValue);
    }
}
