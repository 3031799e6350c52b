using System.Globalization;
using System.Text;

namespace Vellix.Engine.Diagnostics;

/// <summary>
/// How long each phase of <see cref="Core.Runtime.Frame"/> took: the last frame's and the average
/// since <see cref="Reset"/>. Kept by the runtime on every frame, at the cost of one timestamp per
/// phase and no allocation, so a performance question starts from a reading.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Every phase, in frame order.</summary>
    public static IReadOnlyList<FramePhase> Phases { get; } = Enum.GetValues<FramePhase>();

    private readonly long[] _last = new long[Phases.Count];
    private readonly long[] _total = new long[Phases.Count];
    private readonly TimeProvider _time;
    private long _mark;

    /// <param name="time">Where the timestamps come from; the system's clock when null (tests hand in their own).</param>
    public FrameTimings(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
    }

    /// <summary>Frames counted since <see cref="Reset"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds <paramref name="phase"/> took in the last frame.</summary>
    public double LastMilliseconds(FramePhase phase) => ToMilliseconds(_last[(int)phase]);

    /// <summary>Average milliseconds of <paramref name="phase"/> per frame since <see cref="Reset"/> (0 before any frame).</summary>
    public double AverageMilliseconds(FramePhase phase) => Frames == 0 ? 0 : ToMilliseconds(_total[(int)phase]) / Frames;

    /// <summary>Starts counting the averages afresh.</summary>
    public void Reset()
    {
        Array.Clear(_total);
        Frames = 0;
    }

    /// <summary>The averages on one line, "input 0.012 starts 0.000 … end-of-frame 0.004" in milliseconds.</summary>
    public string AverageLine()
    {
        var line = new StringBuilder();
        foreach (var phase in Phases)
        {
            if (line.Length > 0)
            {
                line.Append(' ');
            }

            line.Append(Name(phase)).Append(' ').Append(AverageMilliseconds(phase).ToString("0.000", CultureInfo.InvariantCulture));
        }

        return line.ToString();
    }

    /// <summary>The phase's name as figures and log columns print it ("end-of-frame").</summary>
    public static string Name(FramePhase phase) => phase switch
    {
        FramePhase.EndOfFrame => "end-of-frame",
        _ => phase.ToString().ToLowerInvariant(),
    };

    internal void BeginFrame()
    {
        Array.Clear(_last);
        _mark = _time.GetTimestamp();
    }

    /// <summary>Ends <paramref name="phase"/> now: the time since the last mark is its share.</summary>
    internal void End(FramePhase phase)
    {
        var now = _time.GetTimestamp();
        var elapsed = now - _mark;
        _mark = now;
        _last[(int)phase] += elapsed;
        _total[(int)phase] += elapsed;
    }

    internal void EndFrame() => Frames++;

    private double ToMilliseconds(long ticks) => ticks * 1000.0 / _time.TimestampFrequency;
}
