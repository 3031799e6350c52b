using System.Diagnostics;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Tests.Storage;

/// <summary>
/// What stands in the save folder is not always a readable file: special files, folders in the
/// store's places, and files or folders the game may not touch. None of them may hang or crash the
/// start, and none may cost the player progress they could get back by fixing a permission.
/// </summary>
public sealed class FileProgressStoreAccessTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string Progress => _folder.File(FileProgressStore.FileName);

    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "pipe", "it is not a regular file" },
        { "sparse file of 8 GB", "too large" },
        { "link to an endless device", "it is not a regular file" },
    };

    [LinuxTheory]
    [MemberData(nameof(SpecialFiles))]
    public void SpecialFileInTheSavesPlace_IsKeptAside_WithoutReadingIt(string kind, string reason)
    {
        switch (kind)
        {
            case "pipe":
                MakeFifo(Progress);
                break;
            case "sparse file of 8 GB":
                using (var file = new FileStream(Progress, FileMode.CreateNew))
                {
                    file.SetLength(8L << 30);
                }

                break;
            default:
                File.CreateSymbolicLink(Progress, "/dev/zero");
                break;
        }

        var opening = Task.Run(() => FileProgressStore.Open(_folder.Path, _log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), $"Opening the store over a {kind} never finished.");

        using var store = opening.Result;
        Assert.Empty(store.Keys);
        Assert.True(store.ResetNoticePending);
        Assert.Contains(reason, Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
        Assert.NotNull(store.DamagedFileKeptAs);
        Assert.False(File.Exists(Progress) || Directory.Exists(Progress));
    }

    public static TheoryData<string> StoreFiles => [FileProgressStore.LockFileName, FileProgressStore.TempFileName];

    /// <summary>A folder where the lock or the temporary file goes would crash the start or stop every save.</summary>
    [Theory]
    [MemberData(nameof(StoreFiles))]
    public void FolderInTheStoresPlace_StopsTheStartWithAMessage_AndChangesNothing(string name)
    {
        File.WriteAllText(Progress, "vellix-progress 1\nMoney=5\nend\n");
        Directory.CreateDirectory(_folder.File(name));

        var refused = Assert.Throws<ProgressStoreUnusableException>(() => FileProgressStore.Open(_folder.Path, _log));

        Assert.Equal(_folder.File(name), refused.Path);
        Assert.Contains("is a folder", refused.Message, StringComparison.Ordinal);
        Assert.Contains("Move or remove that folder", refused.Message, StringComparison.Ordinal);
        Assert.Equal("vellix-progress 1\nMoney=5\nend\n", File.ReadAllText(Progress));
        Assert.True(Directory.Exists(_folder.File(name)));
        Assert.DoesNotContain(_folder.Entries(), e => e.StartsWith("progress.damaged", StringComparison.Ordinal));

        // Once it is out of the way, the store opens, reads and saves as usual.
        Directory.Delete(_folder.File(name));
        using var store = FileProgressStore.Open(_folder.Path, _log);
        Assert.Equal(5, store.GetInt("Money"));
        store.SetInt("Money", 6);
        store.Flush();
    }

    [LinuxFact]
    public void PipeLeftAsTheTemporaryFile_IsRemoved_AndSavingWorks()
    {
        MakeFifo(_folder.File(FileProgressStore.TempFileName));

        var opening = Task.Run(() =>
        {
            using var store = FileProgressStore.Open(_folder.Path, _log);
            store.SetInt("Money", 9);
            store.Flush();
        });

        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "Saving next to a pipe never finished.");
        Assert.Contains("Money=9", File.ReadAllText(Progress), StringComparison.Ordinal);
    }

    /// <summary>
    /// A file the game may not read is not damage. As root no mode bit stops a read, so there the
    /// file is a link to a kernel setting that only takes writes, which refuses root as well.
    /// </summary>
    [LinuxFact]
    public void UnreadableSave_IsRefusedWithAMessage_AndLeftAsItIs()
    {
        var unreadable = MakeUnreadable(Progress);

        var refused = Assert.Throws<ProgressStoreUnusableException>(() => FileProgressStore.Open(_folder.Path, _log));

        Assert.Equal(Progress, refused.Path);
        Assert.Contains("cannot be read", refused.Message, StringComparison.Ordinal);
        Assert.Contains("left as it is", refused.Message, StringComparison.Ordinal);
        Assert.Equal(unreadable, Describe(Progress));
        Assert.DoesNotContain(_folder.Entries(), e => e.StartsWith("progress.damaged", StringComparison.Ordinal));
        Assert.Empty(_log.Lines);
    }

    [LinuxFact(needsReadOnlyFolder: true)]
    public void ReadOnlyFolder_IsRefusedBeforePlay_AndTheSaveIsLeftAsItIs()
    {
        using (var store = FileProgressStore.Open(_folder.Path, _log))
        {
            store.SetInt("Money", 70);
        }

        var saved = File.ReadAllBytes(Progress);
        using var readOnly = ReadOnlyFolder.Make(_folder.Path);

        var refused = Assert.Throws<ProgressStoreUnusableException>(() => FileProgressStore.Open(_folder.Path, _log));

        Assert.Contains("cannot be written", refused.Message, StringComparison.Ordinal);
        Assert.Contains("left as it is", refused.Message, StringComparison.Ordinal);
        readOnly.Dispose();
        Assert.Equal(saved, File.ReadAllBytes(Progress));
        using var reopened = FileProgressStore.Open(_folder.Path, _log);
        Assert.Equal(70, reopened.GetInt("Money"));
        Assert.False(reopened.ResetNoticePending);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>Makes <paramref name="path"/> a save this process may not read; returns what it then is.</summary>
    public static string MakeUnreadable(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException();
        }

        if (Environment.UserName != "root")
        {
            File.WriteAllText(path, "vellix-progress 1\nMoney=5\nend\n");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        else
        {
            File.CreateSymbolicLink(path, "/proc/sys/vm/drop_caches");
        }

        return Describe(path);
    }

    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget ?? $"{info.Length} bytes, mode {info.UnixFileMode}";
    }

    private static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
