using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Levels;

/// <summary>
/// The level's instruction, small under the countdown once the intro is over, so the goal stays
/// in sight after the big intro line has gone. It repeats whatever the intro line says.
/// </summary>
public sealed class GoalLine : Component
{
    /// <summary>The intro's instruction line, which the level manager fills.</summary>
    public TextLabel? Source;

    /// <summary>The on-screen controls: the goal shows while they do.</summary>
    public SceneObject? Gate;

    /// <summary>The small panel under the countdown, a child of this object.</summary>
    public SceneObject? Panel;

    /// <summary>The panel's text.</summary>
    public TextLabel? Text;

    protected override void OnLateUpdate()
    {
        var line = Source?.Text ?? string.Empty;
        var show = Gate is { ActiveInHierarchy: true } && line.Length > 0;
        if (Text is not null && Text.Text != line)
        {
            Text.Text = line;
        }

        if (Panel is not null && Panel.ActiveSelf != show)
        {
            Panel.SetActive(show);
        }
    }
}
