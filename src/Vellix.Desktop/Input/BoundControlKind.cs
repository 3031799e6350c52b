namespace Vellix.Desktop.Input;

/// <summary>What kind of device input a <see cref="BoundControl"/> reads.</summary>
public enum BoundControlKind
{
    Key,
    Mouse,
    PadButton,

    /// <summary>One direction of a stick, read as how far it leans that way.</summary>
    PadAxis,
}
