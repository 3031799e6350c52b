using System.Numerics;
using Vellix.Engine.UI;
using Vellix.Kit.Characters;

namespace Vellix.Game.Levels;

/// <summary>
/// The hero's health bar, on the kit's bar: each change of the hero's health sets the bar and
/// runs <see cref="Refresh"/>. The frame's width follows the maximum health, and an empty bar
/// freezes the game and opens the lose dialog.
/// </summary>
/// <remarks>
/// In a story level the empty bar is one more result through <see cref="GameManager"/>'s
/// once-only gate: a win held for its 2 s delay, a countdown that runs out during the loading
/// wait, or a second refresh at zero must not report a second result over the one shown.
/// Elsewhere (free roam) it still asks for the lose dialog, and with it an interstitial ad, on
/// every refresh, which is why the bar refreshes on health changes rather than every frame.
/// </remarks>
public sealed class HealthBarHook : HealthBar
{
    /// <summary>The bar's on-screen rectangle, sized from the maximum health.</summary>
    public RectNode? barRect;

    /// <summary>On-screen width per unit of maximum health, canvas pixels.</summary>
    public float widthFactor = 2.6f;

    public float lastMax;

    /// <summary>What an empty bar does instead of freezing for the lose dialog, in a scene that has none (free roam).</summary>
    public Action? onEmpty;

    public override void Refresh()
    {
        if (Bar is not null && barRect is not null && Bar.MaxValue != lastMax)
        {
            barRect.Size = new Vector2(Bar.MaxValue * widthFactor, barRect.Size.Y);
            lastMax = Bar.MaxValue;
        }

        if (Bar is null || Bar.Value > 0f)
        {
            return;
        }

        if (onEmpty is not null)
        {
            onEmpty();
            return;
        }

        if (GameManager.instance is { } level)
        {
            level.HealthRanOut();
            return;
        }

        Time.TimeScale = 0f;
        UIManager1.Instance?.GameOverUI(string.Empty);
    }
}
