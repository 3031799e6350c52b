using System.Diagnostics;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Kit.Camera;

namespace Vellix.Bench;

/// <summary>
/// Frame cost of the whole desktop host in the real window at 1280 × 720, vsync off, default
/// settings, sound off, in one run: an empty frame (the floor), then the free-roam scene along
/// <see cref="BenchPath"/>, then story level 1 opened in the window and played for a while with
/// its intro skipped, the hero standing while the countdown runs. Frame times are wall-clock
/// from one presented frame to the next; a scene's opening runs from its load to the end of its
/// first drawn frame; counts are what the renderer submitted; the peak is
/// the process's peak resident memory.
/// </summary>
internal static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int ClearWarmupFrames = 60;
    private const int ClearFrames = 300;
    private const int StreetWarmupFrames = 60;
    private const int Level = 1;
    private const int LevelWarmupFrames = 300;
    private const int LevelFrames = 600;

    /// <summary>The host's runtime, kept when it registers its scenes.</summary>
    private static Runtime? s_runtime;

    /// <summary>
    /// Runs the benchmark; with a file name it only writes a picture of path frame
    /// <paramref name="pictureFrame"/>, to look at. <paramref name="freeRoamTime"/> ("day", "dusk",
    /// "night") is the light free roam is drawn in, as the player's setting would set it.
    /// </summary>
    public static int Run(string? screenshotFile = null, int pictureFrame = 0, string freeRoamTime = "day")
    {
        MallocTuning.Apply();
        using var screen = BenchScreen.Open(Width, Height, out var screenError);
        if (screen is null)
        {
            Console.Error.WriteLine(screenError);
            return 2;
        }

        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("vellix-render-bench-");
        try
        {
            File.WriteAllText(Path.Combine(dataDir.FullName, "settings.json"), $"{{ \"freeRoamTimeOfDay\": \"{freeRoamTime}\" }}");
            return screenshotFile is null
                ? Measure(dataDir.FullName, screen)
                : Picture(dataDir.FullName, Path.GetFullPath(screenshotFile), pictureFrame);
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Holds the camera on one path frame while the host takes its screenshot at 3 seconds. The
    /// hook returns true throughout, so ending the run is left to the host.
    /// </summary>
    private static int Picture(string dataDir, string file, int pictureFrame)
    {
        var options = Options(dataDir);
        options.ScreenshotFile = file;
        options.ScreenshotAtSeconds = 3f;
        var steered = false;
        return DesktopHost.Run(options, new HostHooks
        {
            RegisterScenes = (runtime, options) =>
            {
                s_runtime = runtime;
                SceneCatalog.Register(runtime, options);
            },
            DefaultScene = FreeRoamScene.SceneName,
            AfterFrame = frame =>
            {
                // Retries until the scene has a camera, then stops calling: each successful Steer
                // adds another BenchPath.
                steered = steered || Steer(pictureFrame, hold: true);
                return true;
            },
        });
    }

    /// <summary>
    /// Builds a new object per call, so the screenshot fields Picture sets do not reach a measuring
    /// run.
    /// </summary>
    private static HostOptions Options(string dataDir) => new()
    {
        DataDir = dataDir,
        WindowSize = (Width, Height),
        VSync = false,
        Fullscreen = false,
        Mute = true,
    };

    /// <summary>Hands the free-roam camera to <see cref="BenchPath"/>; false while the scene has no camera yet.</summary>
    private static bool Steer(int pathFrame, bool hold)
    {
        if (s_runtime?.ActiveScene is not { Name: FreeRoamScene.SceneName } scene || Camera.Main(scene) is not { } camera)
        {
            return false;
        }

        // The follow camera is switched off first, or it and BenchPath would both move the same
        // camera.
        if (camera.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Enabled = false;
        }

        var path = camera.SceneObject.AddComponent<BenchPath>();
        path.Layout = GameplayWorld.Layout.Value;
        path.Frame = pathFrame;
        path.Hold = hold;
        return true;
    }

    private static int Measure(string dataDir, BenchScreen screen)
    {
        var run = new Stages();
        var hooks = new HostHooks
        {
            RegisterScenes = (runtime, options) =>
            {
                s_runtime = runtime;
                SceneCatalog.Register(runtime, options);
                runtime.Scenes.AddByNameOnly(new BenchClearScene());
            },
            DefaultScene = BenchClearScene.SceneName,
            AfterFrame = run.After,
        };

        var exit = DesktopHost.Run(Options(dataDir), hooks);
        if (exit != 0 || !run.Done)
        {
            Console.Error.WriteLine($"The host stopped in the {run.Stage} stage with exit code {exit}; see {Path.Combine(dataDir, "log.txt")}:");
            Console.Error.WriteLine(File.Exists(Path.Combine(dataDir, "log.txt")) ? File.ReadAllText(Path.Combine(dataDir, "log.txt")) : "(no log)");
            return 1;
        }

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        BenchSupport.Print("render.clear-frame-ms-median", BenchSupport.Median(run.Clear), "ms");
        BenchSupport.Print("render.street-frame-ms-median", BenchSupport.Median(run.Street), "ms");
        BenchSupport.Print("render.street-frame-ms-p99", BenchSupport.Percentile(run.Street, 0.99), "ms");
        BenchSupport.Print("render.street-frame-ms-max", run.Street.Max(), "ms");
        BenchSupport.Print("render.street-triangles-median", BenchSupport.Median(run.Triangles), "triangles");
        BenchSupport.Print("render.street-draws-median", BenchSupport.Median(run.Draws), "draws");
        BenchSupport.Print("render.host-alloc-bytes-per-frame", (double)run.StreetAllocated / BenchPath.Frames, "B");
        BenchSupport.Print("render.host-allocating-frames", run.StreetAllocatingFrames, "of " + BenchPath.Frames);
        BenchSupport.Print("render.first-frame-ms", run.StreetOpenMs, "ms");
        BenchSupport.Print("render.peak-mb", self.PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        BenchSupport.Print("levels.window-open-ms", run.LevelOpenMs, "ms");
        BenchSupport.Print("render.level-alloc-bytes-per-frame", (double)run.LevelAllocated / LevelFrames, "B");
        BenchSupport.Print("render.level-allocating-frames", run.LevelAllocatingFrames, "of " + LevelFrames);
        Console.Error.WriteLine($"({ClearFrames} clear frames, {BenchPath.Frames} street frames after {StreetWarmupFrames} of warm-up, level {Level} opened and {LevelFrames} of its frames after {LevelWarmupFrames}, on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display})");
        return 0;
    }

    /// <summary>The stages of one measuring run, advanced after each presented frame.</summary>
    private sealed class Stages
    {
        public readonly double[] Clear = new double[ClearFrames];
        public readonly double[] Street = new double[BenchPath.Frames];
        public readonly double[] Triangles = new double[BenchPath.Frames];
        public readonly double[] Draws = new double[BenchPath.Frames];
        public long StreetAllocated;
        public int StreetAllocatingFrames;
        public double StreetOpenMs;
        public double LevelOpenMs;
        public long LevelAllocated;
        public int LevelAllocatingFrames;
        /// <summary>
        /// Doubles as the switch key in After and the stage name in the failure message; a name
        /// without its own case there falls to the default branch.
        /// </summary>
        public string Stage = "clear";
        public bool Done;
        /// <summary>
        /// Frames counted in the current stage. Load resets it, and the wait for free roam leaves
        /// it at 0 for the street stage.
        /// </summary>
        private int _frame;
        private long _loadStarted;

        public bool After(HostFrame frame)
        {
            switch (Stage)
            {
                case "clear":
                    if (_frame >= ClearWarmupFrames)
                    {
                        Clear[_frame - ClearWarmupFrames] = frame.Seconds * 1000.0;
                    }

                    if (++_frame == ClearWarmupFrames + ClearFrames)
                    {
                        Load("opening free roam", FreeRoamScene.SceneName);
                    }

                    return true;
                case "opening free roam":
                    // A load takes effect at the end of a frame; the scene is first drawn in the next one.
                    if (Steer(0, hold: true))
                    {
                        Stage = "first street frame";
                    }

                    return true;
                case "first street frame":
                    StreetOpenMs = Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds;
                    Stage = "street";
                    return true;
                case "street":
                    // Warm-up frames hold the path's first view; then it moves one step a frame.
                    var measured = _frame - StreetWarmupFrames;
                    if (measured == 0)
                    {
                        Camera.Main(s_runtime!.ActiveScene!)!.GetComponent<BenchPath>()!.Hold = false;
                    }
                    else if (measured > 0)
                    {
                        Street[measured - 1] = frame.Seconds * 1000.0;
                        Triangles[measured - 1] = frame.Triangles;
                        Draws[measured - 1] = frame.DrawCalls;
                        StreetAllocated += frame.AllocatedBytes;
                        StreetAllocatingFrames += frame.AllocatedBytes > 0 ? 1 : 0;
                    }

                    if (++_frame == StreetWarmupFrames + BenchPath.Frames + 1)
                    {
                        s_runtime!.Store.SetInt(ProgressKeys.CurrentLevel, Level);
                        Load("opening the level", GamePlayScene.SceneName);
                    }

                    return true;
                case "opening the level":
                    if (s_runtime!.ActiveScene is { Name: GamePlayScene.SceneName })
                    {
                        Stage = "first level frame";
                    }

                    return true;
                case "first level frame":
                    LevelOpenMs = Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds;
                    Stage = "level";
                    _frame = 0;
                    return true;
                default:
                    // The intro is skipped at once, as a player in a hurry would; the countdown then runs.
                    if (_frame == 0 && UIManager1.Instance is { } ui)
                    {
                        ui.SkipIntro();
                        ui.HelpOK();
                    }
                    else if (_frame > LevelWarmupFrames)
                    {
                        LevelAllocated += frame.AllocatedBytes;
                        LevelAllocatingFrames += frame.AllocatedBytes > 0 ? 1 : 0;
                    }

                    Done = ++_frame > LevelWarmupFrames + LevelFrames;
                    return !Done;
            }
        }

        /// <summary>
        /// The clock is read before the load is requested, so the opening times include the request
        /// itself.
        /// </summary>
        private void Load(string stage, string scene)
        {
            Stage = stage;
            _frame = 0;
            _loadStarted = Stopwatch.GetTimestamp();
            s_runtime!.Scenes.Load(scene);
        }
    }
}
