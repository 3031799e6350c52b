using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// A text label, drawn by the host in its object's rectangle (see <see cref="RectNode"/>) on a
/// canvas. Long text is not wrapped; lines break only at '\n'.
/// </summary>
public class TextLabel : Component
{
    [field: Copied]
    public string Text { get; set; } = string.Empty;

    [field: Copied]
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in canvas pixels.</summary>
    [field: Copied]
    public int FontSize { get; set; } = 24;

    [field: Copied]
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    [field: Copied]
    public bool Bold { get; set; }

    /// <summary>A dark copy drawn one pixel down and right, so the text reads over the city.</summary>
    [field: Copied]
    public bool Shadow { get; set; }
}
