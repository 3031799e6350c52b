using System.Collections;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;

namespace Vellix.Game.Ads;

/// <summary>
/// Goes on an object shown where an ad may be shown (the win dialogs): each time the object is
/// shown, the loading cover comes up for 1 s plus 101 short waits, the double-reward button (if
/// the scene has one) is shown, and the time scale goes back to 1.
/// </summary>
/// <remarks>
/// The first wait counts game time, so a cover started while the game is frozen would stay up
/// until something else starts the clock. The game therefore puts this only on dialogs that open
/// while the clock runs.
/// </remarks>
public sealed class AutoDisableObjectAdCall : Component
{
    /// <summary>A setting of the scene that no step reads.</summary>
    public float TimerToDisable = 1f;

    /// <summary>The loading cover.</summary>
    public SceneObject? Loading;

    /// <summary>The double-reward button; optional.</summary>
    public SceneObject? DoubleRewardButton;

    private float progress;

    /// <summary>The counter of the cover's second phase; 1 or more once it is over.</summary>
    public float Progress => progress;

    protected override void OnEnable() => StartRoutine(Timer(0f));

    private IEnumerator Timer(float timer)
    {
        _ = timer;
        Loading?.SetActive(true);
        DoubleRewardButton?.SetActive(true);
        yield return Wait.Seconds(1f);
        Time.TimeScale = 1f;
        progress = 0f;

        // Single precision: after 100 additions the sum is still just below 1, so this runs 101 rounds.
        while (progress < 1f)
        {
            progress += 0.01f;
            yield return Wait.Seconds(0.01f);
        }

        Loading?.SetActive(false);
    }
}
