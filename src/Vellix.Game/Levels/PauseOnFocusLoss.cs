using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Levels;

/// <summary>
/// Pauses play when the window loses focus or is minimised, as if the player had pressed the
/// pause button: the pause dialog opens and stays open when the window comes back, until the
/// player resumes. It does nothing when the pause button is not there to press (a dialog is
/// open, a load is under way, the game is already paused).
/// </summary>
public sealed class PauseOnFocusLoss : Component, IFocusLossHandler
{
    public Button? PauseButton;

    /// <summary>While one of these is open, the player is not in play and nothing needs pausing.</summary>
    public SceneObject?[] Dialogs = [];

    private bool _pausedHere;

    public void OnFocusLost()
    {
        if (PauseButton is not { IsActiveAndEnabled: true, Interactable: true } || Time.TimeScale <= 0f)
        {
            return;
        }

        foreach (var dialog in Dialogs)
        {
            if (dialog is { ActiveInHierarchy: true })
            {
                return;
            }
        }

        Runtime.Log.Info("Paused: the window lost focus.");
        _pausedHere = true;
        PauseButton.Click();
    }

    protected override void OnUpdate()
    {
        if (_pausedHere && Time.TimeScale > 0f)
        {
            _pausedHere = false;
            Runtime.Log.Info("Play resumed after the focus loss.");
        }
    }
}
