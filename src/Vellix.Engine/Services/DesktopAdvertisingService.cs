namespace Vellix.Engine.Services;

/// <summary>
/// The framework on the desktop: ads are off, so no interstitial, rewarded video or banner ever
/// shows. The rating, more-games and privacy pages still open in the browser.
/// </summary>
public sealed class DesktopAdvertisingService : IAdvertisingService
{
    private readonly IDeviceService _device;

    public DesktopAdvertisingService(IDeviceService device, StoreLinks? links = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        _device = device;
        Links = links ?? StoreLinks.None;
    }

    public StoreLinks Links { get; }

    public bool IsRewardedVideoReady => false;

    public bool ShowInterstitial() => false;

    public void RequestInterstitial()
    {
    }

    public void ShowRewardedVideo(Action onRewarded, Action? onClosed = null)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        onClosed?.Invoke();
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void OpenRatingPage() => _device.OpenUrl(Links.RatingUrl);

    public void OpenMoreGames() => _device.OpenUrl(Links.MoreGamesUrl);

    public void OpenPrivacyPolicy() => _device.OpenUrl(Links.PrivacyPolicyUrl);
}
