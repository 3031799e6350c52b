/*
 * Checks the desktop advertising service, which shows no ads and only opens web pages. A page call
 * passes from the service through a real DeviceService to the recording opener if the address is
 * accepted, or ends as a warning in the log if it is refused. xUnit builds a new instance of the
 * class for each test, so opener and log start empty.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

public sealed class DesktopAdvertisingServiceTests
{
    private static readonly StoreLinks Links = new(
        "https://vellix.example/rate-this",
        "https://vellix.example/more",
        "https://vellix.example/policy",
        "https://vellix.example/store");

    private readonly Log _log = new();
    private readonly RecordingUrlOpener _browser = new();
    private readonly DesktopAdvertisingService _ads;

    public DesktopAdvertisingServiceTests() => _ads = new DesktopAdvertisingService(new DeviceService(_log, _browser), Links);

    [Fact]
    public void Ads_AreOff_AndARewardedVideoClosesAtOnceWithoutReward()
    {
        var calls = new List<string>();

        _ads.RequestInterstitial();
        Assert.False(_ads.ShowInterstitial());
        Assert.False(_ads.IsRewardedVideoReady);
        // The list is checked below without waiting, so the closed callback has to run before this
        // call returns.
        _ads.ShowRewardedVideo(() => calls.Add("rewarded"), () => calls.Add("closed"));
        // Without a closed callback the call must still return normally and add nothing to the
        // list.
        _ads.ShowRewardedVideo(() => calls.Add("rewarded"));
        _ads.ShowBanner();
        _ads.HideBanner();

        Assert.Equal(["closed"], calls);
        Assert.Empty(_browser.Opened);
    }

    [Fact]
    public void Pages_OpenTheConfiguredAddresses()
    {
        _ads.OpenRatingPage();
        _ads.OpenMoreGames();
        _ads.OpenPrivacyPolicy();

        Assert.Equal(
            ["https://vellix.example/rate-this", "https://vellix.example/more", "https://vellix.example/policy"],
            _browser.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void BadConfiguredAddress_IsRefusedAndLogged_NotOpened()
    {
        // Only the rating address is replaced; its file scheme makes DeviceService refuse it
        // before the opener is reached.
        var ads = new DesktopAdvertisingService(new DeviceService(_log, _browser), Links with { RatingUrl = "file:///etc/passwd" });

        ads.OpenRatingPage();

        Assert.Empty(_browser.Opened);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
    }

    [Fact]
    public void WithoutLinks_EveryPageIsRefused_NothingOpens()
    {
        var ads = new DesktopAdvertisingService(new DeviceService(_log, _browser));

        ads.OpenRatingPage();
        ads.OpenMoreGames();
        ads.OpenPrivacyPolicy();

        Assert.Empty(_browser.Opened);
        Assert.Equal(3, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
