namespace Vellix.Engine.Services;

/// <summary>
/// The device the game runs on: network reachability, the browser, the screen, sleep and quality.
/// The engine has no window, so screen, quality and sleep are requests the host reads and honours.
/// </summary>
public interface IDeviceService
{
    /// <summary>The <see cref="SleepTimeout"/> value that keeps the screen from dimming or locking.</summary>
    public const int NeverSleep = -1;

    /// <summary>Asked fresh on every read; cheap enough for the few scene changes that need it.</summary>
    InternetReachability Reachability { get; }

    /// <summary>The last screen the game asked for; null until it asks.</summary>
    ScreenResolution? RequestedResolution { get; }

    /// <summary>Index into the host's list of quality levels; 0 is the first.</summary>
    int QualityLevel { get; set; }

    /// <summary>Seconds of idleness before the screen sleeps, or <see cref="NeverSleep"/>.</summary>
    int SleepTimeout { get; set; }

    /// <summary>
    /// Raised by <see cref="RequestResolution"/>. The host applies it unless the player's own
    /// setting or the command line chose the screen.
    /// </summary>
    event Action<ScreenResolution>? ResolutionRequested;

    /// <summary>Raised by <see cref="OpenUrl"/> when it opened nothing, with the address it was given; the game tells the player.</summary>
    event Action<string?>? PageNotOpened;

    /// <summary>Asks for a window size in pixels (both above 0), full screen or not.</summary>
    void RequestResolution(int width, int height, bool fullScreen);

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else (another
    /// scheme, a relative or malformed address, spaces, an empty or null string) is refused with a
    /// warning in the log. Returns true when the browser was started.
    /// </summary>
    bool OpenUrl(string? url);
}
