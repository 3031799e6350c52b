using System.Diagnostics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// What a story level costs headless: opening the level scene up to the end of its first frame
/// (city, hero, HUD, the level's objects and the navigation bake), and the frames of its first
/// ten seconds of play after the intro, with its first objective live.
/// </summary>
internal static class LevelBench
{
    private const float FrameTime = 1f / 60f;
    private const int PlayFrames = 600;

    public static int Run()
    {
        BenchSupport.PinToOneCore();
        for (var level = 0; level <= 5; level++)
        {
            // Level 0 is a warm-up pass over level 1; its figures are not printed.
            var number = Math.Max(level, 1);
            using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 7 });
            GameScenes.Register(runtime);
            runtime.Store.SetInt(ProgressKeys.CurrentLevel, number);
            var sw = Stopwatch.StartNew();
            runtime.Scenes.LoadNow(GamePlayScene.SceneName);
            runtime.Frame(FrameTime);
            var open = sw.Elapsed.TotalMilliseconds;

            UIManager1.Instance!.SkipIntro();
            UIManager1.Instance.HelpOK();
            var frames = new double[PlayFrames];
            for (var f = 0; f < PlayFrames; f++)
            {
                sw.Restart();
                runtime.Frame(FrameTime);
                frames[f] = sw.Elapsed.TotalMilliseconds;
            }

            if (level == 0)
            {
                continue;
            }

            BenchSupport.Print($"level{number}.open-ms", open, "ms");
            BenchSupport.Print($"level{number}.frame-ms-median", BenchSupport.Median(frames), "ms");
            BenchSupport.Print($"level{number}.frame-ms-p99", BenchSupport.Percentile(frames, 0.99), "ms");
        }

        return 0;
    }
}
