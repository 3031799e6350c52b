using Vellix.Engine.Core;

namespace Vellix.Game.Menus;

/// <summary>
/// The main menu's "Quit the game?" question, opened by its Quit button and by Esc. It does not
/// open while a scene change is under way (the loading dialog is up): nothing may take the
/// player out of a load half done.
/// </summary>
public sealed class QuitPrompt : Component
{
    public SceneObject? Dialog;

    /// <summary>While this is shown, the question stays closed.</summary>
    public SceneObject? Blocker;

    public bool IsOpen => Dialog is { ActiveSelf: true };

    public void Open()
    {
        if (Blocker is { ActiveInHierarchy: true })
        {
            return;
        }

        Runtime.Log.Info("Asked whether to quit.");
        Dialog?.SetActive(true);
    }

    public void Cancel() => Dialog?.SetActive(false);

    public void Confirm()
    {
        Runtime.Log.Info("Quit from the main menu.");
        if (OptionsBoard.For(Runtime).QuitHandler is { } quit)
        {
            quit();
        }
        else
        {
            Cancel();
        }
    }
}
