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
/// always fits; the canvas then spans screen size ÷ <see cref="ScaleFor(Vector2)"/> canvas pixels, at least
/// the reference in both directions, and elements anchored to an edge follow that edge.
/// The player's UI scale (<see cref="UiSystem.Scale"/>) multiplies that. Below 1 everything only
/// shrinks, so it always fits. Above 1 a canvas grows only as far as <see cref="FitSize"/> still
/// fits the screen (never below its unscaled size), so a layout that needs the whole reference
/// keeps it and nothing is pushed off the screen.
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

    /// <summary>
    /// The canvas pixels its layout needs on screen, for a UI scale above 1; null is the whole
    /// <see cref="ReferenceResolution"/>, which such a scale then cannot grow. See <see cref="Fit"/>.
    /// </summary>
    [field: Copied]
    public Vector2? FitSize { get; set; }

    /// <summary>The player's UI scale this canvas was last laid out with (1 until then).</summary>
    public float UiScale { get; internal set; } = 1f;

    internal long CreationOrder { get; }

    /// <summary>Makes <see cref="FitSize"/> hold at least <paramref name="size"/> canvas pixels (a dialog's panel and its margin).</summary>
    public void Fit(Vector2 size)
    {
        var now = FitSize ?? Vector2.Zero;
        FitSize = Vector2.Min(Vector2.Max(now, size), ReferenceResolution);
    }

    /// <summary>Screen pixels per canvas pixel on a screen of <paramref name="screenSize"/>, at the last <see cref="UiScale"/>.</summary>
    public float ScaleFor(Vector2 screenSize) => ScaleFor(screenSize, UiScale);

    /// <summary>Screen pixels per canvas pixel on a screen of <paramref name="screenSize"/> at the UI scale <paramref name="uiScale"/>.</summary>
    public float ScaleFor(Vector2 screenSize, float uiScale)
    {
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        var unscaled = MathF.Min(screenSize.X / r.X, screenSize.Y / r.Y);
        if (!float.IsFinite(uiScale) || uiScale <= 0f)
        {
            return unscaled;
        }

        var wanted = unscaled * uiScale;
        if (uiScale <= 1f)
        {
            return wanted;
        }

        var need = FitSize ?? r;
        var fits = need.X > 0f && need.Y > 0f ? MathF.Min(screenSize.X / need.X, screenSize.Y / need.Y) : wanted;
        return MathF.Min(wanted, MathF.Max(unscaled, fits));
    }

    /// <summary>The canvas size in canvas pixels on a screen of <paramref name="screenSize"/>, at the last <see cref="UiScale"/>.</summary>
    public Vector2 SizeFor(Vector2 screenSize)
    {
        var s = ScaleFor(screenSize);
        return screenSize.X > 0f && screenSize.Y > 0f ? screenSize / s : ReferenceResolution;
    }

    protected internal override void OnEnable() => UiRegistry.For(Scene).Add(this);

    protected internal override void OnDisable() => UiRegistry.For(Scene).Remove(this);
}
