using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>The layout phase: rectangles of every visible element, the paint list and the hit list.</summary>
public sealed partial class UiSystem
{
    private readonly List<UiDrawItem> _draw = [];
    private readonly List<HitEntry> _hits = [];
    private readonly List<(Component Element, Rect Rect)> _elements = [];

    /// <summary>
    /// Lays out <paramref name="scene"/>'s canvases now and returns what to paint, first painted
    /// first. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> GetDrawList(Scene scene)
    {
        Layout(scene);
        return _draw;
    }

    /// <summary>
    /// The button or slider that a pointer press at <paramref name="screenPoint"/> (pixels from the
    /// bottom-left) would reach in <paramref name="scene"/> as laid out now; null when nothing
    /// interactable is on top there.
    /// </summary>
    public Component? HitTest(Scene scene, Vector2 screenPoint)
    {
        Layout(scene);
        var hit = TopHit(screenPoint, out _);
        return hit is not null && IsInteractable(hit) ? hit : null;
    }

    private void Layout(Scene scene)
    {
        _draw.Clear();
        _hits.Clear();
        _elements.Clear();
        TakePendingScale();
        var canvases = UiRegistry.For(scene).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.UiScale = _scale;
            var scale = canvas.ScaleFor(_screenSize);
            var size = canvas.SizeFor(_screenSize);
            PlaceCanvasNode(canvas, scale);
            Visit(canvas.SceneObject, new Rect(0f, 0f, size.X, size.Y), Vector2.One, scale, isCanvas: true);
        }
    }

    /// <summary>Keeps a root canvas's node at the origin, scaled to the screen, so its world space is screen pixels.</summary>
    private static void PlaceCanvasNode(Canvas canvas, float scale)
    {
        var node = canvas.Node;
        if (node.Parent is not null)
        {
            return;
        }

        var wanted = new Vector3(scale, scale, 1f);
        if (node.LocalScale != wanted)
        {
            node.LocalScale = wanted;
        }

        if (node.LocalPosition != Vector3.Zero)
        {
            node.LocalPosition = Vector3.Zero;
        }
    }

    private void Visit(SceneObject obj, Rect frame, Vector2 frameScale, float canvasScale, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        Rect rect;
        Vector2 scale;
        if (isCanvas)
        {
            rect = frame;
            scale = frameScale;
        }
        else if (obj.GetComponent<RectNode>() is { } rn)
        {
            rect = rn.Layout(frame, frameScale, out scale);
        }
        else
        {
            rect = RectNode.PassThrough(obj.Node, frame, frameScale, out scale);
        }

        var screen = new Rect(rect.X * canvasScale, rect.Y * canvasScale, rect.Width * canvasScale, rect.Height * canvasScale);
        EmitObject(obj, screen, canvasScale * scale.Y);

        // Index loops: walking the read-only views with foreach would allocate every frame.
        var children = obj.Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A nested canvas lays itself out as its own root.
            var child = children[i].Owner;
            if (child.GetComponent<Canvas>() is null)
            {
                Visit(child, rect, scale, canvasScale, isCanvas: false);
            }
        }
    }

    private void EmitObject(SceneObject obj, Rect screen, float scale)
    {
        var components = obj.Components;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { IsActiveAndEnabled: true } b)
            {
                button = b;
                break;
            }
        }

        var hitAdded = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case Image image:
                    _draw.Add(new UiDrawItem(UiDrawKind.Image, image, screen, button is null ? image.Color : image.Color * button.CurrentTint, scale));
                    if (image.RaycastTarget && !hitAdded)
                    {
                        _hits.Add(new HitEntry(screen, obj));
                        hitAdded = true;
                    }

                    break;
                case Slider slider:
                    _draw.Add(new UiDrawItem(UiDrawKind.Slider, slider, screen, slider.Interactable ? Color.White : new Color(0.7f, 0.7f, 0.7f), scale));
                    _elements.Add((slider, screen));
                    if (!hitAdded)
                    {
                        _hits.Add(new HitEntry(screen, obj));
                        hitAdded = true;
                    }

                    break;
                case Button b:
                    _elements.Add((b, screen));
                    if (!hitAdded)
                    {
                        _hits.Add(new HitEntry(screen, obj));
                        hitAdded = true;
                    }

                    // A key that would do nothing is not offered: no badge on a button that cannot be pressed.
                    if (!string.IsNullOrEmpty(b.KeyHint) && b.Interactable)
                    {
                        _draw.Add(new UiDrawItem(UiDrawKind.KeyHint, b, screen, Color.White, scale));
                    }

                    break;
                case TextLabel text:
                    _draw.Add(new UiDrawItem(UiDrawKind.Text, text, screen, text.Color, scale));
                    break;
            }
        }
    }

    /// <summary>The element the topmost raycast target at <paramref name="point"/> hands the pointer to.</summary>
    private Component? TopHit(Vector2 point, out bool overSomething)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].ScreenRect.Contains(point))
            {
                overSomething = true;
                return ReceiverOf(_hits[i].Object);
            }
        }

        overSomething = false;
        return null;
    }

    /// <summary>The nearest enabled button or slider on the object or above it, up to its canvas.</summary>
    private static Component? ReceiverOf(SceneObject obj)
    {
        for (var n = obj.Node; n is not null; n = n.Parent)
        {
            var components = n.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is (Button or Slider) and { IsActiveAndEnabled: true })
                {
                    return components[i];
                }
            }

            if (n.Owner.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private bool TryGetRect(Component element, out Rect rect)
    {
        foreach (var (e, r) in _elements)
        {
            if (e == element)
            {
                rect = r;
                return true;
            }
        }

        rect = default;
        return false;
    }

    private readonly record struct HitEntry(Rect ScreenRect, SceneObject Object);
}
