using System.Globalization;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Frame-time figures, one line per second of real time, for --fps-log: the frame rate, the
/// median, 99th percentile and longest frame, then the runtime's average milliseconds per frame
/// in each phase of the frame over that second.
/// </summary>
public sealed class FpsLog : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly List<double> _frameMs = [];
    private double _windowStart;
    private double _elapsed;

    private FpsLog(StreamWriter writer)
    {
        _writer = writer;
        _writer.WriteLine("# seconds fps median-ms p99-ms max-ms " + string.Join(' ', FrameTimings.Phases.Select(p => FrameTimings.Name(p) + "-ms")));
    }

    /// <summary>Creates or empties <paramref name="file"/>. Throws <see cref="IOException"/> with a sentence for the player when it cannot.</summary>
    public static FpsLog Create(string file)
    {
        var path = Path.GetFullPath(file);
        if (Directory.Exists(path))
        {
            throw new IOException($"Cannot write the frame-time log '{path}': it is a folder. Give --fps-log a file name.");
        }

        try
        {
            return new FpsLog(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot write the frame-time log '{path}': {ex.Message}", ex);
        }
    }

    /// <summary>Counts a frame of <paramref name="seconds"/>; <paramref name="timings"/> are the runtime's, averaged and reset with each line.</summary>
    public void AddFrame(double seconds, FrameTimings? timings = null)
    {
        _elapsed += seconds;
        _frameMs.Add(seconds * 1000.0);
        if (_elapsed - _windowStart < 1.0)
        {
            return;
        }

        _frameMs.Sort();
        var span = _elapsed - _windowStart;
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{_elapsed:F1} {_frameMs.Count / span:F1} {Percentile(_frameMs, 0.5):F2} {Percentile(_frameMs, 0.99):F2} {_frameMs[^1]:F2} {Phases(timings)}");
        timings?.Reset();
        _writer.WriteLine(line);
        _frameMs.Clear();
        _windowStart = _elapsed;
    }

    private static string Phases(FrameTimings? timings) =>
        string.Join(' ', FrameTimings.Phases.Select(p => (timings?.AverageMilliseconds(p) ?? 0).ToString("F3", CultureInfo.InvariantCulture)));

    /// <summary>The value below which <paramref name="fraction"/> of the sorted samples fall (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    public void Dispose() => _writer.Dispose();
}
