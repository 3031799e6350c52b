using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Services;
using Vellix.Engine.UI;

namespace Vellix.Game.Ads;

/// <summary>
/// Draws the placeholder ads of the demo-ads switch over a screen: an interstitial card that
/// closes at once, and a rewarded video that counts down its seconds before its close pays.
/// The card blocks every button under it while it shows.
/// </summary>
public sealed class DemoAdOverlay : Component
{
    /// <summary>The full-screen card; shown while a placeholder is up.</summary>
    public SceneObject? Panel;

    public TextLabel? Title;

    public TextLabel? Countdown;

    public Button? CloseButton;

    private (DemoAdKind Kind, float Seconds) _countdownShown = (default, float.NaN);

    /// <summary>Dismisses the placeholder that shows now; bound to <see cref="CloseButton"/>.</summary>
    public void Close() => (Runtime.Services.Advertising as DemoAdvertisingService)?.Close();

    protected override void OnUpdate()
    {
        var state = (Runtime.Services.Advertising as DemoAdvertisingService)?.Current ?? DemoAdState.None;
        if (Panel is null)
        {
            return;
        }

        var seen = Panel.ActiveSelf;
        if (Panel.ActiveSelf != state.IsShowing)
        {
            Panel.SetActive(state.IsShowing);
        }

        if (!state.IsShowing)
        {
            return;
        }

        // The back key closes a card the player has seen, as its button does; it reaches nothing
        // under the card. A card that the same key release just asked for stays.
        if (seen && Runtime.Input.GetKeyUp(Key.Escape))
        {
            Close();
            return;
        }

        if (Title is not null)
        {
            Title.Text = state.Kind == DemoAdKind.Rewarded ? "Rewarded video (demo)" : "Advertisement (demo)";
        }

        var secondsLeft = MathF.Ceiling(state.SecondsLeft);
        if (Countdown is not null && (state.Kind, secondsLeft) != _countdownShown)
        {
            // Built once a second rather than on every frame the card shows.
            _countdownShown = (state.Kind, secondsLeft);
            Countdown.Text = state.Kind == DemoAdKind.Rewarded && state.SecondsLeft > 0f
                ? "Reward in " + secondsLeft.ToString(CultureInfo.InvariantCulture) + " s"
                : state.Kind == DemoAdKind.Rewarded ? "Reward earned" : "Thanks for watching";
        }
    }
}
