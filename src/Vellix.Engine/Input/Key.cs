namespace Vellix.Engine.Input;

/// <summary>Keys the game reads directly (beyond virtual buttons).</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Tab,
    Up,
    Down,
    Left,
    Right,
    F1,
    F11,
}
