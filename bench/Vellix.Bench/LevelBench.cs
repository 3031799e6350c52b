using System.Diagnostics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// What a story level costs headless: opening the level scene up to the end of its first frame
/// (city, hero, HUD, the level's objects and the navigation bake round its gangs), as the median
/// of several opens, and the frames of its first ten seconds of play after the intro. The first
/// and the last level are measured: with every level in the scene, the last would open slowest.
/// </summary>
internal static class LevelBench
{
    private const float FrameTime = 1f / 60f;
    private const int PlayFrames = 600;
    private const int Opens = 7;
    private static readonly int[] Measured = [1, 25];

    public static int Run()
    {
        BenchSupport.PinToOneCore();

        // A warm-up open, so the first measured one does not pay for the process's first JIT.
        Open(1).Dispose();
        foreach (var level in Measured)
        {
            var opens = new double[Opens];
            for (var i = 0; i < Opens; i++)
            {
                var sw = Stopwatch.StartNew();
                using var runtime = Open(level);
                opens[i] = sw.Elapsed.TotalMilliseconds;
            }

            BenchSupport.Print($"levels.open-ms-level{level}", BenchSupport.Median(opens), "ms");

            // A retry: the same level opened again in the runtime that just played it.
            using (var retried = Open(level))
            {
                var reopens = new double[Opens];
                for (var i = 0; i < Opens; i++)
                {
                    var sw = Stopwatch.StartNew();
                    retried.Scenes.LoadNow(GamePlayScene.SceneName);
                    retried.Frame(FrameTime);
                    reopens[i] = sw.Elapsed.TotalMilliseconds;
                }

                BenchSupport.Print($"levels.reopen-ms-level{level}", BenchSupport.Median(reopens), "ms");
            }

            using var played = Open(level);
            UIManager1.Instance!.SkipIntro();
            UIManager1.Instance.HelpOK();
            var frames = new double[PlayFrames];
            played.Timings.Reset();
            for (var f = 0; f < PlayFrames; f++)
            {
                var sw = Stopwatch.StartNew();
                played.Frame(FrameTime);
                frames[f] = sw.Elapsed.TotalMilliseconds;
            }

            BenchSupport.Print($"levels.frame-ms-median-level{level}", BenchSupport.Median(frames), "ms");
            BenchSupport.Print($"levels.frame-ms-p99-level{level}", BenchSupport.Percentile(frames, 0.99), "ms");
            BenchSupport.PrintPhases($"levels.level{level}", played.Timings);
        }

        return 0;
    }

    /// <summary>A runtime with the level scene of <paramref name="level"/> open, its first frame run.</summary>
    private static Runtime Open(int level)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
        GameScenes.Register(runtime);
        runtime.Store.SetInt(ProgressKeys.CurrentLevel, level);
        runtime.Scenes.LoadNow(GamePlayScene.SceneName);
        runtime.Frame(FrameTime);
        return runtime;
    }
}
