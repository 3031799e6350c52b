/*
 * Takes write access to a folder away for the length of a using block and gives it back on
 * Dispose. Make picks the method by user, permission bits or chattr, and Dispose undoes it the
 * same way. Whether this works on the machine is found out once, by Probe, which tries it on a
 * scratch folder and keeps the reason for failure in Unavailable; LinuxFactAttribute uses that
 * text to skip tests.
 */
using System.Diagnostics;

namespace Vellix.Engine.Tests.Storage;

/// <summary>
/// Makes a folder one this process may not write in until disposed. Mode bits do not bind root, so
/// as root the folder is made immutable instead, which refuses root's writes too.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private bool _disposed;

    private ReadOnlyFolder(string path, UnixFileMode mode)
    {
        _path = path;
        _mode = mode;
    }

    /// <summary>Why no folder can be made read-only here, or null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    private static bool IsRoot => Environment.UserName == "root";

    public static ReadOnlyFolder Make(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException();
        }

        // Read before the change, so that Dispose can put back exactly these bits.
        var mode = File.GetUnixFileMode(path);
        if (IsRoot)
        {
            Chattr("+i", path);
        }
        else
        {
            // Read and execute keep the folder listable and its files reachable; without the write
            // bit no entry can be added, renamed or removed.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        return new ReadOnlyFolder(path, mode);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Make throws on Windows, so no instance gets here there; the check keeps the Unix-only
        // call below off that platform.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (IsRoot)
        {
            Chattr("-i", _path);
        }
        else
        {
            File.SetUnixFileMode(_path, _mode);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "read-only folders are made with Linux tools";
        }

        var folder = Directory.CreateTempSubdirectory("vellix-readonly-probe-").FullName;
        try
        {
            // The using block makes the folder writable again before the outer finally runs, since
            // a folder that is still immutable could not be deleted.
            using (Make(folder))
            {
                try
                {
                    // The trial write decides the result: success means the protection does not
                    // bind this user, while a refusal gives null, meaning available.
                    File.WriteAllText(Path.Combine(folder, "probe"), "");
                    return "this file system lets this user write in a read-only folder";
                }
                catch (UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Chattr(string change, string path)
    {
        var info = new ProcessStartInfo("chattr", [change, path]) { UseShellExecute = false, RedirectStandardError = true };
        try
        {
            using var process = Process.Start(info)!;
            // Drained before waiting: a child blocked on a full error pipe would never exit.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"chattr {change} failed: {error.Trim()}");
            }
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // Process.Start throws Win32Exception when it cannot start the program. Turning it
            // into InvalidOperationException lets Probe catch both kinds of chattr failure in one
            // place.
            throw new InvalidOperationException($"chattr is missing: {ex.Message}");
        }
    }
}
