namespace Vellix.Desktop.Hosting;

/// <summary>
/// The folder that holds the player's progress, settings.json, log.txt and analytics.jsonl:
/// the platform's usual place for application data, or the folder given on the command line.
/// </summary>
public sealed class DataFolder
{
    private DataFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public string ProgressFile => System.IO.Path.Combine(Path, Engine.Storage.FileProgressStore.FileName);

    public string SettingsFile => System.IO.Path.Combine(Path, "settings.json");

    public string LogFile => System.IO.Path.Combine(Path, "log.txt");

    public string AnalyticsFile => System.IO.Path.Combine(Path, "analytics.jsonl");

    /// <summary>The platform default, before any override.</summary>
    public static string DefaultPath()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "VellixMan");
        }

        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", "VellixMan");
        }

        return LinuxPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The Linux folder for a given XDG_DATA_HOME (null or empty when unset) and home folder.</summary>
    public static string LinuxPath(string? xdgDataHome, string home)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored, or the folder would move with
        // the working directory.
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, "vellix-man");
    }

    /// <summary>
    /// Makes sure the folder exists and that the game may write in it. Throws
    /// <see cref="IOException"/> with the path and a sentence for the player when it cannot.
    /// </summary>
    public static DataFolder Open(string? overridePath)
    {
        var path = System.IO.Path.GetFullPath(string.IsNullOrEmpty(overridePath) ? DefaultPath() : overridePath);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot use the data folder '{path}': {ex.Message}", ex);
        }

        ProveWritable(path);
        return new DataFolder(path);
    }

    /// <summary>
    /// Writes and removes a probe file. A folder that can be listed but not written would
    /// otherwise let the game start and lose the log, the settings and every save.
    /// </summary>
    private static void ProveWritable(string path)
    {
        var probe = System.IO.Path.Combine(path, $".write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot write in the data folder '{path}': {ex.Message} Give the game permission to write there, or choose another folder with --data-dir.", ex);
        }
    }
}
