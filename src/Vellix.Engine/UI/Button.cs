using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;

namespace Vellix.Engine.UI;

/// <summary>
/// A clickable element on a canvas. The <see cref="UiSystem"/> clicks it when the pointer is
/// pressed and released over it (it must be the topmost element there), when it has keyboard or
/// gamepad focus and submit is pressed, or when its <see cref="Shortcut"/> key or <see cref="ShortcutInput"/> button goes down
/// (with nothing focused, submit counts as the Enter key).
/// </summary>
/// <remarks>
/// The state colours tint the <see cref="Image"/> on the same object (multiplied with its own
/// colour), so code that sets the image colour keeps working with the hover look.
/// </remarks>
public class Button : Component
{
    // The event is forked on first use in a copy; see ButtonClickEvent.
    [Copied]
    private ButtonClickEvent _onClick;

    public Button()
    {
        _onClick = new ButtonClickEvent(this);
    }

    /// <summary>The click listeners.</summary>
    public ButtonClickEvent OnClick
    {
        get
        {
            if (_onClick.Owner != this)
            {
                _onClick = _onClick.ForkFor(this);
            }

            return _onClick;
        }
    }

    /// <summary>A button that is not interactable gets no clicks, hover or focus, and shows <see cref="DisabledColor"/>.</summary>
    [field: Copied]
    public bool Interactable { get; set; } = true;

    [field: Copied]
    public Color NormalColor { get; set; } = Color.White;

    [field: Copied]
    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    [field: Copied]
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    [field: Copied]
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>A short key name the host shows on the button ("Esc"); display only.</summary>
    [field: Copied]
    public string? KeyHint { get; set; }

    /// <summary>A key that clicks the button while it is the topmost one on screen with that key.</summary>
    [field: Copied]
    public Key? Shortcut { get; set; }

    /// <summary>A virtual button that clicks it as <see cref="Shortcut"/> does: for a key the player can rebind.</summary>
    [field: Copied]
    public string? ShortcutInput { get; set; }

    /// <summary>True while the pointer is over it and nothing covers it there.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the pointer that pressed it is held and still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while it has keyboard or gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;

    /// <summary>Clicks the button as a player would: nothing happens unless it is interactable and enabled on an active object.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
