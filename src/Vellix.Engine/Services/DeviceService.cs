using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Services;

/// <summary>
/// The device as the runtime sees it: the requests for screen, quality and sleep it keeps for the
/// host, the network as the probe it is given reports it, and addresses handed to the
/// <see cref="IUrlOpener"/> it is given once they pass <see cref="WebAddress"/>. Built with
/// neither, it is offline and opens nothing, so a runtime nobody handed a browser can never
/// start one.
/// </summary>
public sealed class DeviceService : IDeviceService
{
    /// <summary>The <see cref="SleepTimeout"/> value that leaves sleeping to the operating system.</summary>
    public const int SystemSleepSetting = -2;

    private readonly Log _log;
    private readonly IUrlOpener? _opener;
    private readonly Func<InternetReachability>? _reachability;
    private int _qualityLevel;

    /// <param name="log">Where refused addresses are reported.</param>
    /// <param name="opener">Starts the browser; with none, no address is ever opened.</param>
    /// <param name="reachability">Asks the system how the network is reached; with none, the device is offline.</param>
    public DeviceService(Log log, IUrlOpener? opener = null, Func<InternetReachability>? reachability = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _opener = opener;
        _reachability = reachability;
    }

    public event Action<ScreenResolution>? ResolutionRequested;

    public event Action<string?>? PageNotOpened;

    /// <summary>
    /// When set, <see cref="Reachability"/> reports this instead of asking the system; for an
    /// offline switch on the command line and for tests of the offline paths.
    /// </summary>
    public InternetReachability? ReachabilityOverride { get; set; }

    public InternetReachability Reachability =>
        ReachabilityOverride ?? _reachability?.Invoke() ?? InternetReachability.NotReachable;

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
        var opened = TryOpen(url);
        if (!opened)
        {
            PageNotOpened?.Invoke(url);
        }

        return opened;
    }

    private bool TryOpen(string? url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            _log.Warning($"Refused to open \"{Printable(url)}\": only absolute http and https addresses are opened.");
            return false;
        }

        if (_opener is null)
        {
            _log.Warning($"Did not open {address.AbsoluteUri}: this runtime has no browser.");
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
