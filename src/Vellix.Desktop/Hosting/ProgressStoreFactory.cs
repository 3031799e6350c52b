using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Desktop.Hosting;

/// <summary>Opens the saved progress store in the data folder. The one place the host picks a store.</summary>
public static class ProgressStoreFactory
{
    public static IProgressStore Open(DataFolder folder, Log log)
    {
        // TODO: open the file store at folder.ProgressFile once the engine has one; until then
        // progress lasts one session.
        log.Info($"Progress: kept in memory for this session ({Path.GetFileName(folder.ProgressFile)} is not written yet).");
        return new MemoryProgressStore();
    }
}
