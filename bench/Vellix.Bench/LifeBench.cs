using System.Diagnostics;
using System.Numerics;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;
using Vellix.Game.Life;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// The city's life: headless, the median frame of the built city with 300 cars and 300 walkers
/// around a hero at its middle; then the real window at 1280 × 720, vsync off, in free roam (which
/// carries the same life) while the hero swings up the middle avenue.
/// </summary>
internal static class LifeBench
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
        runtime.Scenes.AddToBuildList(new LifeScene());
        runtime.Scenes.LoadNow(LifeScene.SceneName);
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

        BenchSupport.Print("life.frame-ms", BenchSupport.Median(frames), "ms");
        Console.Error.WriteLine($"({MeasuredFrames} headless frames with {CityLife.CarCount} cars and {CityLife.WalkerCount} walkers)");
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

        var dataDir = Directory.CreateTempSubdirectory("vellix-life-bench-");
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

            BenchSupport.Print("life.render-frame-ms-median", BenchSupport.Median(times), "ms");
            Console.Error.WriteLine($"({MeasuredFrames} frames of free roam with its traffic and walkers, on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display})");
            return 0;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    /// <summary>The built city, a hero stand-in at its middle, and the city's life around him.</summary>
    private sealed class LifeScene : ISceneBuilder
    {
        public const string SceneName = "LifeBench";

        public string Name => SceneName;

        public void Build(Scene scene)
        {
            var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
            CityBuilder.Build(scene, layout);
            var hero = scene.CreateObject("Hero");
            hero.Node.Position = new Vector3(layout.AvenueX(layout.AvenueCount / 2), 0f, layout.StreetZ(layout.StreetCount / 2));
            CityLife.AddTo(scene, layout, hero.Node);
        }
    }
}
