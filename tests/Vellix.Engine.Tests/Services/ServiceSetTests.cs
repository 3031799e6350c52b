/*
 * Checks the services a Runtime starts with and that they can be replaced while it runs. The first
 * test exercises the defaults and counts their warnings in the shared log; the second assigns the
 * throwing fakes and calls them through the runtime.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

public sealed class ServiceSetTests
{
    private readonly Log _log = new();

    [Fact]
    public void RuntimeDefault_IsHeadless_NoAnalyticsNoAdsOfflineAndNoBrowser()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = _log });
        var services = runtime.Services;

        Assert.IsType<NullAnalyticsService>(services.Analytics);
        Assert.IsType<DesktopAdvertisingService>(services.Advertising);
        Assert.IsType<DeviceService>(services.Device);
        services.Analytics.LogScreen("MainMenu");
        Assert.False(services.Advertising.ShowInterstitial());
        Assert.Equal(InternetReachability.NotReachable, services.Device.Reachability);
        Assert.False(services.Device.OpenUrl("https://example.org/"));
        services.Advertising.OpenRatingPage();
        Assert.All(_log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        // One warning comes from OpenUrl and one from OpenRatingPage. The analytics call, the
        // interstitial and the reachability query must log nothing.
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void ThrowingFakes_ReplaceEachServiceOfARunningRuntime()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = _log });
        // Fakes are assigned through this reference but called through runtime.Services, which
        // proves that both see the same replacements.
        var services = runtime.Services;

        services.Analytics = new ThrowingAnalyticsService();
        services.Advertising = new ThrowingAdvertisingService();
        services.Device = new ThrowingDeviceService();

        Assert.Throws<ServiceFailure>(() => runtime.Services.Analytics.LogScreen("Level : 1"));
        Assert.Throws<ServiceFailure>(() => runtime.Services.Advertising.ShowInterstitial());
        Assert.Throws<ServiceFailure>(() => runtime.Services.Advertising.ShowRewardedVideo(() => { }));
        Assert.Throws<ServiceFailure>(() => runtime.Services.Device.Reachability);
        Assert.Throws<ServiceFailure>(() => runtime.Services.Device.OpenUrl("https://vellix.example/"));
        // A frame must complete with all three fakes in place, so no service failure may escape
        // from it.
        runtime.Frame(0.016f);
        Assert.Throws<ArgumentNullException>(() => services.Analytics = null!);
        Assert.Throws<ArgumentNullException>(() => services.Device = null!);
    }
}
