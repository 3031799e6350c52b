/*
 * Times city generation and scene building separately over repeated runs, each with a new runtime,
 * and prints medians plus the slowest build. Every run uses the same settings and seeds, so the
 * runs repeat the same work and the size figures need printing only once.
 */
using System.Diagnostics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;

namespace Vellix.Bench;

/// <summary>
/// What the game's city costs at scene load, headless: laying it out, and building its objects,
/// renderers and colliders into a scene up to the end of the first frame. Also prints its size.
/// </summary>
internal static class CityBench
{
    private const int WarmupRuns = 3;
    private const int MeasuredRuns = 15;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        var generate = new double[MeasuredRuns];
        var build = new double[MeasuredRuns];
        var sw = new Stopwatch();
        // Runs -3 to -1 are warm-up and are not stored; runs 0 to 14 index the result arrays
        // directly.
        for (var run = -WarmupRuns; run < MeasuredRuns; run++)
        {
            sw.Restart();
            var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
            var generated = sw.Elapsed.TotalMilliseconds;

            using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
            runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("City", s => CityBuilder.Build(s, layout)));
            // Restarted here so that creating the runtime and registering the scene stay out of
            // the build time.
            sw.Restart();
            var scene = runtime.Scenes.LoadNow("City");
            runtime.Frame(0.02f);
            var built = sw.Elapsed.TotalMilliseconds;
            if (run >= 0)
            {
                (generate[run], build[run]) = (generated, built);
            }

            // Counted after both timings are taken, while this run's runtime is still alive.
            if (run == MeasuredRuns - 1)
            {
                var renderers = RenderRegistry.For(scene).Renderers;
                BenchSupport.Print("city.buildings", layout.Buildings.Count, "buildings");
                BenchSupport.Print("city.props", layout.Props.Count, "props");
                BenchSupport.Print("city.renderers", renderers.Count, "renderers");
                BenchSupport.Print("city.materials", renderers.Select(r => r.Material).Distinct().Count(), "materials");
                // A mesh shared by several renderers counts once for each, and a renderer without
                // a mesh adds zero.
                BenchSupport.Print("city.vertices", renderers.Sum(r => (long)(r.Mesh?.Vertices.Length ?? 0)), "vertices");
            }
        }

        BenchSupport.Print("city.generate-ms", BenchSupport.Median(generate), "ms");
        // With 15 values the median is the eighth smallest.
        BenchSupport.Print("city.build-ms", BenchSupport.Median(build), "ms");
        BenchSupport.Print("city.build-ms-max", build.Max(), "ms");
        return 0;
    }
}
