using System.Diagnostics;
using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;

namespace Vellix.Bench;

/// <summary>Figures printed as "name: value unit", one per line, and the statistics behind them.</summary>
internal static class BenchSupport
{
    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    /// <summary>One figure per phase of the frame: the runtime's average milliseconds since its timings were reset.</summary>
    public static void PrintPhases(string prefix, FrameTimings timings)
    {
        foreach (var phase in FrameTimings.Phases)
        {
            Print($"{prefix}.phase-{FrameTimings.Name(phase)}-ms", timings.AverageMilliseconds(phase), "ms");
        }
    }

    /// <summary>
    /// Steps <paramref name="runtime"/> <paramref name="warmupFrames"/> times, then times each of the
    /// next <paramref name="measuredFrames"/> frames of <paramref name="frameTime"/> seconds, in milliseconds.
    /// </summary>
    public static double[] TimeFrames(Runtime runtime, float frameTime, int warmupFrames, int measuredFrames)
    {
        var frames = new double[measuredFrames];
        var sw = new Stopwatch();
        for (var f = -warmupFrames; f < measuredFrames; f++)
        {
            sw.Restart();
            runtime.Frame(frameTime);
            if (f >= 0)
            {
                frames[f] = sw.Elapsed.TotalMilliseconds;
            }
        }

        return frames;
    }

    public static double Median(double[] values) => Percentile(values, 0.5);

    public static double Percentile(double[] values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    /// <summary>Keeps the measured thread on one core, as the targets are stated per core.</summary>
    public static void PinToOneCore()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            try
            {
                Process.GetCurrentProcess().ProcessorAffinity = 1;
            }
            catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
            {
                Console.Error.WriteLine($"could not pin to one core: {ex.Message}");
            }
        }
    }
}
