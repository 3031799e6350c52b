using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Controls;

/// <summary>
/// A label whose text names keys (the controls line, the help dialog): it is composed again from
/// the player's bindings whenever they change, so it never names a key that no longer does the job.
/// </summary>
public sealed class BoundText : Component
{
    public TextLabel? Label;

    /// <summary>Makes the text from the bindings.</summary>
    public Func<ControlBindings, string> Compose = _ => string.Empty;

    /// <summary>Called with each new text, for a panel that sizes itself to it.</summary>
    public Action<string>? Changed;

    private int _shownVersion = -1;

    /// <summary>Composes <paramref name="label"/>'s text now and after every rebinding.</summary>
    public static BoundText Add(TextLabel label, Func<ControlBindings, string> compose, Action<string>? changed = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var text = label.SceneObject.AddComponent<BoundText>();
        text.Label = label;
        text.Compose = compose;
        text.Changed = changed;
        text.Show();
        return text;
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var bindings = ControlBindings.For(Runtime);
        if (Label is null || _shownVersion == bindings.HintVersion)
        {
            return;
        }

        _shownVersion = bindings.HintVersion;
        Label.Text = Compose(bindings);
        Changed?.Invoke(Label.Text);
    }
}
