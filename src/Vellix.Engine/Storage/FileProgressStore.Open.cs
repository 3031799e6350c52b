using System.Globalization;
using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Storage;

public sealed partial class FileProgressStore
{
    /// <summary>The most a progress file may hold; a real one is a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/>, creating the folder when needed, and locks
    /// the folder until <see cref="Dispose"/>. A damaged progress file (bad text, a wrong checksum,
    /// too large, or something other than a regular file in its place) is kept aside as
    /// <c>progress.damaged-&lt;local time&gt;.txt</c>, the store starts from defaults, one warning
    /// says so and <see cref="ResetNoticePending"/> is set. A stray <see cref="TempFileName"/> from an
    /// interrupted flush is removed.
    /// </summary>
    /// <param name="time">Names damaged files; the system clock when null.</param>
    /// <exception cref="ProgressStoreLockedException">Another process has the folder open.</exception>
    /// <exception cref="ProgressStoreUnusableException">The folder or a file in it may not be read or
    /// written, or a folder stands where the store keeps a file. Nothing was changed.</exception>
    public static FileProgressStore Open(string dataFolder, Log log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        time ??= TimeProvider.System;

        var folder = Path.GetFullPath(dataFolder);
        var folderLock = LockFolder(folder);
        try
        {
            ProveWritable(folder);
            var path = Path.Combine(folder, FileName);
            var values = Load(path, out var problem);
            string? keptAs = null;
            if (problem is not null)
            {
                keptAs = SetAside(path, folder, time, log, problem);
                values.Clear();
            }

            return new FileProgressStore(folder, folderLock, values, keptAs, problem is not null, log);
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
            if (Directory.Exists(lockPath))
            {
                throw NotAFile(lockPath);
            }

            // FileShare.None is an exclusive lock held by the open handle (flock on Unix), so the
            // operating system drops it when the process dies and a crash never leaves it stuck.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            throw new ProgressStoreLockedException(folder, ex);
        }
        catch (Exception ex) when (IsDenied(ex))
        {
            throw CannotWrite(folder, ex);
        }
    }

    /// <summary>
    /// Makes and removes the temporary file once, so a folder the game may not write stops it
    /// before play rather than at the first save, when the player would already be playing.
    /// </summary>
    private static void ProveWritable(string folder)
    {
        var tempPath = Path.Combine(folder, TempFileName);
        if (Directory.Exists(tempPath))
        {
            throw NotAFile(tempPath);
        }

        try
        {
            // Removed before the write: a pipe left in its place would make the write wait forever.
            File.Delete(tempPath);
            using (new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(tempPath);
        }
        catch (Exception ex) when (IsDenied(ex))
        {
            throw CannotWrite(folder, ex);
        }
    }

    private static bool IsDenied(Exception ex) =>
        ex is UnauthorizedAccessException || (ex is IOException io && NativeFiles.IsReadOnlyFileSystem(io));

    private static ProgressStoreUnusableException CannotWrite(string folder, Exception ex) =>
        new(folder, $"The save folder {folder} cannot be written ({ex.Message}). Your saved progress was left as it is. Give the game permission to write there, or start it with --data-dir pointing at a folder it can write, and start it again.", ex);

    private static ProgressStoreUnusableException NotAFile(string path) =>
        new(path, $"{path} is a folder, but the game keeps a file there. Move or remove that folder and start the game again; your saved progress was left as it is.");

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

    /// <summary>
    /// The stored values, or empty ones and a reason when what is there is damaged. A file the game
    /// may not read is not damaged, and throws instead: resetting would lose progress over a
    /// permission that the player can put right.
    /// </summary>
    private static Dictionary<string, int> Load(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        byte[] bytes;
        try
        {
            using var handle = NativeFiles.OpenForReading(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            problem = ReadCapped(stream, out bytes);
        }
        catch (FileNotFoundException)
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new ProgressStoreUnusableException(path, $"The saved progress {path} cannot be read ({ex.Message}). It was left as it is. Give the game permission to read and write it, and start the game again.", ex);
        }
        catch (IOException ex)
        {
            throw new ProgressStoreUnusableException(path, $"The saved progress {path} cannot be read ({ex.Message}). It was left as it is; start the game again once it can be read.", ex);
        }

        if (problem is not null)
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        if (!ProgressFileFormat.TryRead(bytes, out var values, out var error))
        {
            problem = error;
        }

        return values;
    }

    /// <summary>Reads at most <see cref="MaxFileBytes"/>; a reason when what is there is no save file.</summary>
    private static string? ReadCapped(FileStream stream, out byte[] bytes)
    {
        bytes = [];

        // Pipes and terminals cannot seek; a device such as /dev/zero can, but reads past the
        // length it reports. Neither is a save, and the cap keeps a huge or sparse file from
        // filling memory.
        if (!stream.CanSeek)
        {
            return "it is not a regular file";
        }

        var length = stream.Length;
        if (length > MaxFileBytes)
        {
            return $"it is too large ({length} bytes; a save holds at most {MaxFileBytes})";
        }

        var buffer = new byte[(int)length + 1];
        var read = 0;
        for (int n; read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0;)
        {
            read += n;
        }

        if (read > length)
        {
            return "it is not a regular file";
        }

        bytes = buffer[..read];
        return null;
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
