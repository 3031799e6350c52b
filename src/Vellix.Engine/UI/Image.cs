using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// A coloured (optionally textured) rectangle on a canvas. With <see cref="RaycastTarget"/> on
/// (the default) it catches the pointer, so buttons drawn below it get no clicks: a dialog's
/// full-screen backdrop makes the dialog modal.
/// </summary>
public class Image : Component
{
    [field: Copied]
    public Color Color { get; set; } = Color.White;

    /// <summary>A texture stretched over the rectangle and tinted by <see cref="Color"/>; null for a plain colour.</summary>
    [field: Copied]
    public Texture? Sprite { get; set; }

    /// <summary>Radius of the rounded corners in canvas pixels; 0 for square ones.</summary>
    [field: Copied]
    public float CornerRadius { get; set; }

    /// <summary>Whether the image catches the pointer (and blocks what lies below it).</summary>
    [field: Copied]
    public bool RaycastTarget { get; set; } = true;

    [Copied]
    private float _fillAmount = 1f;

    /// <summary>The part drawn from the left edge, 0..1, for progress bars; clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
