using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>One setting's row on the <see cref="SettingsScreen"/>: its value text and the slider or button that changes it.</summary>
public sealed class SettingsRow(OptionItem item, TextLabel value, Slider? slider, Button? button)
{
    public OptionItem Item { get; } = item;

    public TextLabel Value { get; } = value;

    public Slider? Slider { get; } = slider;

    public Button? Button { get; } = button;

    /// <summary>Shows the current value without raising the slider's change.</summary>
    public void Show()
    {
        var v = Item.Get();
        Value.Text = Item.Describe(v);
        if (Slider is { IsDragging: false } s && s.Value != v)
        {
            s.SetValueWithoutNotify(v);
        }
    }
}
