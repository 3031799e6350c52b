using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;
using Vellix.Game.Life;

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
        var frames = BenchSupport.TimeFrames(runtime, FrameTime, WarmupFrames, MeasuredFrames);
        BenchSupport.Print("life.frame-ms", BenchSupport.Median(frames), "ms");
        Console.Error.WriteLine($"({MeasuredFrames} headless frames with {CityLife.CarCount} cars and {CityLife.WalkerCount} walkers)");
    }

    private static int Rendered()
    {
        var exit = FreeRoamWindowRun.Measure("vellix-life-bench-", WarmupFrames, MeasuredFrames, out var times, out _, out var where);
        if (exit != 0)
        {
            return exit;
        }

        BenchSupport.Print("life.render-frame-ms-median", BenchSupport.Median(times), "ms");
        Console.Error.WriteLine($"({MeasuredFrames} frames of free roam with its traffic and walkers, on {where})");
        return 0;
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
