using System.Diagnostics;
using Vellix.Desktop.Hosting;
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

        var frames = new double[MeasuredFrames];
        var sw = new Stopwatch();
        for (var f = -WarmupFrames; f < MeasuredFrames; f++)
        {
            sw.Restart();
            runtime.Frame(FrameTime);
            if (f >= 0)
            {
                frames[f] = sw.Elapsed.TotalMilliseconds;
            }
        }

        BenchSupport.Print("freeroam.frame-ms", BenchSupport.Median(frames), "ms");
        Console.Error.WriteLine($"({MeasuredFrames} headless frames with {thugs} thugs active)");
    }

    private static int Rendered()
    {
        MallocTuning.Apply();
        using var screen = BenchScreen.Open(1280, 720, out var screenError);
        if (screen is null || !DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(screenError ?? DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("vellix-freeroam-bench-");
        try
        {
            var times = new double[MeasuredFrames];
            var frame = 0;
            var options = new HostOptions { DataDir = dataDir.FullName, WindowSize = (1280, 720), VSync = false, Fullscreen = false, Mute = true };
            var exit = DesktopHost.Run(options, new HostHooks
            {
                RegisterScenes = (runtime, _) =>
                {
                    GameScenes.Register(runtime);
                    runtime.Scenes.AddByNameOnly(new FreeRoamBenchScene());
                },
                DefaultScene = FreeRoamBenchScene.SceneName,
                AfterFrame = hostFrame =>
                {
                    if (frame >= WarmupFrames)
                    {
                        times[frame - WarmupFrames] = hostFrame.Seconds * 1000.0;
                    }

                    frame++;
                    return frame < WarmupFrames + MeasuredFrames;
                },
            });
            if (exit != 0 || frame < WarmupFrames + MeasuredFrames)
            {
                Console.Error.WriteLine($"The host stopped after {frame} frames with exit code {exit}.");
                return 1;
            }

            BenchSupport.Print("freeroam.render-frame-ms-median", BenchSupport.Median(times), "ms");
            BenchSupport.Print("freeroam.render-frame-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
            Console.Error.WriteLine($"({MeasuredFrames} frames after {WarmupFrames} of warm-up on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display})");
            return 0;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
