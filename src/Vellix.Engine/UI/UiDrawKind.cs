namespace Vellix.Engine.UI;

/// <summary>What a <see cref="UiDrawItem"/> asks the host to paint.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: a filled rectangle, textured and rounded as it says, with <see cref="UiDrawItem.Color"/> already tinted.</summary>
    Image,

    /// <summary>A <see cref="TextLabel"/>: its text at font size × <see cref="UiDrawItem.Scale"/> screen pixels.</summary>
    Text,

    /// <summary>A <see cref="UI.Slider"/>: background, fill to its normalised value and, if shown, a handle.</summary>
    Slider,

    /// <summary>A button's <see cref="Button.KeyHint"/>, a small badge at the rectangle's top-right corner.</summary>
    KeyHint,
}
