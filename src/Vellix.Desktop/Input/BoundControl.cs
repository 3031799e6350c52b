/*
 * Pairs a raylib code with its device kind, so equal numbers from different enums stay distinct as
 * dictionary and set keys.
 */
using Raylib_cs;

namespace Vellix.Desktop.Input;

/// <summary>One key, mouse button, pad button or stick direction, as raylib numbers it.</summary>
public readonly record struct BoundControl(BoundControlKind Kind, int Code, int Sign = 0)
{
    public bool IsPad => Kind is BoundControlKind.PadButton or BoundControlKind.PadAxis;

    public static BoundControl Key(KeyboardKey key) => new(BoundControlKind.Key, (int)key);

    public static BoundControl Mouse(MouseButton button) => new(BoundControlKind.Mouse, (int)button);

    public static BoundControl Pad(GamepadButton button) => new(BoundControlKind.PadButton, (int)button);

    /// <summary>
    /// The sign multiplies the axis reading: with -1, a reading of -0.8 counts as 0.8.
    /// </summary>
    public static BoundControl Stick(GamepadAxis axis, int sign) => new(BoundControlKind.PadAxis, (int)axis, sign);
}
