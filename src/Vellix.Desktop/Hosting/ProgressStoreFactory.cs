using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Desktop.Hosting;

/// <summary>Opens the saved progress store in the data folder. The one place the host picks a store.</summary>
public static class ProgressStoreFactory
{
    /// <summary>The file store in the data folder; a damaged file is kept aside and logged by the store itself.</summary>
    /// <exception cref="ProgressStoreLockedException">Another copy of the game has the folder open.</exception>
    /// <exception cref="ProgressStoreUnusableException">The folder or the save may not be read or written as it is.</exception>
    public static FileProgressStore Open(DataFolder folder, Log log) => FileProgressStore.Open(folder.Path, log);
}
