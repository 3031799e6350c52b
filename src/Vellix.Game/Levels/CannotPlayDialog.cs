using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Levels;

/// <summary>
/// The dialog that stands in for a story level whose file cannot be played: it names the level
/// and the fault, and its one button leads back. It sits on the dialog's root, inactive at load.
/// </summary>
public sealed class CannotPlayDialog : Component
{
    /// <summary>Names the level.</summary>
    public TextLabel? Line;

    /// <summary>The fault as the level file's check gives it: file, entry and field.</summary>
    public TextLabel? Reason;

    /// <summary>The way back; it takes the focus, so a pad's submit reaches it at once.</summary>
    public Button? Back;

    public void Show(int level, string reason)
    {
        if (Line is not null)
        {
            Line.Text = "Level " + level.ToString(CultureInfo.InvariantCulture) + " cannot be played.";
        }

        if (Reason is not null)
        {
            Reason.Text = reason;
        }

        SceneObject.SetActive(true);
        if (Back is not null)
        {
            Runtime.Ui.Focus(Back);
        }
    }
}
