using System.Numerics;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// The immediate-mode GUI pass: components call <see cref="Button"/>, <see cref="Label"/> and
/// <see cref="Box"/> from their GUI step, and the host paints the recorded <see cref="Commands"/>
/// over the canvases, in call order.
/// </summary>
/// <remarks>
/// Rectangles here are screen pixels from the TOP-left corner, y growing downward, the way
/// developer panels are usually written; canvas rectangles count from the bottom-left instead.
/// A button returns true once, in the pass of the pointer release, when the press also began
/// inside it. A press that begins on an immediate-mode button never reaches the canvas below.
/// <see cref="FontSize"/>, <see cref="Color"/> and <see cref="Enabled"/> apply to the controls
/// that follow and are reset at the start of every pass.
/// </remarks>
public sealed class ImmediateGui
{
    private const int DefaultFontSize = 18;
    private readonly InputState _input;
    private readonly List<GuiCommand> _commands = [];
    private readonly List<Rect> _controls = [];
    private readonly List<Rect> _lastControls = [];
    private Vector2 _pressPoint;
    private bool _hasPress;

    internal ImmediateGui(InputState input)
    {
        _input = input;
    }

    /// <summary>The commands of the last pass, in call order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The screen size in pixels, kept in step with <see cref="UiSystem.ScreenSize"/>.</summary>
    public Vector2 ScreenSize { get; internal set; } = new(1280f, 720f);

    /// <summary>The pointer in GUI coordinates (pixels from the top-left).</summary>
    public Vector2 PointerPosition => new(_input.PointerPosition.X, ScreenSize.Y - _input.PointerPosition.Y);

    /// <summary>Text height in pixels for the controls that follow.</summary>
    public int FontSize { get; set; } = DefaultFontSize;

    /// <summary>Tint for the controls that follow.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>While false, buttons that follow draw greyed and never return true.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Records a push button; true in the pass in which it was clicked.</summary>
    public bool Button(Rect rect, string label)
    {
        var pointer = PointerPosition;
        var over = rect.Contains(pointer);
        var pressedInside = _hasPress && rect.Contains(_pressPoint);
        var clicked = Enabled && over && pressedInside && _input.GetPointerButtonUp(0);
        _controls.Add(rect);
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, label ?? string.Empty, FontSize, Color, Enabled,
            Enabled && over, Enabled && over && pressedInside && _input.GetPointerButton(0)));
        return clicked;
    }

    public void Label(Rect rect, string text) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text ?? string.Empty, FontSize, Color, Enabled, false, false));

    public void Box(Rect rect, string text = "") =>
        _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text ?? string.Empty, FontSize, Color, Enabled, false, false));

    /// <summary>True when <paramref name="bottomLeftPoint"/> lies on a button of the last pass.</summary>
    internal bool IsOverControl(Vector2 bottomLeftPoint)
    {
        var p = new Vector2(bottomLeftPoint.X, ScreenSize.Y - bottomLeftPoint.Y);
        foreach (var r in _lastControls)
        {
            if (r.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    internal void BeginPass()
    {
        _commands.Clear();
        _controls.Clear();
        FontSize = DefaultFontSize;
        Color = Color.White;
        Enabled = true;
        if (_input.GetPointerButtonDown(0))
        {
            _pressPoint = PointerPosition;
            _hasPress = true;
        }
    }

    internal void EndPass()
    {
        if (_input.GetPointerButtonUp(0))
        {
            _hasPress = false;
        }

        _lastControls.Clear();
        _lastControls.AddRange(_controls);
    }
}
