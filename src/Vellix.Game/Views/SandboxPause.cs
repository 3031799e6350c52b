using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Game.Scenes;

namespace Vellix.Game.Views;

/// <summary>
/// The sandbox's pause: Esc (the gamepad's Start) stops the game and opens the pause dialog,
/// whose buttons resume or leave for the main menu. The camera pivot gives the mouse back while
/// the time scale is 0, so the dialog's buttons can be clicked. Losing the window's focus pauses too.
/// </summary>
public sealed class SandboxPause : Component, IFocusLossHandler
{
    /// <summary>The pause dialog; shown while paused.</summary>
    public SceneObject? Dialog;

    /// <summary>True while the sandbox is paused.</summary>
    public bool IsPaused => Dialog is { ActiveInHierarchy: true };

    public void Pause()
    {
        Time.TimeScale = 0f;
        Dialog?.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        Dialog?.SetActive(false);
    }

    public void OnFocusLost()
    {
        if (!IsPaused)
        {
            Runtime.Log.Info("Paused: the window lost focus.");
            Pause();
        }
    }

    public void MainMenu()
    {
        // The time scale outlives the scene: the menu must not open frozen.
        Resume();
        Runtime.Scenes.Load(MainMenuScene.SceneName);
    }

    protected override void OnUpdate()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }
}
