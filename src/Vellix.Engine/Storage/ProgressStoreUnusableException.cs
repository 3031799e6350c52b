namespace Vellix.Engine.Storage;

/// <summary>
/// The save folder or one of the store's files cannot be used as it is: the game may not read or
/// write it, or something other than a regular file stands in its place. Nothing was changed or
/// reset; the message is written for the player, so the host can show it as it is and stop before
/// play instead of running a game that could never save.
/// </summary>
public sealed class ProgressStoreUnusableException : IOException
{
    public ProgressStoreUnusableException(string path, string message, Exception? inner = null)
        : base(message, inner)
    {
        Path = path;
    }

    /// <summary>The file or folder that is in the way.</summary>
    public string Path { get; }
}
