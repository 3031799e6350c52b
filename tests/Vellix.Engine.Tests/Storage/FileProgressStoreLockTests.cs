using System.Diagnostics;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Tests.Storage;

public sealed class FileProgressStoreLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    [Fact]
    public void SecondOpen_WhileTheFirstIsOpen_IsRefusedWithAPlayerMessage()
    {
        using (var first = FileProgressStore.Open(_folder.Path, _log))
        {
            first.SetInt("Money", 10);
            var refused = Assert.Throws<ProgressStoreLockedException>(() => FileProgressStore.Open(_folder.Path, _log));

            Assert.StartsWith("Another copy of the game is using the save folder", refused.Message, StringComparison.Ordinal);
            Assert.Equal(_folder.Path, refused.DataFolder);
            Assert.Equal(10, first.GetInt("Money"));
        }

        using var after = FileProgressStore.Open(_folder.Path, _log);
        Assert.Equal(10, after.GetInt("Money"));
    }

    [LinuxFlockFact]
    public void OpenStore_IsLockedAgainstAnotherProcess()
    {
        using var store = FileProgressStore.Open(_folder.Path, _log);

        Assert.Equal(1, RunFlock("-n", _folder.File(FileProgressStore.LockFileName), "true"));
    }

    [LinuxFlockFact]
    public void FolderLockedByAnotherProcess_IsRefused_UntilThatProcessEnds()
    {
        var lockPath = _folder.File(FileProgressStore.LockFileName);
        // The helper waits for the lock rather than giving up (-n): the probes below take it for a
        // moment each, and on a busy machine one of them can come before the helper gets it.
        using var holder = Process.Start(new ProcessStartInfo(LinuxFlockFactAttribute.FlockPath!, [lockPath, "sleep", "30"])
        {
            UseShellExecute = false,
        })!;
        try
        {
            WaitUntil(() => RunFlock("-n", lockPath, "true") == 1);

            Assert.Throws<ProgressStoreLockedException>(() => FileProgressStore.Open(_folder.Path, _log));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // The lock goes with the helper's child process, which dies a moment after the helper.
        WaitUntil(() => RunFlock("-n", lockPath, "true") == 0);
        using var store = FileProgressStore.Open(_folder.Path, _log);
        Assert.Empty(store.Keys);
    }

    public void Dispose() => _folder.Dispose();

    private static int RunFlock(params string[] arguments)
    {
        using var flock = Process.Start(new ProcessStartInfo(LinuxFlockFactAttribute.FlockPath!, arguments) { UseShellExecute = false })!;
        flock.WaitForExit();
        return flock.ExitCode;
    }

    /// <summary>
    /// Waits for the helper processes to take or drop the lock. Bounded by time rather than by tries,
    /// since each try starts a process and a busy machine can take a while to start one; bounded at
    /// all so that a broken setup fails instead of hanging.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30) && !condition())
        {
            Thread.Sleep(25);
        }

        Assert.True(condition(), "the helper process never changed the lock");
    }
}
