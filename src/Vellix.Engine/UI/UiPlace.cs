using System.Numerics;

namespace Vellix.Engine.UI;

/// <summary>
/// Where a <see cref="UiBuilder"/> puts an element: anchors, pivot, anchored position and size,
/// as on <see cref="RectNode"/>. <see cref="At"/> pins the element by the same corner or edge it
/// is anchored to, which is how HUDs are usually laid out.
/// </summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Anchored and pivoted at <paramref name="anchor"/>, offset by <paramref name="position"/> canvas pixels.</summary>
    public static UiPlace At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>Centred on the parent, offset by <paramref name="position"/>.</summary>
    public static UiPlace Centered(Vector2 size, Vector2 position = default) => At(UiAnchor.Center, position, size);

    /// <summary>Fills the parent, inset on every side.</summary>
    public static UiPlace Fill(float inset = 0f) => new(Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new Vector2(-2f * inset));

    internal void ApplyTo(RectNode rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.Size = Size;
    }
}
