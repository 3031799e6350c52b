using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Controls;

/// <summary>Keeps a button's key badge on the key the player bound to its action, also after a rebinding in the pause menu.</summary>
public sealed class BoundKeyHint : Component
{
    /// <summary>The <see cref="ControlBindings"/> action whose key the badge names.</summary>
    public string Action = ControlBindings.Pause;

    private int _shownVersion = -1;

    /// <summary>Names <paramref name="action"/>'s key on <paramref name="button"/> now and from then on.</summary>
    public static BoundKeyHint Add(Button button, string action)
    {
        ArgumentNullException.ThrowIfNull(button);
        var hint = button.SceneObject.AddComponent<BoundKeyHint>();
        hint.Action = action;
        hint.Show(button);
        return hint;
    }

    protected override void OnUpdate()
    {
        if (GetComponent<Button>() is { } button)
        {
            Show(button);
        }
    }

    private void Show(Button button)
    {
        var bindings = ControlBindings.For(Runtime);
        if (_shownVersion != bindings.HintVersion || button.KeyHint is null)
        {
            _shownVersion = bindings.HintVersion;
            button.KeyHint = bindings.KeyBadge(Action);
        }
    }
}
