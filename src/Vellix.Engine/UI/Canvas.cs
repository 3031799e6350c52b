using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.UI;

/// <summary>
/// The root of a piece of screen UI. Elements are the objects below it; each is placed by its
/// <see cref="RectNode"/> in canvas pixels from the bottom-left corner.
/// </summary>
/// <remarks>
/// Scaling: the canvas is laid out at <see cref="ReferenceResolution"/> and scaled uniformly by
/// the smaller of the width and height ratios of the screen to it, so the whole reference layout
/// always fits; the canvas then spans screen size ÷ <see cref="ScaleFor"/> canvas pixels, at least
/// the reference in both directions, and elements anchored to an edge follow that edge.
/// The UI system keeps a root canvas's node at the origin with that scale, so world positions
/// under the canvas are screen pixels from the bottom-left (a message placed at a camera's screen
/// point appears there).
/// </remarks>
public class Canvas : Component
{
    private static long _nextCreationOrder;

    public Canvas()
    {
        CreationOrder = Interlocked.Increment(ref _nextCreationOrder);
    }

    /// <summary>The size the layout was designed for, in canvas pixels.</summary>
    [field: Copied]
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Canvases draw in increasing order; a higher one draws over, and catches clicks before, a lower one.</summary>
    [field: Copied]
    public int SortOrder { get; set; }

    internal long CreationOrder { get; }

    /// <summary>Screen pixels per canvas pixel on a screen of <paramref name="screenSize"/>.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        return MathF.Min(screenSize.X / r.X, screenSize.Y / r.Y);
    }

    /// <summary>The canvas size in canvas pixels on a screen of <paramref name="screenSize"/>.</summary>
    public Vector2 SizeFor(Vector2 screenSize)
    {
        var s = ScaleFor(screenSize);
        return screenSize.X > 0f && screenSize.Y > 0f ? screenSize / s : ReferenceResolution;
    }

    protected internal override void OnEnable() => UiRegistry.For(Scene).Add(this);

    protected internal override void OnDisable() => UiRegistry.For(Scene).Remove(this);
}
