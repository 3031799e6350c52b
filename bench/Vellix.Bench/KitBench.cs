using System.Diagnostics;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Hero;
using Vellix.Game.Views;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Bench;

/// <summary>
/// Frame cost of the character kit, headless: the sandbox scene in the city with 60 thugs that
/// all chase the hero along the navigation grid while the hero runs in circles, with animation,
/// posing, physics, the follow camera and the minimap; then the same scene while the hero swings.
/// </summary>
internal static class KitBench
{
    private const int Enemies = 60;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1800;
    private const float FrameSeconds = 1f / 60f;
    private const int ChaseWarmupFrames = 300;
    private const int ChaseBlocks = 10;
    private const int ChaseBlockFrames = 90;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        runtime.Scenes.AddByNameOnly(new SandboxScene { ThugCount = Enemies, ThugSpread = 40f });
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);

        // The hero must outlive the run, and every thug must be after it from the start.
        var hero = scene.Find(HeroFactory.HeroName)!;
        var health = hero.GetComponent<CharacterHealth>()!;
        health.MaxHealth = 1e9f;
        health.Health = 1e9f;
        foreach (var ai in scene.FindComponents<EnemyAi>())
        {
            ai.SightRange = 1000f;
            ai.LoseSightRange = 2000f;
        }

        var input = runtime.Input;
        input.SetButton("Run", true);
        var chasing = 0;
        var times = new double[MeasuredFrames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (var i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            // Run forward while turning: a wide circle through the streets.
            input.SetAxis("Vertical", 1f);
            input.SetAxis("Horizontal", MathF.Sin(i * 0.004f) * 0.6f);
            var allocBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Frame(FrameSeconds);
            var elapsed = sw.Elapsed.TotalMilliseconds;
            if (i >= WarmupFrames)
            {
                times[i - WarmupFrames] = elapsed;
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            }
        }

        foreach (var ai in scene.FindComponents<EnemyAi>())
        {
            chasing += ai.State is EnemyAiState.Chase or EnemyAiState.Wait or EnemyAiState.Attack ? 1 : 0;
        }

        BenchSupport.Print("kit.frame-ms", BenchSupport.Median(times), "ms");
        BenchSupport.Print("kit.frame-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
        BenchSupport.Print("kit.alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "B");
        BenchSupport.Print("kit.enemies-chasing", chasing, "of " + Enemies);
        MeasureSwings(runtime, hero);

        // The same chase with four times the thugs, measured alike: the frame should grow no faster
        // than their number. The two runs take turns in short blocks, so a change in the machine's
        // load weighs on both alike and the ratio stays readable on a shared machine.
        using var sixty = new ChaseRun(Enemies);
        using var many = new ChaseRun(Enemies * 4);
        sixty.Run(ChaseWarmupFrames, measure: false);
        many.Run(ChaseWarmupFrames, measure: false);
        for (var block = 0; block < ChaseBlocks; block++)
        {
            sixty.Run(ChaseBlockFrames, measure: true);
            many.Run(ChaseBlockFrames, measure: true);
        }

        var sixtyMs = sixty.Median();
        var manyMs = many.Median();
        BenchSupport.Print("kit.frame-ms-60", sixtyMs, "ms");
        BenchSupport.Print("kit.frame-ms-240", manyMs, "ms");
        BenchSupport.Print("kit.frame-ratio-240-to-60", manyMs / sixtyMs, "x");
        return 0;
    }

    /// <summary>
    /// The same scene while the hero swings: lifted high above the street and pressing "X"
    /// whenever a swing may start, so every measured frame is a swing's or its flight's. The
    /// physics figure is the world step alone, on frames that ran one.
    /// </summary>
    private static void MeasureSwings(Runtime runtime, SceneObject hero)
    {
        const int frames = 1200;
        var web = hero.GetComponent<VellixManController>()!;
        var input = runtime.Input;
        input.SetButton("Run", false);
        input.SetAxis("Vertical", 0f);
        hero.Node.Position += new Vector3(0f, 120f, 0f);
        var frameTimes = new List<double>();
        var stepTimes = new List<double>();
        var sw = new Stopwatch();
        var swings = 0;
        var wasSwinging = false;
        for (var i = 0; i < frames; i++)
        {
            input.SetButton("X", web.canSwing && i % 2 == 0);
            input.SetAxis("Horizontal", MathF.Sin(i * 0.01f) * 0.5f);
            var stepsBefore = runtime.Clock.PhysicsStepCount;
            sw.Restart();
            runtime.Frame(FrameSeconds);
            var elapsed = sw.Elapsed.TotalMilliseconds;
            swings += web.IsSwinging && !wasSwinging ? 1 : 0;
            wasSwinging = web.IsSwinging;
            if (!web.IsSwinging)
            {
                continue;
            }

            frameTimes.Add(elapsed);
            if (runtime.Clock.PhysicsStepCount != stepsBefore)
            {
                stepTimes.Add(runtime.ActiveScene!.Physics.LastStepMilliseconds);
            }
        }

        BenchSupport.Print("kit.swing-frame-ms", BenchSupport.Median([.. frameTimes]), "ms");
        BenchSupport.Print("kit.swing-frame-ms-p99", BenchSupport.Percentile([.. frameTimes], 0.99), "ms");
        BenchSupport.Print("kit.swing-physics-step-ms", BenchSupport.Median([.. stepTimes]), "ms");
        BenchSupport.Print("kit.swings", swings, "in " + frames + " frames");
    }

    /// <summary>The run-in-circles chase with a number of thugs after the hero, on a runtime of its own.</summary>
    private sealed class ChaseRun : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly List<double> _times = [];
        private readonly Stopwatch _watch = new();
        private int _frame;

        public ChaseRun(int enemies)
        {
            _runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
            _runtime.Scenes.AddByNameOnly(new SandboxScene { ThugCount = enemies, ThugSpread = 40f });
            var scene = _runtime.Scenes.LoadNow(SandboxScene.SceneName);
            var health = scene.Find(HeroFactory.HeroName)!.GetComponent<CharacterHealth>()!;
            health.MaxHealth = 1e9f;
            health.Health = 1e9f;
            foreach (var ai in scene.FindComponents<EnemyAi>())
            {
                ai.SightRange = 1000f;
                ai.LoseSightRange = 2000f;
            }

            _runtime.Input.SetButton("Run", true);
        }

        public void Run(int frames, bool measure)
        {
            var input = _runtime.Input;
            for (var i = 0; i < frames; i++, _frame++)
            {
                input.SetAxis("Vertical", 1f);
                input.SetAxis("Horizontal", MathF.Sin(_frame * 0.004f) * 0.6f);
                _watch.Restart();
                _runtime.Frame(FrameSeconds);
                if (measure)
                {
                    _times.Add(_watch.Elapsed.TotalMilliseconds);
                }
            }
        }

        public double Median() => BenchSupport.Median([.. _times]);

        public void Dispose() => _runtime.Dispose();
    }
}
