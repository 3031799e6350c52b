namespace Vellix.Game.Menus;

/// <summary>How the settings screen shows and changes an <see cref="OptionItem"/>.</summary>
public enum OptionKind
{
    /// <summary>A value between a minimum and a maximum, dragged or stepped with left and right.</summary>
    Slider,

    /// <summary>On or off (0 or 1), switched with a click.</summary>
    Toggle,

    /// <summary>One of a few named choices (an index), the next one on each click.</summary>
    Choice,
}
