using System.Globalization;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>What the showcase scene writes to the log for the window tests.</summary>
public static class ShowcaseLog
{
    private const string CentreMarker = "Showcase button centre: ";

    /// <summary>The patrol button's centre in window pixels (top-left origin), from the last line that gave it.</summary>
    public static (int X, int Y) ButtonCentre(string log)
    {
        var line = log.Split('\n').Last(l => l.Contains(CentreMarker, StringComparison.Ordinal));
        var parts = line[(line.IndexOf(CentreMarker, StringComparison.Ordinal) + CentreMarker.Length)..].Trim().Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
