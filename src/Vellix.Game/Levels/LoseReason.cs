using Vellix.Engine.Core;
using Vellix.Engine.UI;
using Vellix.Kit.Characters;

namespace Vellix.Game.Levels;

/// <summary>
/// Says on the lose dialog why the level was lost, each time it opens: the hero went down, or
/// the countdown ran out. When neither holds it keeps the line it was built with.
/// </summary>
public sealed class LoseReason : Component
{
    public const string WentDown = "You went down.";
    public const string TimeRanOut = "The clock ran out.";

    /// <summary>The dialog's body line.</summary>
    public TextLabel? Line;

    public CharacterHealth? Hero;

    public Levels.Timer? Countdown;

    private string? _either;

    protected override void OnEnable()
    {
        if (Line is null)
        {
            return;
        }

        _either ??= Line.Text;

        // Health rather than the dead flag: an empty health bar opens this dialog while the
        // hero is on its way down, before the flag is set.
        Line.Text = Hero is { Health: <= 0f } ? WentDown
            : Countdown is { timeLeft: <= 0f } ? TimeRanOut
            : _either;
    }
}
