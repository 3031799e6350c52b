using System.Diagnostics;
using System.Numerics;
using Vellix.Desktop.Rendering;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// The CPU side of occlusion culling, headless on one core: the game's city seen along
/// <see cref="BenchPath"/> by a 60° camera at the window's default scaled picture (960 × 540).
/// Each frame draws the nearest occluders into the picture and asks it about every static
/// renderer in view, far more questions than the host's batches put; it prints the cost and how
/// much of what the frustum keeps the picture hides.
/// </summary>
internal static class OcclusionBench
{
    private const int MaxOccluders = 48;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        var layout = GameplayWorld.Layout.Value;
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        Camera camera = null!;
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("OcclusionCity", scene =>
        {
            Vellix.Game.Content.City.CityBuilder.Build(scene, layout);
            var eye = scene.CreateObject("Camera");
            camera = eye.AddComponent<Camera>();
            eye.AddComponent<BenchPath>().Layout = layout;
        }));
        var registry = RenderRegistry.For(runtime.Scenes.LoadNow("OcclusionCity"));
        var boxes = registry.Renderers.Where(r => r.IsStatic).Select(r => r.WorldBounds).ToArray();
        var buffer = new OcclusionBuffer();
        var raster = new double[BenchPath.Frames];
        var total = new double[BenchPath.Frames];
        var hidden = new double[BenchPath.Frames];
        for (var f = -60; f < BenchPath.Frames; f++)
        {
            runtime.Frame(1f / 60f);
            var view = new CameraView(camera, new Vector2(960f, 540f));
            var started = Stopwatch.GetTimestamp();
            buffer.Begin(view);
            buffer.AddNearest(registry.Occluders, 1000f, MaxOccluders);
            var drawn = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var (inView, culled) = (0, 0);
            foreach (var box in boxes)
            {
                if (view.MayContain(box))
                {
                    inView++;
                    culled += buffer.IsHidden(box) ? 1 : 0;
                }
            }

            if (f >= 0)
            {
                (raster[f], total[f]) = (drawn, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                hidden[f] = inView == 0 ? 0 : 100.0 * culled / inView;
            }
        }

        BenchSupport.Print("occlusion.raster-ms-median", BenchSupport.Median(raster), "ms");
        BenchSupport.Print("occlusion.raster-ms-p99", BenchSupport.Percentile(raster, 0.99), "ms");
        BenchSupport.Print("occlusion.frame-ms-median", BenchSupport.Median(total), "ms");
        BenchSupport.Print("occlusion.hidden-share-median", BenchSupport.Median(hidden), "%");
        Console.Error.WriteLine($"({BenchPath.Frames} path frames, {MaxOccluders} occluders at most, {boxes.Length} static renderers asked about)");
        return 0;
    }
}
