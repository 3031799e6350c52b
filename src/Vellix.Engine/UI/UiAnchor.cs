/*
 * Supplies the nine corner, edge and centre fractions that UiPlace.At uses as both anchor and
 * pivot; y grows upwards, so the top row has y = 1.
 */
using System.Numerics;

namespace Vellix.Engine.UI;

/// <summary>Anchor and pivot points as fractions of a rectangle, from its bottom-left.</summary>
public static class UiAnchor
{
    public static Vector2 BottomLeft => new(0f, 0f);

    public static Vector2 BottomCenter => new(0.5f, 0f);

    public static Vector2 BottomRight => new(1f, 0f);

    public static Vector2 MiddleLeft => new(0f, 0.5f);

    public static Vector2 Center => new(0.5f, 0.5f);

    public static Vector2 MiddleRight => new(1f, 0.5f);

    public static Vector2 TopLeft => new(0f, 1f);

    public static Vector2 TopCenter => new(0.5f, 1f);

    /// <summary>
    /// Offsets from here point inwards when negative: UiPlace.At(TopRight, (-10, -10), size) puts
    /// the element's top-right corner 10 canvas pixels left of and below its parent's.
    /// </summary>
    public static Vector2 TopRight => new(1f, 1f);
}
