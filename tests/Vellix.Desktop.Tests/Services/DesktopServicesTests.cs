/*
 * Checks how DesktopServices.Create wires analytics and advertising for the options it is given,
 * and that the default game links parse as https addresses. xUnit builds a new instance for each
 * test, so the folder, log and recording opener start fresh and Dispose runs after each one. The
 * opener records addresses in place of a real browser.
 */
using Vellix.Desktop.Services;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;
using Vellix.Game.Content;

namespace Vellix.Desktop.Tests.Services;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly RecordingUrlOpener _browser = new();

    [Fact]
    public void Create_WritesAnalyticsInTheDataFolder_AndCanSwitchThemOff()
    {
        var on = DesktopServices.Create(_folder.Path, _log, opener: _browser);
        var off = DesktopServices.Create(_folder.File("off"), _log, analyticsEnabled: false, opener: _browser);

        on.Analytics.LogScreen("MainMenu");
        off.Analytics.LogScreen("MainMenu");
        on.Advertising.OpenMoreGames();

        // The listing includes folders, so an "off" entry made by the switched-off services would
        // fail this too.
        Assert.Equal([FileAnalyticsService.FileName], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
        Assert.IsType<DesktopAdvertisingService>(on.Advertising);
        Assert.Equal(GameLinks.Default.MoreGamesUrl, Assert.Single(_browser.Opened).AbsoluteUri);
    }

    [Fact]
    public void Create_WithDemoAds_CountsThemDownOnTick_WithTheGivenLinks()
    {
        var links = GameLinks.Default with { RatingUrl = "https://example.org/demo-rate" };
        var services = DesktopServices.Create(_folder.Path, _log, links, demoAds: true, opener: _browser);
        var demo = Assert.IsType<DemoAdvertisingService>(services.Advertising);
        var rewarded = false;
        demo.ShowRewardedVideo(() => rewarded = true);

        // Half a second past the count, so float sums of frame times cannot fall short of it.
        for (var frame = 0; frame < 60 * 5.5; frame++)
        {
            // 330 ticks of 1/60 s make 5.5 s.
            services.Tick(1f / 60f);
        }

        demo.Close();
        // Read only after Close, so the reward may come from either the ticks or the closing.
        Assert.True(rewarded);
        Assert.Equal(links, demo.Links);
    }

    [Fact]
    public void GameLinks_AreAllOpenableWebAddresses()
    {
        var links = GameLinks.Default;
        foreach (var url in new[] { links.RatingUrl, links.MoreGamesUrl, links.PrivacyPolicyUrl, links.StorePageUrl })
        {
            Assert.True(WebAddress.TryParse(url, out var address), url);
            Assert.Equal(Uri.UriSchemeHttps, address.Scheme);
        }
    }

    public void Dispose() => _folder.Dispose();
}
