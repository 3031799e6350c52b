namespace Vellix.Engine.Storage;

/// <summary>
/// Another process holds the save folder. The message is written for the player, so the host can
/// show it as it is and quit instead of letting two copies of the game overwrite each other.
/// </summary>
public sealed class ProgressStoreLockedException : IOException
{
    public ProgressStoreLockedException(string dataFolder, Exception inner)
        : base($"Another copy of the game is using the save folder {dataFolder}. Close it and start the game again.", inner)
    {
        DataFolder = dataFolder;
    }

    /// <summary>The folder that is in use.</summary>
    public string DataFolder { get; }
}
