using Vellix.Engine.Core;

namespace Vellix.Game.Hud;

/// <summary>
/// Keeps a layer over the dialogs (the floating messages) out of sight while the pause dialog is
/// open. Pausing freezes a message mid-air, at full strength, wherever it was: over the pause
/// menu's buttons it would stay until the game resumed. It lives on an object that stays active,
/// since the layer it hides cannot watch for itself, and it looks late in the frame, after the
/// key or click that paused has been served, so no frozen message is drawn over the menu.
/// </summary>
public sealed class HideWhilePaused : Component
{
    /// <summary>The layer hidden while paused.</summary>
    public SceneObject? Layer;

    /// <summary>The pause dialog; the settings open over it, so it stays open under them.</summary>
    public SceneObject? PauseDialog;

    protected override void OnLateUpdate()
    {
        if (Layer is null)
        {
            return;
        }

        var paused = PauseDialog is { ActiveInHierarchy: true };
        if (Layer.ActiveSelf == paused)
        {
            Layer.SetActive(!paused);
        }
    }
}
