namespace Vellix.Engine.Storage;

/// <summary>
/// The saved progress store: 32-bit signed integers under case-sensitive keys. Reads of a
/// missing key give the default (0); writes are visible at once; <see cref="Flush"/> makes them
/// durable. Keys are never deleted.
/// </summary>
public interface IProgressStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>True when a write has not been flushed yet.</summary>
    bool IsDirty { get; }

    /// <summary>Makes every write so far durable.</summary>
    void Flush();

    /// <summary>
    /// True when the saved progress was found damaged as the store opened and play started over
    /// from defaults (the damaged file is kept aside), until <see cref="AcknowledgeResetNotice"/>.
    /// The game tells the player once, so a reset is never silent.
    /// </summary>
    bool ResetNoticePending { get; }

    /// <summary>Records that the player has been told of the reset.</summary>
    void AcknowledgeResetNotice();
}
