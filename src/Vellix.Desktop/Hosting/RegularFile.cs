using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Reads a small text file the player may have replaced by something else. A FIFO, a device or a
/// folder in its place is refused instead of read: opening a FIFO for reading waits for a writer,
/// which would hang the start, and a device can be endless.
/// </summary>
public static partial class RegularFile
{
    // O_RDONLY | O_NONBLOCK | O_CLOEXEC; the non-blocking open is what keeps a FIFO from waiting.
    private const int LinuxOpenFlags = 0x800 | 0x80000;
    private const int MacOpenFlags = 0x4 | 0x1000000;

    /// <summary>
    /// Reads the whole file as UTF-8 when it is a regular file of at most <paramref name="maxBytes"/>.
    /// Returns false with the reason in <paramref name="error"/> otherwise; I/O failures still throw.
    /// </summary>
    public static bool TryReadText(string path, int maxBytes, out string text, out string error)
    {
        text = "";
        error = "";
        if (Directory.Exists(path))
        {
            error = "it is a folder, not a file";
            return false;
        }

        using var stream = OpenWithoutWaiting(path);

        // Regular files seek; FIFOs, sockets and terminals do not.
        if (!stream.CanSeek)
        {
            error = "it is not a regular file";
            return false;
        }

        if (stream.Length > maxBytes)
        {
            error = $"it is larger than {maxBytes / 1024} KB";
            return false;
        }

        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > maxBytes)
        {
            error = $"it is larger than {maxBytes / 1024} KB";
            return false;
        }

        text = new UTF8Encoding(false).GetString(buffer, 0, total);
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        return true;
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        var fd = Open(path, OperatingSystem.IsMacOS() ? MacOpenFlags : LinuxOpenFlags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException($"'{path}' does not exist.", path),
                13 => new UnauthorizedAccessException($"No permission to read '{path}'."),
                _ => new IOException($"Cannot open '{path}' (error {errno})."),
            };
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
