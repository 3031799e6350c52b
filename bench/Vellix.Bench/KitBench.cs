using System.Diagnostics;
using Vellix.Engine.Core;
using Vellix.Game.Scenes;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Bench;

/// <summary>
/// Frame cost of the character kit, headless: the sandbox scene in the city with 60 thugs that
/// all chase the hero along the navigation grid while the hero runs in circles, with animation,
/// posing, physics, the follow camera and the minimap.
/// </summary>
internal static class KitBench
{
    private const int Enemies = 60;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1800;
    private const float FrameSeconds = 1f / 60f;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        runtime.Scenes.AddByNameOnly(new SandboxScene { ThugCount = Enemies, ThugSpread = 40f });
        var scene = runtime.Scenes.LoadNow(SandboxScene.SceneName);

        // The hero must outlive the run, and every thug must be after it from the start.
        var hero = scene.Find(CharacterFactory.HeroName)!;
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
            chasing += ai.State is EnemyAiState.Chase or EnemyAiState.Attack ? 1 : 0;
        }

        BenchSupport.Print("kit.frame-ms", BenchSupport.Median(times), "ms");
        BenchSupport.Print("kit.frame-ms-p99", BenchSupport.Percentile(times, 0.99), "ms");
        BenchSupport.Print("kit.alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "B");
        BenchSupport.Print("kit.enemies-chasing", chasing, "of " + Enemies);
        return 0;
    }
}
