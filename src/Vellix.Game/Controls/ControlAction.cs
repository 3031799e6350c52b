namespace Vellix.Game.Controls;

/// <summary>
/// Something the player does with a key or a button, and what it drives: a virtual button of the
/// runtime's input, or one direction of a virtual axis. The default controls are names in the
/// host's vocabulary ("W", "Left Shift", "Mouse Left"; on the pad "A", "LB", "Left Stick Up").
/// </summary>
public sealed class ControlAction
{
    /// <summary>The name the binding goes by in the settings file.</summary>
    public required string Id { get; init; }

    /// <summary>What the controls page calls it.</summary>
    public required string Label { get; init; }

    /// <summary>The virtual button or axis it drives.</summary>
    public required string Input { get; init; }

    /// <summary>+1 or -1 for one direction of the axis <see cref="Input"/>; 0 for a button.</summary>
    public float AxisSign { get; init; }

    public required IReadOnlyList<string> DefaultKeys { get; init; }

    public required IReadOnlyList<string> DefaultPad { get; init; }

    public IReadOnlyList<string> Defaults(ControlDevice device) => device == ControlDevice.Keyboard ? DefaultKeys : DefaultPad;

    public override string ToString() => Id;
}
