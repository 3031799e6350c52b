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

    /// <summary>The one line a skipped window test gives: what is missing and how to run them.</summary>
    public const string MissingXvfb = "Xvfb is not installed: the window tests run on a virtual screen of their own; install xvfb and xdotool (Debian: apt-get install xvfb xdotool) or run .ci/run.";

    /// <summary>
    /// Why a window test cannot run here, or null when it can. Under CI nothing is skipped: the
    /// test runs and fails with the reason instead, because a skipped window test there hides a
    /// broken set-up. A DISPLAY of the user's own does not count: the tests never use it.
    /// </summary>
    public static string? SkipReason(bool needsInput) => SkipReason(needsInput, IsCi, OperatingSystem.IsLinux(), Find);

    /// <summary>As <see cref="SkipReason(bool)"/>, for a given machine: whether it is CI, whether it runs Linux, and what is on its PATH.</summary>
    public static string? SkipReason(bool needsInput, bool isCi, bool isLinux, Func<string, string?> find)
    {
        if (isCi)
        {
            return null;
        }

        if (!isLinux)
        {
            return "the window tests drive an X server and run on Linux only";
        }

        if (find("Xvfb") is null)
        {
            return MissingXvfb;
        }

        return needsInput && find("xdotool") is null ? "xdotool is not installed: the window tests that type and click need it; install xdotool (Debian: apt-get install xdotool) or run .ci/run." : null;
    }
}
