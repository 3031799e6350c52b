using System.Diagnostics;
using Vellix.Desktop.Hosting;

namespace Vellix.Bench;

/// <summary>
/// Frame cost of the whole desktop host drawing <see cref="RenderBenchScene"/>: the real window
/// at 1280 × 720, vsync off, default settings, sound off. Frame times are wall-clock from one
/// presented frame to the next; the peak is the process's peak resident memory.
/// </summary>
internal static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 1200;

    /// <summary>Runs the benchmark; with a file name it only writes a picture of the scene after a few seconds, to look at.</summary>
    public static int Run(string? screenshotFile = null)
    {
        MallocTuning.Apply();
        using var screen = BenchScreen.Open(Width, Height, out var screenError);
        if (screen is null)
        {
            Console.Error.WriteLine(screenError);
            return 2;
        }

        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("vellix-render-bench-");
        try
        {
            return screenshotFile is null ? Measure(dataDir.FullName, screen) : Picture(dataDir.FullName, Path.GetFullPath(screenshotFile));
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    private static int Picture(string dataDir, string file)
    {
        var options = Options(dataDir);
        options.ScreenshotFile = file;
        options.ScreenshotAtSeconds = 4f;
        return DesktopHost.Run(options, new HostHooks
        {
            RegisterScenes = (runtime, _) => runtime.Scenes.AddByNameOnly(new RenderBenchScene()),
            DefaultScene = RenderBenchScene.SceneName,
        });
    }

    private static HostOptions Options(string dataDir) => new()
    {
        DataDir = dataDir,
        WindowSize = (Width, Height),
        VSync = false,
        Fullscreen = false,
        Mute = true,
    };

    private static int Measure(string dataDir, BenchScreen screen)
    {
        var times = new double[MeasuredFrames];
        var frame = 0;
        var options = Options(dataDir);
        var hooks = new HostHooks
        {
            RegisterScenes = (runtime, _) => runtime.Scenes.AddByNameOnly(new RenderBenchScene()),
            DefaultScene = RenderBenchScene.SceneName,
            AfterFrame = seconds =>
            {
                if (frame >= WarmupFrames)
                {
                    times[frame - WarmupFrames] = seconds * 1000.0;
                }

                frame++;
                return frame < WarmupFrames + MeasuredFrames;
            },
        };

        var exit = DesktopHost.Run(options, hooks);
        if (exit != 0 || frame < WarmupFrames + MeasuredFrames)
        {
            Console.Error.WriteLine($"The host stopped after {frame} frames with exit code {exit}; see {Path.Combine(dataDir, "log.txt")}:");
            Console.Error.WriteLine(File.Exists(Path.Combine(dataDir, "log.txt")) ? File.ReadAllText(Path.Combine(dataDir, "log.txt")) : "(no log)");
            return 1;
        }

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        BenchSupport.Print("render.frame-ms-median", BenchSupport.Median(times), "ms");
        BenchSupport.Print("render.frame-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
        BenchSupport.Print("render.peak-mb", self.PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        Console.Error.WriteLine($"({MeasuredFrames} frames after {WarmupFrames} of warm-up on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display})");
        return 0;
    }
}
