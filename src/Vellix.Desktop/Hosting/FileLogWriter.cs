using System.Globalization;
using System.Text;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Appends every line of the runtime's log to log.txt, flushed per line so that a crash or a
/// killed process still leaves the lines that led up to it. Whenever the file passes its limit
/// (4 MB unless told otherwise), at start-up or while the game runs, it is moved to log.old.txt
/// and a new one begins, so no run, however long or however noisy, holds more than twice the
/// limit on disk.
/// </summary>
public sealed class FileLogWriter : IDisposable
{
    public const long DefaultLimitBytes = 4L << 20;

    private readonly Log _log;
    private readonly string _file;
    private readonly long _limitBytes;
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _length;

    public FileLogWriter(Log log, string file, long limitBytes = DefaultLimitBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        _log = log;
        _file = file;
        _limitBytes = limitBytes;
        try
        {
            _length = File.Exists(file) ? new FileInfo(file).Length : 0;
            if (_length > limitBytes)
            {
                Rotate();
            }
            else
            {
                Open();
            }

            Append($"---- {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} session start");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file: {ex.Message}");
            _writer = null;
        }

        log.LineWritten += Write;
    }

    /// <summary>Where the lines before the last rotation are.</summary>
    public string OldFile => Path.ChangeExtension(_file, ".old.txt");

    public void Dispose()
    {
        _log.LineWritten -= Write;
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                if (_length > _limitBytes)
                {
                    Rotate();
                    Append("---- log continued; the lines before are in " + Path.GetFileName(OldFile));
                }

                Append($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not take the game down with it; the line stays in memory.
            }
        }
    }

    private void Append(string text)
    {
        _writer!.WriteLine(text);
        _length += Encoding.UTF8.GetByteCount(text) + 1;
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_file, OldFile, overwrite: true);
        _length = 0;
        Open();
    }

    private void Open() =>
        _writer = new StreamWriter(new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
}
