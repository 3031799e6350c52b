using Vellix.Engine.Core;
using Vellix.Game.Controls;

namespace Vellix.Game.Levels;

/// <summary>
/// Asks the host for mouse look (a hidden, locked cursor) while the player is in control: the
/// on-screen controls are shown, the game runs and no dialog is open. Any dialog gives the cursor
/// back, so its buttons can be clicked. The free-cursor key (Tab, the pad's View button) frees it too, to click
/// the HUD; that key again, or a click on the world rather than on a button, takes it back.
/// </summary>
public sealed class MouseLookCapture : Component
{
    /// <summary>The on-screen controls; no capture while they are hidden (the intro).</summary>
    public SceneObject? Gate;

    public SceneObject?[] Dialogs = [];

    /// <summary>True while the free-cursor key has freed the cursor.</summary>
    public bool CursorFreed { get; private set; }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        var want = Gate is not { ActiveInHierarchy: false } && Time.TimeScale > 0f;
        if (want)
        {
            foreach (var dialog in Dialogs)
            {
                if (dialog is { ActiveInHierarchy: true })
                {
                    want = false;
                    break;
                }
            }
        }

        if (!want)
        {
            // A dialog or a pause frees the cursor anyway; afterwards play takes it back.
            CursorFreed = false;
        }
        else if (input.GetButtonDown(ControlBindings.FreeCursorInput))
        {
            CursorFreed = !CursorFreed;
        }
        else if (CursorFreed && input.GetPointerButtonDown(0) && !Runtime.Ui.IsPointerOverUi)
        {
            CursorFreed = false;
        }

        input.WantsPointerCapture = want && !CursorFreed;
    }

    protected override void OnDisable() => Runtime.Input.WantsPointerCapture = false;
}
