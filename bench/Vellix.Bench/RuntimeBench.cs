/*
 * Times Runtime.Frame on its own, with no window or host around it. Run loads one scene filled by
 * Build, plays untimed warm-up frames, then times each further frame and prints the median, 99th
 * percentile, allocation per frame and phase figures. Spinner supplies the per-frame work and
 * Walker the per-physics-step work. Seeds and time step are fixed, so runs can be compared.
 */
using System.Diagnostics;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Scenes;

namespace Vellix.Bench;

/// <summary>
/// Frame cost of the runtime alone, headless: 2,000 objects with a per-frame step, 600 static
/// boxes, 60 moving capsules and 200 trigger volumes, one physics step per frame.
/// </summary>
internal static class RuntimeBench
{
    private const int WarmupFrames = 1500;
    private const int MeasuredFrames = 1500;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Bench", Build));
        runtime.Scenes.LoadNow("Bench");

        // Keeps JIT compilation and first-use costs out of the figures; 1500 frames of 0.02 s are
        // 30 simulated seconds.
        for (var i = 0; i < WarmupFrames; i++)
        {
            runtime.Frame(Clock0_02);
        }

        var times = new double[MeasuredFrames];
        // Has to follow the warm-up, or its frames would count in the phase figures. The array and
        // stopwatch exist before the allocation count is read, so neither is charged to the
        // frames.
        runtime.Timings.Reset();
        var sw = new Stopwatch();
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            runtime.Frame(Clock0_02);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }

        // Read before any reporting, whose own allocations would otherwise be added. Covers this
        // thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        BenchSupport.Print("runtime.frame-ms", BenchSupport.Median(times), "ms");
        BenchSupport.Print("runtime.frame-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
        BenchSupport.Print("runtime.alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "B");
        BenchSupport.PrintPhases("runtime", runtime.Timings);
        return 0;
    }

    private const float Clock0_02 = 0.02f;

    private static void Build(Scene scene)
    {
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var o = scene.CreateObject($"ticker{i}");
            o.Node.Position = new Vector3(random.Next(-400, 400), 0, random.Next(-400, 400));
            o.AddComponent<Spinner>();
        }

        for (var i = 0; i < 600; i++)
        {
            var b = scene.CreateObject($"building{i}");
            // A grid of 25 columns and 24 rows, 30 apart: i = 599 gives x = 360, z = 330. Centring
            // each box at h / 2 rests its base on y = 0, the ground's top face.
            var x = (i % 25) * 30 - 360;
            var z = (i / 25) * 30 - 360;
            var h = 10 + random.Next(0, 60);
            b.Node.Position = new Vector3(x, h / 2f, z);
            b.AddComponent<BoxCollider>().Size = new Vector3(18, h, 18);
        }

        var ground = scene.CreateObject("ground");
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);

        for (var i = 0; i < 200; i++)
        {
            var t = scene.CreateObject($"trigger{i}");
            t.Node.Position = new Vector3((i % 20) * 30 - 345, 1.5f, (i / 20) * 30 - 345);
            var s = t.AddComponent<SphereCollider>();
            s.Radius = 2f;
            s.IsTrigger = true;
        }

        for (var i = 0; i < 60; i++)
        {
            var c = scene.CreateObject($"walker{i}");
            // The same grid points as triggers in columns 0 to 9 and rows 0 to 5, so each walker
            // starts inside a trigger, midway between buildings.
            c.Node.Position = new Vector3((i % 10) * 30 - 345, 1.1f, (i / 10) * 30 - 345);
            var body = c.AddComponent<Rigidbody>();
            body.Mass = 80f;
            body.FreezeRotation = true;
            c.AddComponent<CapsuleCollider>();
            c.AddComponent<Walker>().Phase = i;
        }
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnUpdate()
        {
            _angle += 90f * Time.DeltaTime;
            if (_angle > 360f)
            {
                _angle -= 360f;
            }
        }
    }

    private sealed class Walker : Component
    {
        public int Phase;
        private Rigidbody? _body;

        protected override void OnStart() => _body = GetComponent<Rigidbody>();

        protected override void OnPhysicsStep()
        {
            var t = Time.Time + Phase;
            // Steers a circle at speed 5 and radius 5 / 0.5 = 10, with Phase spreading the walkers
            // around it. Y is carried over so that falling and ground contact stay with the
            // physics.
            var v = new Vector3(MathF.Sin(t * 0.5f) * 5f, _body!.Velocity.Y, MathF.Cos(t * 0.5f) * 5f);
            _body.Velocity = v;
        }
    }
}
