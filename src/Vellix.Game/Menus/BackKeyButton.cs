using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// The back key (Escape, the gamepad's Start) of a screen: on release it clicks the first of
/// <see cref="Buttons"/> that is shown and interactable, so back and pause do just what the
/// player's pointer would. Put the topmost dialog's button first.
/// </summary>
/// <remarks>
/// While a scene change is under way the key does nothing: the buttons under the loading dialog
/// are still shown, and pausing there would stop the clock that the loading wait runs on.
/// </remarks>
public sealed class BackKeyButton : Component
{
    public Button?[] Buttons = [];

    protected override void OnUpdate()
    {
        if (!Runtime.Input.GetKeyUp(Key.Escape) || Runtime.Scenes.IsChangePending)
        {
            return;
        }

        foreach (var button in Buttons)
        {
            if (button is { IsActiveAndEnabled: true, Interactable: true })
            {
                button.Click();
                return;
            }
        }
    }
}
