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
/// Refreshing on health changes rather than every frame matters: an empty bar asks for the lose
/// dialog, and with it an interstitial ad, on every refresh.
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

        if (Bar is not null && Bar.Value <= 0f && onEmpty is not null)
        {
            onEmpty();
        }
        else if (Bar is not null && Bar.Value <= 0f)
        {
            Time.TimeScale = 0f;
            UIManager1.Instance?.GameOverUI(string.Empty);
        }
    }
}
