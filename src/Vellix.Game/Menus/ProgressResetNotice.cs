using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// Tells the player, once, that their saved progress could not be read and the game started over.
/// The store keeps the fact until the notice is dismissed (OK, Enter or the gamepad's A; Esc
/// through the screen's back key, which puts <see cref="OkButton"/> first), so it shows on the
/// first main menu of the run and never again after that.
/// </summary>
public sealed class ProgressResetNotice : Component
{
    public const string Text = "Your saved progress could not be read,\nso the game has started over.\nThe damaged file was kept aside\nin the game's data folder.";

    /// <summary>The dialog's backdrop, which opens and closes.</summary>
    public SceneObject? Dialog;

    public Button? OkButton;

    protected override void OnStart()
    {
        var pending = Runtime.Store.ResetNoticePending;
        Dialog?.SetActive(pending);
        if (pending)
        {
            Runtime.Log.Info("Told the player that their progress was reset.");
            Runtime.Ui.Focus(OkButton);
        }
    }

    public void Dismiss()
    {
        Dialog?.SetActive(false);
        Runtime.Store.AcknowledgeResetNotice();
    }
}
