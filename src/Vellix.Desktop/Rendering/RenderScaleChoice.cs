namespace Vellix.Desktop.Rendering;

/// <summary>
/// Picks the scale the 3D world is drawn at. A software rasteriser spends most of a frame filling
/// the city's pixels, so there the world is drawn at three quarters of the window's width and
/// height (a little over half the pixels) and stretched up; a graphics card draws it at full size.
/// The player's setting wins over both.
/// </summary>
public static class RenderScaleChoice
{
    public const float SoftwareDefault = 0.75f;

    private static readonly string[] SoftwareRasterisers = ["llvmpipe", "softpipe", "swrast"];

    /// <summary>The scale to draw at and why, for the log; <paramref name="glRenderer"/> is the GL renderer string, null when unknown.</summary>
    public static (float Scale, string Reason) For(float? setting, string? glRenderer)
    {
        var renderer = string.IsNullOrWhiteSpace(glRenderer) ? "unknown" : glRenderer.Trim();
        if (setting is { } chosen)
        {
            return (chosen, $"set in settings.json (GL renderer: {renderer})");
        }

        return IsSoftware(glRenderer)
            ? (SoftwareDefault, $"software GL renderer {renderer}")
            : (1f, $"GL renderer {renderer}");
    }

    public static bool IsSoftware(string? glRenderer) =>
        glRenderer is not null && SoftwareRasterisers.Any(name => glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
