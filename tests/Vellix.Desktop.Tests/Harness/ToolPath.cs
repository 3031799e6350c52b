namespace Vellix.Desktop.Tests.Harness;

/// <summary>Finds the outside programs the window tests drive, and says what to do when one is missing.</summary>
public static class ToolPath
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = System.IO.Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Why a window test cannot run here, or null when it can. Under CI nothing is skipped: the
    /// test runs and fails with the reason instead, because a skipped window test there hides a
    /// broken set-up.
    /// </summary>
    public static string? SkipReason(bool needsInput)
    {
        if (IsCi || !OperatingSystem.IsLinux())
        {
            return IsCi ? null : "the window tests drive an X server and run on Linux only";
        }

        var hasScreen = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Find("Xvfb") is not null;
        if (!hasScreen)
        {
            return "no DISPLAY and no Xvfb on PATH (install xvfb, or run .ci/run)";
        }

        return needsInput && Find("xdotool") is null ? "xdotool is not on PATH (install xdotool, or run .ci/run)" : null;
    }
}
