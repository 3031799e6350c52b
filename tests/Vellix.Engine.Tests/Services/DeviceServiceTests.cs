/*
 * Pins down how DeviceService filters web addresses, records resolution requests, keeps settings
 * and reports reachability. An address given to OpenUrl ends either in the recording opener or as
 * one warning in the log, and the tests check both sides so that neither can happen unnoticed. The
 * shared fields are new for each test case, because xUnit constructs the class again for each one.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

public sealed class DeviceServiceTests
{
    private readonly Log _log = new();
    private readonly RecordingUrlOpener _browser = new();
    private readonly DeviceService _device;

    public DeviceServiceTests() => _device = new DeviceService(_log, _browser);

    /// <summary>
    /// The second column is the AbsoluteUri of what the opener received. Scheme and host become
    /// lower case while the path keeps its case, an empty path becomes "/", a port such as 8443
    /// stays, and a quote is escaped as %22.
    /// </summary>
    [Theory]
    [InlineData("https://vellix.example/privacy", "https://vellix.example/privacy")]
    [InlineData("http://vellix.example", "http://vellix.example/")]
    [InlineData("HTTPS://Vellix.Example/Games?id=3&x=y#top", "https://vellix.example/Games?id=3&x=y#top")]
    [InlineData("https://vellix.example:8443/a/b", "https://vellix.example:8443/a/b")]
    [InlineData("https://vellix.example/\"quoted\"", "https://vellix.example/%22quoted%22")]
    public void OpenUrl_HandsWebAddressesToTheBrowser_InCanonicalForm(string url, string opened)
    {
        Assert.True(_device.OpenUrl(url));

        Assert.Equal(opened, Assert.Single(_browser.Opened).AbsoluteUri);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("vellix.example/privacy")]
    [InlineData("/privacy")]
    [InlineData("//vellix.example/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:team@vellix.example")]
    [InlineData("ftp://vellix.example/file")]
    [InlineData("https://x; rm -rf ~")]
    [InlineData("https://vellix.example/a b")]
    [InlineData(" https://vellix.example/")]
    [InlineData("https://vellix.example/\nsecond-line")]
    [InlineData("https://")]
    [InlineData("https:///no-host")]
    [InlineData("https://exa mple.com")]
    [InlineData("-https://vellix.example/")]
    public void OpenUrl_RefusesAnythingButAbsoluteWebAddresses_WithOneWarning(string? url)
    {
        Assert.False(_device.OpenUrl(url));

        Assert.Empty(_browser.Opened);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Refused to open", warning.Text, StringComparison.Ordinal);
        // For the address with a line feed this proves that the warning does not repeat it raw,
        // which would spread one entry over two lines.
        Assert.DoesNotContain('\n', warning.Text);
    }

    [Fact]
    public void RequestResolution_IsRecordedAndRaisedForTheHost()
    {
        var raised = new List<ScreenResolution>();
        _device.ResolutionRequested += raised.Add;
        Assert.Null(_device.RequestedResolution);

        _device.RequestResolution(1280, 720, fullScreen: true);

        var expected = new ScreenResolution(1280, 720, true);
        Assert.Equal(expected, _device.RequestedResolution);
        // One request raises the event exactly once, with the same values that were recorded.
        Assert.Equal([expected], raised);
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-1, 720)]
    public void RequestResolution_RefusesSizesWithoutPixels(int width, int height)
    {
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => _device.RequestResolution(width, height, false));
        // The size is checked before it is stored, so a refused request leaves no trace.
        Assert.Null(_device.RequestedResolution);
    }

    [Fact]
    public void Settings_KeepWhatTheGameChose()
    {
        Assert.Equal(DeviceService.SystemSleepSetting, _device.SleepTimeout);

        _device.SleepTimeout = IDeviceService.NeverSleep;
        _device.QualityLevel = 2;

        // NeverSleep is -1, so a negative sleep timeout is valid, while the same number is refused
        // as a quality level below.
        Assert.Equal(-1, _device.SleepTimeout);
        Assert.Equal(2, _device.QualityLevel);
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.QualityLevel = -1);
    }

    [Theory]
    [InlineData(InternetReachability.NotReachable)]
    [InlineData(InternetReachability.ReachableViaCarrierDataNetwork)]
    public void ReachabilityOverride_WinsOverTheSystem(InternetReachability forced)
    {
        // Counts how often the system probe runs. The probe answers with a value that neither
        // forced case uses, so the result shows which source won.
        var asked = 0;
        var device = new DeviceService(_log, _browser, () =>
        {
            asked++;
            return InternetReachability.ReachableViaLocalAreaNetwork;
        });

        device.ReachabilityOverride = forced;
        Assert.Equal(forced, device.Reachability);
        Assert.Equal(0, asked);

        device.ReachabilityOverride = null;
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, device.Reachability);
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, device.Reachability);
        // Two reads cost two probe calls: the answer is not cached, so a change in the network
        // shows at the next read.
        Assert.Equal(2, asked);
    }

    [Fact]
    public void WithoutABrowserOrANetwork_ADeviceIsOffline_AndOpensNothing()
    {
        // With neither an opener nor a probe supplied, reachability falls back to NotReachable and
        // even a well-formed address is refused.
        var device = new DeviceService(_log);

        Assert.Equal(InternetReachability.NotReachable, device.Reachability);
        Assert.False(device.OpenUrl("https://example.org/privacy"));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("no browser", warning.Text, StringComparison.Ordinal);
    }
}
