/*
 * Breaks the file steps beneath Flush one at a time and checks what survives on disk, in memory
 * and in the log. The store exposes its rename and its folder sync as the settable delegates
 * ReplaceFile and SyncFolder, so a test can make one throw or record the order they run in. After
 * a failed flush a test looks at IsDirty and at the folder, then restores the step or reopens the
 * store to see what was really saved. Disposing a store flushes as well, which some tests use in
 * place of a call to Flush.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Tests.Storage;

public sealed class FileProgressStoreFlushTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    [Fact]
    public void FailedRename_LeavesTheOldFile_AndAFlushLaterSucceeds()
    {
        using var store = FileProgressStore.Open(_folder.Path, _log);
        store.SetInt("Money", 100);
        store.Flush();
        // Taken as raw bytes so that the comparison after the failed flush would show even a
        // partial rewrite of the good file.
        var saved = File.ReadAllBytes(store.FilePath);

        store.ReplaceFile = static (_, _) => throw new IOException("power cut");
        store.SetInt("Money", 999);
        var failure = Assert.Throws<IOException>(store.Flush);

        Assert.Equal("power cut", failure.Message);
        Assert.True(store.IsDirty);
        Assert.Equal(saved, File.ReadAllBytes(store.FilePath));
        // Entries sorts by ordinal name. The lock file is there because the store is still open,
        // and a temporary file left by the failed flush would show up as a third name.
        Assert.Equal([FileProgressStore.LockFileName, FileProgressStore.FileName], _folder.Entries());

        store.ReplaceFile = static (temp, target) => File.Move(temp, target, overwrite: true);
        // No SetInt comes before this flush: the value 999 gets written because the failed attempt
        // left the store dirty.
        store.Flush();
        Assert.Contains("Money=999", File.ReadAllText(store.FilePath));
    }

    /// <summary>A rename lives in the folder's entries: until they reach the disk a power cut can undo it.</summary>
    [Fact]
    public void Flush_SyncsTheFolderAfterTheRename_AndOnlyAfterIt()
    {
        using var store = FileProgressStore.Open(_folder.Path, _log);
        var steps = new List<string>();
        // Does the real move besides recording it, so the flush gets past the rename and reaches
        // the folder sync.
        store.ReplaceFile = (temp, target) =>
        {
            steps.Add("rename");
            File.Move(temp, target, overwrite: true);
        };
        store.SyncFolder = folder => steps.Add("sync " + folder);

        store.SetInt("Money", 5);
        store.Flush();
        Assert.Equal(["rename", "sync " + _folder.Path], steps);

        // Forgets the steps of the good flush. The throwing rename records nothing itself, so an
        // empty list afterwards means the folder sync was not reached.
        steps.Clear();
        store.ReplaceFile = static (_, _) => throw new IOException("power cut");
        store.SetInt("Money", 6);
        Assert.Throws<IOException>(store.Flush);
        Assert.Empty(steps);
    }

    [Fact]
    public void StrayTempFile_IsIgnoredOnOpen_AndReplacedByTheNextFlush()
    {
        using (var store = FileProgressStore.Open(_folder.Path, _log))
        {
            // There is no Flush here: leaving the using block disposes the store, and that writes
            // the 100.
            store.SetInt("Money", 100);
        }

        // What a crash halfway through writing the temporary file leaves behind.
        File.WriteAllText(_folder.File(FileProgressStore.TempFileName), "vellix-progress 1\nMoney=5");

        using (var store = FileProgressStore.Open(_folder.Path, _log))
        {
            Assert.Equal(100, store.GetInt("Money"));
            Assert.Empty(_log.Lines);
            store.SetInt("Money", 150);
            store.Flush();
        }

        Assert.DoesNotContain(FileProgressStore.TempFileName, _folder.Entries());
        using var reopened = FileProgressStore.Open(_folder.Path, _log);
        Assert.Equal(150, reopened.GetInt("Money"));
    }

    [Fact]
    public void FlushIntoARemovedFolder_ThrowsIOException_AndTheRuntimeLogsItOnceWhileRetrying()
    {
        using var store = FileProgressStore.Open(_folder.Path, _log);
        Directory.Delete(_folder.Path, recursive: true);
        store.SetInt("Money", 100);

        // ThrowsAny accepts subclasses such as DirectoryNotFoundException, where Throws would
        // insist on exactly IOException.
        Assert.ThrowsAny<IOException>(store.Flush);
        Assert.True(store.IsDirty);
        Assert.Equal(100, store.GetInt("Money"));

        using var runtime = new Runtime(new RuntimeOptions { Log = _log, Store = store });
        // Thirty frames pass with the folder gone and the store dirty, yet one error line is
        // expected for the whole run of failures.
        for (var frame = 0; frame < 30; frame++)
        {
            runtime.Frame(0.016f);
        }

        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Saving progress failed", error.Text, StringComparison.Ordinal);
        Assert.True(store.IsDirty);

        // The folder is back: the next frame's retry saves, and a new failure is worth a new line.
        Directory.CreateDirectory(_folder.Path);
        runtime.Frame(0.016f);
        Assert.False(store.IsDirty);
        Assert.Contains("Money=100", File.ReadAllText(store.FilePath));

        Directory.Delete(_folder.Path, recursive: true);
        store.SetInt("Money", 200);
        runtime.Frame(0.016f);
        // The successful save in between ended the first run of failures, so this failure adds a
        // second line to the one already logged.
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Dispose_LogsAFailedLastFlush_InsteadOfThrowing()
    {
        var store = FileProgressStore.Open(_folder.Path, _log);
        store.SetInt("Money", 1);
        store.ReplaceFile = static (_, _) => throw new IOException("disk full");

        store.Dispose();

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("disk full", StringComparison.Ordinal));
        using var reopened = FileProgressStore.Open(_folder.Path, _log);
        // Reopening succeeds, so the failed last flush did not keep the folder locked, and the
        // missing key shows that the value never reached the disk.
        Assert.False(reopened.HasKey("Money"));
    }

    public void Dispose() => _folder.Dispose();
}
