using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Storage;

/// <summary>
/// The saved progress store on disk: <see cref="FileName"/> in the data folder the host chooses.
/// Reads and writes work on memory; <see cref="Flush"/> replaces the file in one rename, so a crash
/// or power cut leaves either the old file or the new one, never a mix. The folder stays locked
/// while the store is open (see <see cref="Open"/>). Main thread only.
/// </summary>
public sealed partial class FileProgressStore : IProgressStore, IDisposable
{
    public const string FileName = "progress.txt";
    public const string TempFileName = "progress.tmp";
    public const string LockFileName = "progress.lock";

    private readonly Dictionary<string, int> _values;
    private readonly FileStream _lock;
    private readonly Log _log;
    private bool _disposed;

    private FileProgressStore(string dataFolder, FileStream folderLock, Dictionary<string, int> values, string? damagedFileKeptAs, bool reset, Log log)
    {
        ResetNoticePending = reset;
        _log = log;
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        _lock = folderLock;
        _values = values;
        DamagedFileKeptAs = damagedFileKeptAs;
    }

    /// <summary>The folder that holds the progress file, its lock and any damaged files kept aside.</summary>
    public string DataFolder { get; }

    public string FilePath { get; }

    /// <summary>Where an unreadable progress file was kept when the store opened; null when it read fine.</summary>
    public string? DamagedFileKeptAs { get; }

    public bool IsDirty { get; private set; }

    public bool ResetNoticePending { get; private set; }

    /// <summary>The stored keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// Moves the rewritten file over the old one. Tests replace it to stand for a crash between the
    /// temporary file and the rename.
    /// </summary>
    internal Action<string, string> ReplaceFile { get; set; } = static (temp, target) => File.Move(temp, target, overwrite: true);

    /// <summary>Forces the rename to the disk. Tests replace it to see that it runs, and after the rename.</summary>
    internal Action<string> SyncFolder { get; set; } = NativeFiles.SyncFolder;

    public void AcknowledgeResetNotice() => ResetNoticePending = false;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Rewriting the same value changes nothing on disk, so it must not cost the host a flush.
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>
    /// Writes every key to <see cref="TempFileName"/>, forces it to the disk, renames it over
    /// <see cref="FileName"/> and forces the folder to the disk, so a power cut cannot undo the
    /// rename. Does nothing when no key changed since the last flush.
    /// </summary>
    /// <exception cref="IOException">The disk is full, the folder is gone or the rename failed; the
    /// old file is untouched and the store stays dirty, so a later flush tries again.</exception>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsDirty)
        {
            return;
        }

        var bytes = ProgressFileFormat.Write(_values);
        var tempPath = Path.Combine(DataFolder, TempFileName);
        try
        {
            using (var temp = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                temp.Write(bytes);
                temp.Flush(flushToDisk: true);
            }

            ReplaceFile(tempPath, FilePath);
            SyncFolder(DataFolder);
        }
        catch (UnauthorizedAccessException ex)
        {
            TryDelete(tempPath);
            throw new IOException($"Saving progress to {FilePath} was refused: {ex.Message}", ex);
        }
        catch (IOException)
        {
            TryDelete(tempPath);
            throw;
        }

        IsDirty = false;
    }

    /// <summary>
    /// Flushes what is left, then releases the folder. Runs while the host shuts down, so a failed
    /// flush is logged as an error instead of thrown.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            Flush();
        }
        catch (IOException ex)
        {
            _log.Error($"Saving progress on close failed: {ex.Message}");
        }
        finally
        {
            _disposed = true;
            _lock.Dispose();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: opening ignores it and the next flush replaces it.
        }
    }
}
