/*
 * Times navigation grid baking and path finding on two generated scenes through one shared
 * routine. Run calls Measure twice, each time with a scene-building delegate that must leave a
 * NavGridHost in the scene. Measure loads that scene, bakes it repeatedly, then searches paths on
 * the grid from the last bake and prints the figures under the given prefix. Fixed random seeds
 * keep the path ends and the synthetic city the same from run to run, so figures can be compared.
 */
using System.Diagnostics;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;

namespace Vellix.Bench;

/// <summary>
/// The navigation grid over a city-sized scene, headless: 800 × 800 m at 0.5 m cells, 605
/// buildings (some turned) on raised blocks, 484 lamp posts, 300 parked cars and about 60 trees.
/// Prints the bake time, the cost of a path between random street points, and what a path allocates.
/// The same runs first for the game's own city ("nav.city." figures), as the free-roam scene builds it.
/// </summary>
internal static class NavBench
{
    private const int Bakes = 5;
    private const int Paths = 400;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        // The game's city first, so its first bake is a cold one, as at the free-roam scene's load.
        Measure("nav.city", BuildGameCity);
        // The bake code has already run for the game's city, so nav.bake-ms-first is the first
        // bake of this scene but not a cold one.
        Measure("nav", Build);
        return 0;
    }

    private static void Measure(string prefix, Action<Scene> build)
    {
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("City", build));
        var scene = runtime.Scenes.LoadNow("City");
        var host = scene.FindComponent<NavGridHost>()!;
        // Disabled before the frame below runs; Bake is called directly afterwards, so the host
        // only has to exist and carry its bounds and cell size.
        host.Enabled = false;
        runtime.Frame(0.02f);
        var colliders = scene.FindComponents<Collider>().Length;

        // The first bake is the one a player waits for at scene load: cold code, nothing cached.
        var first = Stopwatch.StartNew();
        NavGrid grid = host.Bake()!;
        var firstBake = first.Elapsed.TotalMilliseconds;
        // The first bake stays out of this array, so the median and maximum describe code that has
        // already run once.
        var bakes = new double[Bakes];
        for (var i = 0; i < Bakes; i++)
        {
            var sw = Stopwatch.StartNew();
            grid = host.Bake()!;
            bakes[i] = sw.Elapsed.TotalMilliseconds;
        }

        var random = new Random(11);
        // Ends are snapped to walkable ground here, which keeps that sampling out of the path
        // times. A pair is kept only if both samples succeed, and the loop runs until 400 pairs
        // exist, so the scene needs walkable ground near y = 0. With bounds of -400 to 400, start
        // coordinates are whole metres from -390 to 389.
        var ends = new List<(Vector3, Vector3)>();
        while (ends.Count < Paths)
        {
            var a = new Vector3(
                random.Next((int)grid.Bounds.Min.X + 10, (int)grid.Bounds.Max.X - 10),
                0f,
                random.Next((int)grid.Bounds.Min.Z + 10, (int)grid.Bounds.Max.Z - 10));
            var b = a + new Vector3(random.Next(-120, 120), 0f, random.Next(-120, 120));
            if (grid.SamplePosition(a, 6f, NavArea.Walkable, out var ha) && grid.SamplePosition(b, 6f, NavArea.Walkable, out var hb))
            {
                ends.Add((ha.Position, hb.Position));
            }
        }

        // Twenty untimed searches absorb first-call costs and early growth of the corner list,
        // which the timed loop then reuses.
        var corners = new List<Vector3>(64);
        foreach (var (a, b) in ends.Take(20))
        {
            grid.FindPath(a, b, NavArea.Walkable, corners);
        }

        var times = new double[Paths];
        var found = 0;
        var cornerCount = 0;
        // Counts this thread's allocations only. The times array is created before the reading so
        // that it does not show up as a cost of path finding.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var timer = new Stopwatch();
        for (var i = 0; i < Paths; i++)
        {
            var (a, b) = ends[i];
            timer.Restart();
            // A failed search is timed as well, so the path times cover all 400 pairs, while the
            // corner average further down divides by successes alone.
            if (grid.FindPath(a, b, NavArea.Walkable, corners))
            {
                found++;
                cornerCount += corners.Count;
            }

            times[i] = timer.Elapsed.TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        BenchSupport.Print($"{prefix}.colliders", colliders, "colliders");
        BenchSupport.Print($"{prefix}.cells", grid.CellCount, "cells");
        BenchSupport.Print($"{prefix}.walkable-cells", grid.WalkableCellCount, "cells");
        BenchSupport.Print($"{prefix}.bake-ms-first", firstBake, "ms");
        BenchSupport.Print($"{prefix}.bake-ms", BenchSupport.Median(bakes), "ms");
        BenchSupport.Print($"{prefix}.bake-ms-max", bakes.Max(), "ms");
        BenchSupport.Print($"{prefix}.path-ms", BenchSupport.Median(times), "ms");
        BenchSupport.Print($"{prefix}.path-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
        BenchSupport.Print($"{prefix}.paths-found", found, $"of {Paths}");
        BenchSupport.Print($"{prefix}.corners-per-path", found > 0 ? (double)cornerCount / found : 0, "corners");
        BenchSupport.Print($"{prefix}.path-alloc-bytes", (double)allocated / Paths, "B");
    }

    /// <summary>
    /// Prints its building count while the scene loads, so that line comes out before the figures
    /// Measure prints.
    /// </summary>
    private static void BuildGameCity(Scene scene)
    {
        var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        CityBuilder.Build(scene, layout);
        var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
        host.BoundsMin = new Vector3(layout.Bounds.MinX, -1f, layout.Bounds.MinZ);
        host.BoundsMax = new Vector3(layout.Bounds.MaxX, 200f, layout.Bounds.MaxZ);
        host.CellSize = 0.5f;
        BenchSupport.Print("nav.city.buildings", layout.Buildings.Count, "buildings");
    }

    private static void Build(Scene scene)
    {
        const float Half = 400f;
        const float Block = 52f;
        const float Street = 14f;
        var random = new Random(5);
        Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half, 1f, 2f * Half), 0f);

        var buildings = 0;
        // Corners step by 66 m from -386 to 340, the last start whose 52 m block still ends inside
        // 400. That is 12 per axis, so 144 blocks and 720 buildings.
        for (var bx = -Half + Street; bx + Block <= Half; bx += Block + Street)
        {
            for (var bz = -Half + Street; bz + Block <= Half; bz += Block + Street)
            {
                var centre = new Vector3(bx + (Block / 2f), 0f, bz + (Block / 2f));
                Box(scene, "Block", centre + new Vector3(0f, 0.075f, 0f), new Vector3(Block, 0.15f, Block), 0f);
                for (var k = 0; k < 5; k++)
                {
                    var size = new Vector3(random.Next(8, 15), random.Next(6, 90), random.Next(8, 15));
                    // Buildings 0 to 2 stand at x offsets -16, 0 and 16 in one row, 3 and 4 at -16
                    // and 0 in the other. Half the height plus 0.15 rests the base on the block's
                    // top.
                    var spot = centre + new Vector3(((k % 3) - 1) * 16f, 0.15f + (size.Y / 2f), k < 3 ? -12f : 12f);
                    Box(scene, "Building", spot, size, random.Next(4) == 0 ? random.Next(-20, 20) : 0f);
                    buildings++;
                }

                for (var lamp = 0; lamp < 4; lamp++)
                {
                    // Each lamp is 2 m in from the block's edges, and 2.65 is the block's 0.15
                    // plus half the 5 m post.
                    var corner = centre + new Vector3(lamp % 2 == 0 ? -24f : 24f, 2.65f, lamp < 2 ? -24f : 24f);
                    var post = scene.CreateObject("Lamp");
                    post.Node.Position = corner;
                    var capsule = post.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.15f;
                    capsule.Height = 5f;
                }

                if (random.Next(2) == 0)
                {
                    var tree = scene.CreateObject("Tree");
                    tree.Node.Position = centre + new Vector3(0f, 3f, 0f);
                    tree.AddComponent<SphereCollider>().Radius = 2f;
                }
            }
        }

        for (var i = 0; i < 300; i++)
        {
            var along = random.Next(-380, 380);
            // Puts the car in the street strip just before a block row: pick 0 gives -390, between
            // the ground's edge at -400 and the first block at -386. The 90 degree yaw lays the
            // 4.2 m side along z, still within the strip.
            var lane = -Half + Street + (random.Next(11) * (Block + Street)) - 4f;
            Box(scene, "Car", new Vector3(along, 0.75f, lane), new Vector3(4.2f, 1.5f, 1.9f), 90f);
        }

        // Stops the run if changed block or street sizes shrink the city, since its figures would
        // no longer be comparable.
        if (buildings < 600)
        {
            throw new InvalidOperationException($"The bench city has only {buildings} buildings.");
        }

        var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
        host.BoundsMin = new Vector3(-Half, -1f, -Half);
        host.BoundsMax = new Vector3(Half, 120f, Half);
        host.CellSize = 0.5f;
    }

    /// <summary>
    /// Takes the box's centre and full size, not half extents; the yaw turns it about the vertical
    /// axis.
    /// </summary>
    private static void Box(Scene scene, string name, Vector3 centre, Vector3 size, float yawDegrees)
    {
        var o = scene.CreateObject(name);
        o.Node.Position = centre;
        o.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        o.AddComponent<BoxCollider>().Size = size;
    }
}
