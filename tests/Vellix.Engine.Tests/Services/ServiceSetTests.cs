using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;
using Vellix.Engine.Tests.Storage;

namespace Vellix.Engine.Tests.Services;

public sealed class ServiceSetTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    [Fact]
    public void RuntimeDefault_IsQuietDesktop_NoAnalyticsAndNoAds()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = _log });
        var services = runtime.Services;

        Assert.IsType<NullAnalyticsService>(services.Analytics);
        Assert.IsType<DesktopAdvertisingService>(services.Advertising);
        Assert.IsType<DesktopDeviceService>(services.Device);
        services.Analytics.LogScreen("MainMenu");
        Assert.False(services.Advertising.ShowInterstitial());
    }

    [Fact]
    public void ThrowingFakes_ReplaceEachServiceOfARunningRuntime()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = _log });
        var services = runtime.Services;

        services.Analytics = new ThrowingAnalyticsService();
        services.Advertising = new ThrowingAdvertisingService();
        services.Device = new ThrowingDeviceService();

        Assert.Throws<ServiceFailure>(() => runtime.Services.Analytics.LogScreen("Level : 1"));
        Assert.Throws<ServiceFailure>(() => runtime.Services.Advertising.ShowInterstitial());
        Assert.Throws<ServiceFailure>(() => runtime.Services.Advertising.ShowRewardedVideo(() => { }));
        Assert.Throws<ServiceFailure>(() => runtime.Services.Device.Reachability);
        Assert.Throws<ServiceFailure>(() => runtime.Services.Device.OpenUrl("https://vellix.example/"));
        runtime.Frame(0.016f);
        Assert.Throws<ArgumentNullException>(() => services.Analytics = null!);
        Assert.Throws<ArgumentNullException>(() => services.Device = null!);
    }

    [Fact]
    public void ForDesktop_WritesAnalyticsInTheDataFolder_AndCanSwitchThemOff()
    {
        var browser = new RecordingUrlOpener();
        var on = ServiceSet.ForDesktop(_folder.Path, _log, opener: browser);
        var off = ServiceSet.ForDesktop(_folder.File("off"), _log, analyticsEnabled: false, opener: browser);

        on.Analytics.LogScreen("MainMenu");
        off.Analytics.LogScreen("MainMenu");
        on.Advertising.OpenMoreGames();

        Assert.Equal([FileAnalyticsService.FileName], _folder.Entries());
        Assert.IsType<DesktopAdvertisingService>(on.Advertising);
        Assert.Equal(StoreLinks.Default.MoreGamesUrl, Assert.Single(browser.Opened).AbsoluteUri);
    }

    [Fact]
    public void Tick_CountsDownDemoAds_WithTheGivenLinks()
    {
        var links = StoreLinks.Default with { RatingUrl = "https://vellix.example/demo-rate" };
        var services = ServiceSet.ForDesktop(_folder.Path, _log, links, demoAds: true, opener: new RecordingUrlOpener());
        var demo = Assert.IsType<DemoAdvertisingService>(services.Advertising);
        var rewarded = false;
        demo.ShowRewardedVideo(() => rewarded = true);

        // Half a second past the count, so float sums of frame times cannot fall short of it.
        for (var frame = 0; frame < 60 * 5.5; frame++)
        {
            services.Tick(1f / 60f);
        }

        demo.Close();
        Assert.True(rewarded);
        Assert.Equal(links, demo.Links);
    }

    public void Dispose() => _folder.Dispose();
}
