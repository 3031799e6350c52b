using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;

namespace Vellix.Engine.UI;

/// <summary>
/// Lays out the canvases of the running scene and routes the pointer, keyboard and gamepad to
/// their buttons and sliders. The runtime runs it once per frame right after the input snapshot,
/// so clicks reach listeners before the frame's per-frame steps; the host sets
/// <see cref="ScreenSize"/> and paints <see cref="GetDrawList"/>.
/// </summary>
/// <remarks>
/// Draw and hit order: canvases by sort order (then creation), and within a canvas the objects
/// depth first, a parent before its children and siblings in order, so later siblings and deeper
/// children are on top. The pointer reaches the topmost raycast target under it (an image with
/// <see cref="Image.RaycastTarget"/>, a button or a slider); that target's nearest button or slider
/// on its object or above it gets the pointer, unless it is not interactable.
/// Keyboard and gamepad: the virtual buttons "UiUp", "UiDown", "UiLeft", "UiRight" and
/// "UiSubmit" (or the arrow keys and Enter) move the focus to the nearest visible interactable
/// element in that direction and click it; with nothing focused, submit clicks the button whose
/// shortcut is Enter, as Enter does. A pointer press clears the focus.
/// </remarks>
public sealed partial class UiSystem
{
    public const string UpButton = "UiUp";
    public const string DownButton = "UiDown";
    public const string LeftButton = "UiLeft";
    public const string RightButton = "UiRight";
    public const string SubmitButton = "UiSubmit";
    public const float MinScale = 0.5f;
    public const float MaxScale = 2f;

    private readonly InputState _input;
    private readonly ImmediateGui _gui;
    private Vector2 _screenSize = new(1280f, 720f);
    private Component? _hovered;
    private Component? _pressed;
    private Component? _focused;
    private float _scale = 1f;
    private float _pendingScale = 1f;

    internal UiSystem(InputState input, ImmediateGui gui)
    {
        _input = input;
        _gui = gui;
        _gui.ScreenSize = _screenSize;
    }

    /// <summary>The window's drawable size in pixels; the host sets it before each frame (1280 × 720 until then).</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            _screenSize = new Vector2(MathF.Max(1f, Finite(value.X)), MathF.Max(1f, Finite(value.Y)));
            _gui.ScreenSize = _screenSize;
        }
    }

    /// <summary>
    /// The player's UI scale (0.5 to 2; 1 is the layouts as drawn), applied to every canvas from the
    /// next layout on (see <see cref="Canvas"/> for how far it grows one). A change made while a
    /// slider is dragged waits for its release: the slider would otherwise move under the pointer
    /// that sets it.
    /// </summary>
    public float Scale
    {
        get => _pendingScale;
        set => _pendingScale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    /// <summary>The UI scale the canvases are laid out with now.</summary>
    public float AppliedScale => _scale;

    /// <summary>The element (a <see cref="Button"/> or <see cref="Slider"/>) with keyboard or gamepad focus, or null.</summary>
    public Component? Focused => _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>True when the pointer was over a raycast target (or an immediate-mode button) at this frame's snapshot; world clicks should then be ignored.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Gives the focus to a button or slider (null clears it), as the keyboard would.</summary>
    public void Focus(Component? element)
    {
        if (element is not null and not Button and not Slider)
        {
            throw new ArgumentException($"Only buttons and sliders take focus, not {element.GetType().Name}.", nameof(element));
        }

        SetFocus(element);
    }

    /// <summary>
    /// Runs one frame of UI input for <paramref name="scene"/>: layout, hover, pointer presses and
    /// releases, focus moves, submit and shortcut keys.
    /// </summary>
    internal void Process(Scene scene)
    {
        Layout(scene);
        ProcessPointer();
        ProcessKeys();
    }

    private void ProcessPointer()
    {
        var point = _input.PointerPosition;
        var hit = TopHit(point, out var overSomething);
        if (_gui.IsOverControl(point))
        {
            hit = null;
            overSomething = true;
        }

        IsPointerOverUi = overSomething;
        var target = hit is not null && IsInteractable(hit) ? hit : null;
        SetHovered(target);

        if (_pressed is not null && !IsInteractable(_pressed))
        {
            ReleasePress();
        }

        if (_input.GetPointerButtonDown(0))
        {
            SetFocus(null);
            ReleasePress();
            _pressed = target;
            if (_pressed is Slider s)
            {
                s.IsDragging = true;
            }
        }

        if (_pressed is Slider slider && _input.GetPointerButton(0) && TryGetRect(slider, out var rect) && rect.Width > 0f)
        {
            slider.NormalizedValue = (point.X - rect.X) / rect.Width;
        }

        if (_input.GetPointerButtonUp(0))
        {
            var pressed = _pressed;
            ReleasePress();
            if (pressed is Button b && target == b)
            {
                b.Click();
            }
        }

        if (_pressed is Button pb)
        {
            pb.IsPressed = target == pb;
        }
    }

    private void TakePendingScale()
    {
        if (_scale != _pendingScale && _pressed is not Slider { IsDragging: true })
        {
            _scale = _pendingScale;
        }
    }

    private void ReleasePress()
    {
        switch (_pressed)
        {
            case Button b:
                b.IsPressed = false;
                break;
            case Slider s:
                s.IsDragging = false;
                break;
        }

        _pressed = null;
    }

    private void SetHovered(Component? element)
    {
        if (_hovered == element)
        {
            return;
        }

        SetState(_hovered, hovered: false);
        _hovered = element;
        SetState(_hovered, hovered: true);
    }

    private void SetFocus(Component? element)
    {
        if (_focused == element)
        {
            return;
        }

        switch (_focused)
        {
            case Button b:
                b.IsFocused = false;
                break;
            case Slider s:
                s.IsFocused = false;
                break;
        }

        _focused = element;
        switch (_focused)
        {
            case Button b:
                b.IsFocused = true;
                break;
            case Slider s:
                s.IsFocused = true;
                break;
        }
    }

    private static void SetState(Component? element, bool hovered)
    {
        switch (element)
        {
            case Button b:
                b.IsHovered = hovered;
                break;
            case Slider s:
                s.IsHovered = hovered;
                break;
        }
    }

    private static bool IsInteractable(Component c) => c.IsActiveAndEnabled && c switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };

    private static float Finite(float v) => float.IsFinite(v) ? v : 1f;
}
