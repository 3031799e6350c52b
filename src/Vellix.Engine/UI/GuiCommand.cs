using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// One immediate-mode GUI control to paint. <see cref="Rect"/> is in screen pixels from the
/// TOP-left (see <see cref="ImmediateGui"/>). Hover and press describe the pointer at this pass.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    string Text,
    int FontSize,
    Color Color,
    bool Enabled,
    bool IsHovered,
    bool IsPressed);
