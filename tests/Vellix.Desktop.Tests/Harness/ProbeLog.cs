using System.Globalization;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>What the test host's probe scene writes to the log for the window tests.</summary>
public static class ProbeLog
{
    private const string CentreMarker = "Probe button centre: ";

    /// <summary>The button's centre in window pixels (top-left origin), from the last line that gave it.</summary>
    public static (int X, int Y) ButtonCentre(string log)
    {
        var line = log.Split('\n').Last(l => l.Contains(CentreMarker, StringComparison.Ordinal));
        var parts = line[(line.IndexOf(CentreMarker, StringComparison.Ordinal) + CentreMarker.Length)..].Trim().Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
