namespace Vellix.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"[{Level}] {Text}";
}

/// <summary>
/// The ordered debug log. Every line is kept in memory (up to <see cref="Capacity"/>) so tests can
/// read the flow, and handed to listeners as it is written (the desktop host writes them to a file).
/// Writes come from the main thread; listeners are called on the writer's thread.
/// </summary>
public sealed class Log
{
    private readonly List<LogLine> _lines = [];
    private readonly object _gate = new();

    /// <summary>Raised for every line, after it is stored.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>How many lines are kept; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 20_000;

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_lines.Count >= Capacity)
            {
                _lines.RemoveRange(0, Math.Max(1, Capacity / 10));
            }

            _lines.Add(line);
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>True if any kept line's text equals <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            return _lines.Exists(l => l.Text == text);
        }
    }

    /// <summary>True if any kept line's text contains <paramref name="fragment"/>.</summary>
    public bool ContainsFragment(string fragment)
    {
        lock (_gate)
        {
            return _lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
