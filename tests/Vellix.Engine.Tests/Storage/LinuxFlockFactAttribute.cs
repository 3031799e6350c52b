namespace Vellix.Engine.Tests.Storage;

/// <summary>
/// A fact that needs the <c>flock</c> tool, which holds the same kind of lock the runtime takes on
/// Linux, from a separate process. Skipped, and says so, where the tool is missing.
/// </summary>
public sealed class LinuxFlockFactAttribute : FactAttribute
{
    public LinuxFlockFactAttribute()
    {
        if (FlockPath is null)
        {
            Skip = "needs Linux and the flock tool to hold a lock from a second process";
        }
    }

    public static string? FlockPath { get; } =
        OperatingSystem.IsLinux()
            ? new[] { "/usr/bin/flock", "/bin/flock" }.FirstOrDefault(System.IO.File.Exists)
            : null;
}
