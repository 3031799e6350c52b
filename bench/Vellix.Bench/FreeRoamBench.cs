/*
 * Measures free roam twice and prints the figures to standard output, with run notes on standard
 * error. The headless pass steps its own runtime at a fixed simulated frame time and disposes it
 * before the window pass starts. That second pass leaves the hosting to FreeRoamWindowRun and only
 * summarises the times and allocations it hands back. Its exit code becomes the result of the
 * whole bench.
 */
using Vellix.Engine.Core;
using Vellix.Game.FreeRoam;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// The populated free-roam scene: headless, the median frame with every mission's thugs active
/// and the hero in the middle of the city; then the real window at 1280 × 720, vsync off, while
/// the hero swings up the middle avenue (<see cref="FreeRoamBenchScene"/>).
/// </summary>
internal static class FreeRoamBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 1200;

    public static int Run()
    {
        Headless();
        return Rendered();
    }

    private static void Headless()
    {
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        GameScenes.Register(runtime);
        runtime.Scenes.LoadNow(FreeRoamScene.SceneName);
        runtime.Frame(FrameTime);
        var thugs = 0;
        foreach (var hunt in runtime.ActiveScene!.FindComponents<ThugsHunt>())
        {
            foreach (var thug in hunt.Thugs)
            {
                thug?.SetActive(true);
                thugs++;
            }
        }

        var frames = BenchSupport.TimeFrames(runtime, FrameTime, WarmupFrames, MeasuredFrames);
        BenchSupport.Print("freeroam.frame-ms", BenchSupport.Median(frames), "ms");
        Console.Error.WriteLine($"({MeasuredFrames} headless frames with {thugs} thugs active)");
    }

    private static int Rendered()
    {
        var exit = FreeRoamWindowRun.Measure("vellix-freeroam-bench-", WarmupFrames, MeasuredFrames, out var times, out var allocations, out var where);
        // On failure the times array still exists but may hold zeros, so return before any figure
        // is derived from it.
        if (exit != 0)
        {
            return exit;
        }

        BenchSupport.Print("freeroam.render-frame-ms-median", BenchSupport.Median(times), "ms");
        // With 1200 samples this is sorted index 1187, leaving 12 frames ranked above it.
        BenchSupport.Print("freeroam.render-frame-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
        // The cast keeps fractions: 1800 bytes over 1200 frames gives 1.5, not 1.
        BenchSupport.Print("freeroam.render-alloc-bytes-per-frame", (double)allocations.Bytes / MeasuredFrames, "B");
        BenchSupport.Print("freeroam.render-allocating-frames", allocations.Frames, "of " + MeasuredFrames);
        Console.Error.WriteLine($"({MeasuredFrames} frames after {WarmupFrames} of warm-up on {where})");
        return 0;
    }
}
