using Vellix.Desktop.Hosting;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// The real window at 1280 × 720, vsync off, muted, in free roam while the hero swings up the
/// middle avenue (<see cref="FreeRoamBenchScene"/>): the frame times the free-roam and the city-life
/// benches both read, so the two figures always come from the same run shape.
/// </summary>
internal static class FreeRoamWindowRun
{
    /// <summary>
    /// Runs <paramref name="warmupFrames"/> frames, then times <paramref name="measuredFrames"/>.
    /// Returns 0 with the times in milliseconds and the managed bytes those frames allocated on
    /// the host's thread, 2 when no display could be had, 1 when the host stopped early; a failure
    /// is explained on standard error.
    /// </summary>
    public static int Measure(string dataDirPrefix, int warmupFrames, int measuredFrames, out double[] times, out Allocations allocations, out string where)
    {
        times = new double[measuredFrames];
        allocations = default;
        where = string.Empty;
        MallocTuning.Apply();
        using var screen = BenchScreen.Open(1280, 720, out var screenError);
        if (screen is null || !DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(screenError ?? DisplayCheck.NoDisplayMessage);
            return 2;
        }

        where = $"{(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display}";
        var dataDir = Directory.CreateTempSubdirectory(dataDirPrefix);
        try
        {
            var measured = times;
            var frame = 0;
            var allocated = new Allocations();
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
                    if (frame >= warmupFrames)
                    {
                        measured[frame - warmupFrames] = hostFrame.Seconds * 1000.0;
                        allocated = allocated.Add(hostFrame.AllocatedBytes);
                    }

                    frame++;
                    return frame < warmupFrames + measuredFrames;
                },
            });
            if (exit != 0 || frame < warmupFrames + measuredFrames)
            {
                Console.Error.WriteLine($"The host stopped after {frame} frames with exit code {exit}.");
                return 1;
            }

            allocations = allocated;
            return 0;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
