using System.Globalization;
using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Storage;

public sealed partial class FileProgressStore
{
    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/>, creating the folder when needed, and locks
    /// the folder until <see cref="Dispose"/>. A progress file that cannot be read is kept aside as
    /// <c>progress.damaged-&lt;local time&gt;.txt</c>, the store starts from defaults and one warning
    /// says so. A stray <see cref="TempFileName"/> from an interrupted flush is ignored.
    /// </summary>
    /// <param name="time">Names damaged files; the system clock when null.</param>
    /// <exception cref="ProgressStoreLockedException">Another process has the folder open.</exception>
    /// <exception cref="IOException">The folder cannot be created or locked.</exception>
    public static FileProgressStore Open(string dataFolder, Log log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        time ??= TimeProvider.System;

        var folder = Path.GetFullPath(dataFolder);
        var folderLock = LockFolder(folder);
        try
        {
            var path = Path.Combine(folder, FileName);
            var values = Load(path, out var problem);
            string? keptAs = null;
            if (problem is not null)
            {
                keptAs = SetAside(path, folder, time, log, problem);
                values.Clear();
            }

            return new FileProgressStore(folder, folderLock, values, keptAs, log);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static FileStream LockFolder(string folder)
    {
        var lockPath = Path.Combine(folder, LockFileName);
        try
        {
            Directory.CreateDirectory(folder);

            // FileShare.None is an exclusive lock held by the open handle (flock on Unix), so the
            // operating system drops it when the process dies and a crash never leaves it stuck.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            throw new ProgressStoreLockedException(folder, ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"The save folder {folder} cannot be used: {ex.Message}", ex);
        }
    }

    private static bool IsSharingViolation(IOException ex)
    {
        if (OperatingSystem.IsWindows())
        {
            // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION as HRESULTs.
            return ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        }

        // On Unix the runtime reports a refused flock with the raw EWOULDBLOCK errno.
        return ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    /// <summary>The stored values, or empty ones and a reason when the file is there but unreadable.</summary>
    private static Dictionary<string, int> Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be opened: {ex.Message}";
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        if (!ProgressFileFormat.TryRead(bytes, out var values, out var error))
        {
            problem = error;
        }

        return values;
    }

    /// <summary>Renames the unreadable file to a name no earlier damaged file has, and logs the one warning.</summary>
    private static string? SetAside(string path, string folder, TimeProvider time, Log log, string problem)
    {
        var stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = Path.GetFileNameWithoutExtension(FileName) + ".damaged-" + stamp;
        var extension = Path.GetExtension(FileName);
        var target = Path.Combine(folder, stem + extension);
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = Path.Combine(folder, $"{stem}-{n}{extension}");
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Saved progress {path} could not be read ({problem}) and could not be kept aside ({ex.Message}); the game starts from defaults and the next save replaces it.");
            return null;
        }

        log.Warning($"Saved progress {path} could not be read ({problem}); it was kept as {Path.GetFileName(target)} and the game starts from defaults.");
        return target;
    }
}
