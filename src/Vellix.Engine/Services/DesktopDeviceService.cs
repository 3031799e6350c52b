using System.Net.NetworkInformation;
using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Services;

/// <summary>
/// The device on a desktop: any usable network interface counts as the local network (a desktop
/// has no carrier data), and addresses open through the <see cref="IUrlOpener"/> it is given.
/// </summary>
public sealed class DesktopDeviceService : IDeviceService
{
    /// <summary>The <see cref="SleepTimeout"/> value that leaves sleeping to the operating system.</summary>
    public const int SystemSleepSetting = -2;

    private readonly Log _log;
    private readonly IUrlOpener _opener;
    private int _qualityLevel;

    /// <param name="opener">Starts the browser; the <see cref="SystemUrlOpener"/> when null.</param>
    public DesktopDeviceService(Log log, IUrlOpener? opener = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _opener = opener ?? new SystemUrlOpener(log);
    }

    public event Action<ScreenResolution>? ResolutionRequested;

    /// <summary>
    /// When set, <see cref="Reachability"/> reports this instead of asking the system; for an
    /// offline switch on the command line and for tests of the offline paths.
    /// </summary>
    public InternetReachability? ReachabilityOverride { get; set; }

    public InternetReachability Reachability =>
        ReachabilityOverride
        ?? (NetworkInterface.GetIsNetworkAvailable() ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable);

    public ScreenResolution? RequestedResolution { get; private set; }

    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value, nameof(QualityLevel));
            _qualityLevel = value;
        }
    }

    /// <summary>Starts at the system's own setting until the game chooses (the splash sets <see cref="IDeviceService.NeverSleep"/>).</summary>
    public int SleepTimeout { get; set; } = SystemSleepSetting;

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var resolution = new ScreenResolution(width, height, fullScreen);
        RequestedResolution = resolution;
        ResolutionRequested?.Invoke(resolution);
    }

    public bool OpenUrl(string? url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            _log.Warning($"Refused to open \"{Printable(url)}\": only absolute http and https addresses are opened.");
            return false;
        }

        return _opener.Open(address);
    }

    /// <summary>Keeps a refused address on one log line whatever it holds.</summary>
    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "(null)";
        }

        var shown = url.Length > 200 ? url[..200] + "…" : url;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
