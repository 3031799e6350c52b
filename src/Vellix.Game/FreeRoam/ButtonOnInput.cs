using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// Clicks its button when a virtual button goes down ("PickUp": E or a pad's Y; "Skills": K or the left trigger),
/// for buttons whose key is not one the UI's shortcuts know. Only while the button is shown and
/// can be pressed, exactly as a pointer could.
/// </summary>
public sealed class ButtonOnInput : Component
{
    public string InputName = "PickUp";

    protected override void OnUpdate()
    {
        if (Runtime.Input.GetButtonDown(InputName) && GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button)
        {
            button.Click();
        }
    }
}
