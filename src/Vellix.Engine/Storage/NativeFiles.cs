using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vellix.Engine.Storage;

/// <summary>
/// The two file operations .NET has no portable form of: opening a file without blocking on a pipe
/// someone put in its place, and forcing a folder's entries (a rename) to the disk.
/// </summary>
internal static class NativeFiles
{
    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int EROFS = 30;

    /// <summary>
    /// Opens <paramref name="path"/> for reading. On Unix the open does not wait for a writer when
    /// the path is a FIFO, so the caller can look at what it got and refuse it.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission to read it is denied.</exception>
    /// <exception cref="IOException">Any other failure, with the system's reason.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        var closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
        var fd = open(NullTerminated(path), nonBlocking | closeOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                ENOENT or ENOTDIR => new FileNotFoundException(reason, path),
                EACCES or EPERM => new UnauthorizedAccessException($"{path}: {reason}"),
                _ => new IOException($"{path}: {reason}", errno),
            };
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>True when <paramref name="ex"/> says the file system is mounted read-only.</summary>
    public static bool IsReadOnlyFileSystem(IOException ex) => !OperatingSystem.IsWindows() && ex.HResult == EROFS;

    /// <summary>
    /// Forces the folder's entries to the disk, so a rename into it survives a power cut. Windows
    /// has no such call (its file system journals renames), and a file system that cannot sync a
    /// folder is left to do what it does: the rename has happened either way.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = open(NullTerminated(folder), OperatingSystem.IsLinux() ? 0x80000 : 0x1000000);
        if (fd < 0)
        {
            return;
        }

        _ = fsync(fd);
        _ = close(fd);
    }

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
