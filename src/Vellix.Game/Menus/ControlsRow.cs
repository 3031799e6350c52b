using Vellix.Engine.UI;
using Vellix.Game.Controls;

namespace Vellix.Game.Menus;

/// <summary>One action's row on the <see cref="ControlsPage"/>: its name, a button per device showing what is bound, and the conflict note.</summary>
public sealed class ControlsRow(ControlAction action, TextLabel label, Button keys, Button pad, TextLabel note)
{
    public ControlAction Action { get; } = action;

    public TextLabel Label { get; } = label;

    public Button Keys { get; } = keys;

    public Button Pad { get; } = pad;

    /// <summary>Names the other actions that share a control with this one; empty when none do.</summary>
    public TextLabel Note { get; } = note;

    public Button ButtonFor(ControlDevice device) => device == ControlDevice.Keyboard ? Keys : Pad;
}
