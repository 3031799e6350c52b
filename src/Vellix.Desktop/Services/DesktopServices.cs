using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;
using Vellix.Game.Content;

namespace Vellix.Desktop.Services;

/// <summary>The outside services the desktop host runs the game with.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Analytics lines in <paramref name="dataFolder"/> (switched by <paramref name="analyticsEnabled"/>),
    /// placeholder ads when <paramref name="demoAds"/> is set and no ads otherwise, the game's own
    /// pages, the network as the system reports it and the system browser.
    /// </summary>
    /// <param name="opener">Starts the browser; the system one when null.</param>
    public static ServiceSet Create(
        string dataFolder,
        Log log,
        StoreLinks? links = null,
        bool demoAds = false,
        bool analyticsEnabled = true,
        IUrlOpener? opener = null)
    {
        var device = new DeviceService(log, opener ?? new SystemUrlOpener(log), NetworkReachability.Probe);
        var pages = links ?? GameLinks.Default;
        IAdvertisingService ads = demoAds ? new DemoAdvertisingService(device, pages) : new DesktopAdvertisingService(device, pages);
        var analytics = new FileAnalyticsService(dataFolder) { Enabled = analyticsEnabled };
        return new ServiceSet(analytics, ads, device);
    }
}
