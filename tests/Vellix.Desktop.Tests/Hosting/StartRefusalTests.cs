using Vellix.Desktop.Tests.Harness;

namespace Vellix.Desktop.Tests.Hosting;

/// <summary>
/// Command lines and save folders the host cannot use. Each is refused before the window would
/// open (so no screen is needed) with exit code 2 and a sentence that names the path, never a
/// stack trace, and nothing in the save folder is changed. The paths are Linux ones.
/// </summary>
public sealed class StartRefusalTests
{
    public static TheoryData<string, string> Refusals => new()
    {
        { "fps log in a missing folder", "Cannot write the frame-time log" },
        { "fps log onto a folder", "it is a folder. Give --fps-log a file name." },
        { "fps log under /proc", "Cannot write the frame-time log '/proc/vellix-fps.txt'" },
        { "data folder under /proc", "Cannot use the data folder '/proc/vellix-data'" },
        { "data folder that cannot be written", "Cannot write in the data folder '/proc/sys'" },
        { "unreadable save", "cannot be read" },
        { "folder as the lock file", "progress.lock is a folder" },
        { "folder as the temporary file", "progress.tmp is a folder" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Start_ExitsWithTwoAndAClearMessage_WhenAPathCannotBeUsed(string kind, string message)
    {
        using var temp = new TempFolder();
        var data = temp.Path;
        string[] args = [];
        switch (kind)
        {
            case "fps log in a missing folder":
                args = ["--fps-log", temp.File(Path.Combine("missing", "fps.txt"))];
                break;
            case "fps log onto a folder":
                args = ["--fps-log", Directory.CreateDirectory(temp.File("logs")).FullName];
                break;
            case "fps log under /proc":
                args = ["--fps-log", "/proc/vellix-fps.txt"];
                break;
            case "data folder under /proc":
                data = "/proc/vellix-data";
                break;
            case "data folder that cannot be written":
                data = "/proc/sys";
                break;
            case "unreadable save":
                MakeUnreadable(temp.File("progress.txt"));
                break;
            case "folder as the lock file":
                Directory.CreateDirectory(temp.File("progress.lock"));
                break;
            default:
                Directory.CreateDirectory(temp.File("progress.tmp"));
                break;
        }

        var before = Snapshot(temp.Path);
        using var host = DesktopProcess.Start(null, data, [.. args, "--frames", "1"]);

        Assert.Equal(2, host.WaitForExit());
        Assert.Contains(message, host.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", host.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", host.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("no display", host.StandardError, StringComparison.Ordinal);
        // The log, the settings and the empty lock file may be made; nothing else is added, moved or removed.
        Assert.Equal(before, Snapshot(temp.Path).Where(e => e is not ("log.txt" or "settings.json" or "progress.lock") || before.Contains(e)));
    }

    /// <summary>
    /// As root no mode bit stops a read, so there the save is a link to a kernel setting that
    /// only takes writes, which refuses root as well.
    /// </summary>
    private static void MakeUnreadable(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException();
        }

        if (Environment.UserName == "root")
        {
            File.CreateSymbolicLink(path, "/proc/sys/vm/drop_caches");
        }
        else
        {
            File.WriteAllText(path, "vellix-progress 1\nMoney=5\nend\n");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
    }

    private static string[] Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(e => Path.GetRelativePath(folder, e))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
