using System.Globalization;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Appends every line of the runtime's log to log.txt, flushed per line so that a crash or a
/// killed process still leaves the lines that led up to it. A log over 4 MB at start-up is moved
/// to log.old.txt first, so the file cannot grow without bound.
/// </summary>
public sealed class FileLogWriter : IDisposable
{
    private const long RotateBytes = 4L << 20;
    private readonly Log _log;
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();

    public FileLogWriter(Log log, string file)
    {
        _log = log;
        try
        {
            if (File.Exists(file) && new FileInfo(file).Length > RotateBytes)
            {
                File.Move(file, Path.ChangeExtension(file, ".old.txt"), overwrite: true);
            }

            _writer = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _writer.WriteLine($"---- {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} session start");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file: {ex.Message}");
        }

        log.LineWritten += Write;
    }

    public void Dispose()
    {
        _log.LineWritten -= Write;
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }

    private void Write(LogLine line)
    {
        if (_writer is null)
        {
            return;
        }

        lock (_gate)
        {
            try
            {
                _writer.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}");
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk must not take the game down with it; the line stays in memory.
            }
        }
    }
}
