namespace Vellix.Engine.Storage;

/// <summary>A progress store that lives only in memory; for scene tests and the bench.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }

    /// <summary>Settable, so a test can stand for a store that found its file damaged.</summary>
    public bool ResetNoticePending { get; set; }

    /// <summary>How many times <see cref="Flush"/> ran.</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void AcknowledgeResetNotice() => ResetNoticePending = false;

    public void Flush()
    {
        IsDirty = false;
        FlushCount++;
    }
}
