using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// The back key (Escape, the gamepad's Start) of a screen: on release it clicks the first of
/// <see cref="Buttons"/> that the player's pointer could reach (shown, interactable and not
/// covered), so back and pause do just what the pointer would. Put the topmost dialog's button
/// first.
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
            // A covered button is out of play: under a showing ad, the key must not pause or
            // resume the game hidden behind it.
            if (button is not null && Runtime.Ui.IsReachable(button))
            {
                button.Click();
                return;
            }
        }
    }
}
