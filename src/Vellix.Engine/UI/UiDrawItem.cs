using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// One thing to paint, in the order the host paints them (later items on top).
/// <see cref="ScreenRect"/> is in screen pixels from the bottom-left; <see cref="Scale"/> is screen
/// pixels per canvas pixel for this element (multiply font sizes and corner radii by it).
/// <see cref="Color"/> is the final colour: for an image its colour times its button's state tint,
/// for a slider the state tint to multiply its colours with.
/// </summary>
public readonly record struct UiDrawItem(UiDrawKind Kind, Component Element, Rect ScreenRect, Color Color, float Scale);
