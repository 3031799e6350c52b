using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.UI;

/// <summary>
/// The rectangle of a UI element, relative to its parent's rectangle (the canvas for a top-level
/// element). Everything is in canvas pixels from the bottom-left.
/// </summary>
/// <remarks>
/// The anchors are fractions (0..1) of the parent rectangle. With equal anchors the element has
/// the fixed <see cref="Size"/>; with spread anchors it stretches with the parent and
/// <see cref="Size"/> is added to the stretch (negative to inset). The <see cref="Pivot"/>
/// (fractions of the element) sits at the anchor point plus <see cref="AnchoredPosition"/>.
/// The object's node takes part too: its local position adds to the anchored position and its
/// local scale scales the rectangle about the pivot (and everything below it), so animating or
/// placing the node moves the element. Rotation is ignored.
/// </remarks>
public class RectNode : Component
{
    [field: Copied]
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    [field: Copied]
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    [field: Copied]
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>The pivot's offset from the anchor point, in canvas pixels.</summary>
    [field: Copied]
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size in canvas pixels, added to the stretch between spread anchors.</summary>
    [field: Copied]
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Places the element with both anchors at <paramref name="anchor"/>; returns this for chaining.</summary>
    public RectNode Set(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> canvas pixels on every side.</summary>
    public RectNode Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = UiAnchor.Center;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>
    /// The rectangle in canvas pixels from the bottom-left of a canvas of <paramref name="canvasSize"/>
    /// (see <see cref="Canvas.SizeFor"/>). Objects between this one and the canvas that have no
    /// rect node pass their parent's rectangle through, offset and scaled by their node.
    /// </summary>
    public Rect GetRect(Vector2 canvasSize)
    {
        var (parentRect, parentScale) = ParentFrame(SceneObject.Node.Parent, canvasSize);
        return Layout(parentRect, parentScale, out _);
    }

    /// <summary>The rectangle inside a parent frame; <paramref name="scale"/> gets this element's accumulated scale.</summary>
    internal Rect Layout(Rect parent, Vector2 parentScale, out Vector2 scale)
    {
        var local = Node.LocalPosition;
        var localScale = Node.LocalScale;
        scale = parentScale * new Vector2(localScale.X, localScale.Y);
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = (aMax - aMin + Size * parentScale) * new Vector2(localScale.X, localScale.Y);
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + (AnchoredPosition + new Vector2(local.X, local.Y)) * parentScale;
        var min = pivotPoint - Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>A plain object's frame: its parent's rectangle moved by its node.</summary>
    internal static Rect PassThrough(Node node, Rect parent, Vector2 parentScale, out Vector2 scale)
    {
        var local = node.LocalPosition;
        scale = parentScale * new Vector2(node.LocalScale.X, node.LocalScale.Y);
        return new Rect(parent.X + local.X * parentScale.X, parent.Y + local.Y * parentScale.Y, parent.Width, parent.Height);
    }

    private static (Rect Rect, Vector2 Scale) ParentFrame(Node? node, Vector2 canvasSize)
    {
        if (node is null || node.Owner.GetComponent<Canvas>() is not null)
        {
            return (new Rect(0f, 0f, canvasSize.X, canvasSize.Y), Vector2.One);
        }

        var (rect, scale) = ParentFrame(node.Parent, canvasSize);
        if (node.Owner.GetComponent<RectNode>() is { } rn)
        {
            return (rn.Layout(rect, scale, out var s), s);
        }

        return (PassThrough(node, rect, scale, out var ps), ps);
    }
}
