namespace Vellix.Desktop.Hosting;

/// <summary>What the command line asked for. Null means "use the settings file or the default".</summary>
public sealed class HostOptions
{
    public bool ShowHelp { get; set; }

    /// <summary>Overrides the platform's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>True for --fullscreen, false for --windowed, null to follow the settings file.</summary>
    public bool? Fullscreen { get; set; }

    public bool Mute { get; set; }

    /// <summary>The scene to open, by name or build index; null opens the catalog's default.</summary>
    public string? Scene { get; set; }

    /// <summary>Where to write a PNG once <see cref="ScreenshotAtSeconds"/> of game time has passed; the host then exits.</summary>
    public string? ScreenshotFile { get; set; }

    /// <summary>Game time, in seconds, at which the screenshot is taken.</summary>
    public float ScreenshotAtSeconds { get; set; } = 1f;

    /// <summary>Exit after this many frames (for automated runs).</summary>
    public int? Frames { get; set; }

    /// <summary>A file that gets one line of frame-time figures per second of play.</summary>
    public string? FpsLogFile { get; set; }

    /// <summary>Shows placeholder ads instead of none; passed on to the game.</summary>
    public bool DemoAds { get; set; }

    /// <summary>Lays the developer's ad test panel over every scene.</summary>
    public bool AdTestPanel { get; set; }

    /// <summary>Window size override (the render benchmark uses it); null follows the settings file.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Vsync override (the render benchmark turns it off); null follows the settings file.</summary>
    public bool? VSync { get; set; }
}
