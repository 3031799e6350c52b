namespace Vellix.Engine.Services;

/// <summary>
/// Placeholder ads for trying the ad flow on the desktop (the host's demo-ads switch). It draws
/// nothing: the host reads <see cref="Current"/> and <see cref="IsBannerShown"/>, draws a card, and
/// calls <see cref="Close"/> when the player dismisses it. An interstitial may be closed at once; a
/// rewarded video counts <see cref="RewardedSeconds"/> of real time through <see cref="Tick"/> and
/// pays its reward only when closed after the count reached 0. Pages open like the desktop ones.
/// </summary>
public sealed class DemoAdvertisingService : IAdvertisingService, ITickedService
{
    public const float RewardedSeconds = 5f;

    private readonly DesktopAdvertisingService _pages;
    private Action? _onRewarded;
    private Action? _onClosed;

    public DemoAdvertisingService(IDeviceService device, StoreLinks? links = null)
    {
        _pages = new DesktopAdvertisingService(device, links);
    }

    public StoreLinks Links => _pages.Links;

    /// <summary>The placeholder on screen now.</summary>
    public DemoAdState Current { get; private set; }

    public bool IsBannerShown { get; private set; }

    /// <summary>One placeholder at a time: nothing else may show while one is up.</summary>
    public bool IsRewardedVideoReady => !Current.IsShowing;

    public bool ShowInterstitial()
    {
        if (Current.IsShowing)
        {
            return false;
        }

        Current = new DemoAdState(DemoAdKind.Interstitial, 0f);
        return true;
    }

    /// <summary>Placeholders need no loading.</summary>
    public void RequestInterstitial()
    {
    }

    public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        if (Current.IsShowing)
        {
            onClosed?.Invoke();
            return;
        }

        _onRewarded = onRewarded;
        _onClosed = onClosed;
        Current = new DemoAdState(DemoAdKind.Rewarded, RewardedSeconds);
    }

    /// <summary>
    /// Counts the rewarded video down by unscaled frame time, so it runs on while the game is paused.
    /// </summary>
    public void Tick(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "Tick takes the real seconds of one frame: finite and not negative.");
        }

        if (Current.Kind == DemoAdKind.Rewarded && Current.SecondsLeft > 0f)
        {
            Current = Current with { SecondsLeft = MathF.Max(0f, Current.SecondsLeft - realSeconds) };
        }
    }

    /// <summary>
    /// Dismisses the placeholder. A rewarded video closed after its count reached 0 runs its reward,
    /// then its close callback; closed earlier it runs only the close callback. The state is
    /// cleared first, so a callback may show the next ad. Does nothing when none is showing.
    /// </summary>
    public void Close()
    {
        var closed = Current;
        if (!closed.IsShowing)
        {
            return;
        }

        var onRewarded = _onRewarded;
        var onClosed = _onClosed;
        _onRewarded = null;
        _onClosed = null;
        Current = DemoAdState.None;
        if (closed.Kind == DemoAdKind.Rewarded && closed.SecondsLeft <= 0f)
        {
            onRewarded?.Invoke();
        }

        onClosed?.Invoke();
    }

    public void ShowBanner() => IsBannerShown = true;

    public void HideBanner() => IsBannerShown = false;

    public void OpenRatingPage() => _pages.OpenRatingPage();

    public void OpenMoreGames() => _pages.OpenMoreGames();

    public void OpenPrivacyPolicy() => _pages.OpenPrivacyPolicy();
}
