namespace Vellix.Game.Controls;

/// <summary>The two columns of bindings every action has.</summary>
public enum ControlDevice
{
    /// <summary>Keys and mouse buttons.</summary>
    Keyboard,

    /// <summary>The gamepad's buttons, triggers and stick directions.</summary>
    Pad,
}
