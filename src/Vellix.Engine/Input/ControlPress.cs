namespace Vellix.Engine.Input;

/// <summary>A raw key or button that went down, by the name the host gives it, for screens that wait for "any key".</summary>
/// <param name="Name">The host's name for it ("W", "Mouse Left", "A").</param>
/// <param name="FromPad">True for a gamepad's button or stick, false for the keyboard and mouse.</param>
public readonly record struct ControlPress(string Name, bool FromPad);
