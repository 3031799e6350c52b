using System.Diagnostics;
using System.Globalization;
using Vellix.Desktop.Hosting;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Content;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Views;

namespace Vellix.Bench;

/// <summary>
/// Frame times of every place the player plays, in one run of the real window at 1280 × 720 with
/// default settings, vsync off, sound off: each story level (its intro skipped), the Sandbox fight
/// and free roam at night. Each scene runs past its first second, then the hero follows the same
/// short route by real key presses (the X test extension): he stands, walks ahead, fires a web
/// shot, then jumps and swings for as long as he stays in the air. A figure counts the frames
/// after the first second, wall-clock from one presented frame to the next. On standard error:
/// every timed frame over <see cref="HitchMs"/> or with a collection, and every frame after the
/// scene's first that uploads a mesh or texture, with the runtime's phases that frame; then each
/// scene's route (how far the hero went, how often he swung) and its phase averages.
/// </summary>
internal static class ScenesBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double HitchMs = 33.0;
    private const double SettleSeconds = 1.0;
    private const double WalkAt = 2.0;
    private const double ShootAt = 2.6;
    private const double JumpAt = 3.4;
    private const double EndAt = 6.4;

    /// <summary>Space goes down and up this often once the jumping starts: a jump on the ground, a swing in the air when one is ready.</summary>
    private const double SpacePeriod = 0.25;

    private const uint KeyW = 0x77;
    private const uint KeyF = 0x66;
    private const uint KeySpace = 0x20;

    public static int Run()
    {
        MallocTuning.Apply();
        using var screen = BenchScreen.Open(Width, Height, out var screenError);
        if (screen is null || !DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(screenError.Length > 0 ? screenError : DisplayCheck.NoDisplayMessage);
            return 2;
        }

        // A fresh Xvfb may take a moment more to take a second client.
        var x = XScreen.Open();
        for (var tries = 0; x is null && tries < 10; tries++)
        {
            Thread.Sleep(200);
            x = XScreen.Open();
        }

        using var connection = x;
        if (x is null)
        {
            Console.Error.WriteLine($"Could not reach the display {screen.Display} with the X test extension (libXtst).");
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("vellix-scenes-bench-");
        try
        {
            var run = new Route(x, Scenes());
            var options = new HostOptions { DataDir = dataDir.FullName, WindowSize = (Width, Height), VSync = false, Fullscreen = false, Mute = true };
            var exit = DesktopHost.Run(options, new HostHooks
            {
                RegisterScenes = (runtime, hostOptions) =>
                {
                    run.Runtime = runtime;
                    SceneCatalog.Register(runtime, hostOptions);
                    runtime.Scenes.AddByNameOnly(new BenchClearScene());
                },
                DefaultScene = BenchClearScene.SceneName,
                AfterFrame = run.After,
            });
            run.ReleaseKeys();
            if (exit != 0 || !run.Done)
            {
                Console.Error.WriteLine($"The host stopped in {run.Current} with exit code {exit}; see the log:");
                var log = Path.Combine(dataDir.FullName, "log.txt");
                Console.Error.WriteLine(File.Exists(log) ? File.ReadAllText(log) : "(no log)");
                return 1;
            }

            Report(run.Results);
            Console.Error.WriteLine($"({run.Results.Count} scenes, each timed from {SettleSeconds:0.#} s after its first frame to {EndAt:0.#} s, on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display})");
            return 0;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    private static List<Plan> Scenes()
    {
        var plans = new List<Plan>();
        for (var level = 1; level <= LevelCatalog.AuthoredLevels; level++)
        {
            plans.Add(new Plan(string.Create(CultureInfo.InvariantCulture, $"level{level:00}"), GamePlayScene.SceneName, level));
        }

        plans.Add(new Plan("sandbox", SandboxScene.SceneName, 0));
        plans.Add(new Plan("freeroam-night", FreeRoamScene.SceneName, 0));
        return plans;
    }

    private static void Report(List<Result> results)
    {
        foreach (var r in results)
        {
            BenchSupport.Print($"scenes.{r.Name}.frame-ms-median", BenchSupport.Median(r.Frames), "ms");
            BenchSupport.Print($"scenes.{r.Name}.frame-ms-p99", BenchSupport.Percentile(r.Frames, 0.99), "ms");
            BenchSupport.Print($"scenes.{r.Name}.frame-ms-max", r.Frames.Max(), "ms");
        }

        Worst(results, "median", r => BenchSupport.Median(r.Frames));
        Worst(results, "p99", r => BenchSupport.Percentile(r.Frames, 0.99));
        Worst(results, "max", r => r.Frames.Max());
        BenchSupport.Print("scenes.frames-over-33ms", results.Sum(r => r.Frames.Count(f => f > HitchMs)), $"of {results.Sum(r => r.Frames.Length)}");
        BenchSupport.Print("scenes.collections", results.Sum(r => r.Collections), "during timed frames");
        BenchSupport.Print("scenes.uploads", results.Sum(r => r.Uploads), "meshes and textures after a scene's first frame");
    }

    private static void Worst(List<Result> results, string figure, Func<Result, double> of)
    {
        var worst = results.OrderByDescending(of).Take(3).ToList();
        BenchSupport.Print($"scenes.worst-{figure}", of(worst[0]), "ms (" + string.Join(", ", worst.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Name} {of(r):0.#}"))) + ")");
    }

    /// <summary>A scene to measure: its figure's name, the scene it opens, and the level it plays (0 for none).</summary>
    private sealed record Plan(string Name, string Scene, int Level);

    /// <summary>The timed frames of one scene.</summary>
    private sealed record Result(string Name, double[] Frames, int Collections, long Uploads);

    /// <summary>Opens each scene in turn, walks the hero along the route and keeps the frame times.</summary>
    private sealed class Route(XScreen x, List<Plan> plans)
    {
        private readonly List<double> _frames = [];
        private readonly Stopwatch _clock = new();
        private readonly HashSet<uint> _down = [];
        private int _plan = -1;
        private int _frame;
        private Scene? _opened;
        private Scene? _left;
        private bool _drawn;
        private int _collections;
        private long _uploads;
        private int _swings;
        private bool _wasSwinging;
        private System.Numerics.Vector3 _start;
        private int _lastGen0;
        private int _lastGen2;

        public Runtime? Runtime { get; set; }

        public List<Result> Results { get; } = [];

        public bool Done => _plan >= plans.Count;

        public string Current => _plan < 0 ? "the empty scene" : Done ? "the last scene" : plans[_plan].Name;

        public bool After(HostFrame frame)
        {
            _frame++;
            if (_frame == 1)
            {
                x.MovePointer(Width / 2, Height / 2);
            }

            var runtime = Runtime!;
            if (_plan < 0)
            {
                // A few frames of the empty scene, so the window is up and has the keyboard.
                if (_frame > 30)
                {
                    Next(runtime);
                }

                return true;
            }

            if (_opened is null)
            {
                // A load takes effect at the end of a frame: the scene is first drawn in the next one.
                if (runtime.ActiveScene is { } scene && !ReferenceEquals(scene, _left) && scene.Name == plans[_plan].Scene)
                {
                    _opened = scene;
                    _drawn = false;
                }

                return true;
            }

            if (!_drawn)
            {
                // The scene's first frame, which uploads what it draws, has just been presented.
                _drawn = true;
                _clock.Restart();
                if (plans[_plan].Level > 0 && UIManager1.Instance is { } ui)
                {
                    ui.SkipIntro();
                    ui.HelpOK();
                }

                _lastGen0 = GC.CollectionCount(0);
                _lastGen2 = GC.CollectionCount(2);
                return true;
            }

            var t = _clock.Elapsed.TotalSeconds;
            var gen0 = GC.CollectionCount(0);
            var gen2 = GC.CollectionCount(2);
            var ms = frame.Seconds * 1000.0;
            var timed = t > SettleSeconds;
            if (timed && _frames.Count == 0)
            {
                // From the next frame on, the runtime's phase averages count timed frames only.
                runtime.Timings.Reset();
            }

            if (timed)
            {
                _frames.Add(ms);
                _collections += gen0 - _lastGen0;
            }

            // A first use is paid in whichever frame meets it; only the scene's first frame may.
            _uploads += frame.Uploads;
            if ((timed && (ms > HitchMs || gen0 != _lastGen0)) || frame.Uploads > 0)
            {
                Console.Error.WriteLine(Hitch(runtime.Timings, t, ms, gen0 - _lastGen0, gen2 - _lastGen2, frame.Uploads));
            }

            Watch(t);

            _lastGen0 = gen0;
            _lastGen2 = gen2;
            Drive(t);
            if (t >= EndAt)
            {
                Results.Add(new Result(plans[_plan].Name, [.. _frames], _collections, _uploads));
                var hero = Hero()?.Node.Position ?? _start;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{plans[_plan].Name}: the hero went {System.Numerics.Vector3.Distance(_start, hero):0} m and swung {_swings} times; ms a frame: {runtime.Timings.AverageLine()}"));
                Next(runtime);
            }

            return !Done;
        }

        /// <summary>Where the hero set off from, and how often he swung: the route was played, not just waited out.</summary>
        private void Watch(double t)
        {
            if (Hero() is not { } hero)
            {
                return;
            }

            if (t < WalkAt)
            {
                _start = hero.Node.Position;
            }

            _swings += hero.IsSwinging && !_wasSwinging ? 1 : 0;
            _wasSwinging = hero.IsSwinging;
        }

        private VellixManController? Hero() => _opened?.FindComponent<VellixManController>();

        public void ReleaseKeys()
        {
            foreach (var key in _down.ToList())
            {
                Key(key, false);
            }
        }

        /// <summary>The route: stand, walk ahead from <see cref="WalkAt"/>, a web shot, then jumps and swings.</summary>
        private void Drive(double t)
        {
            Key(KeyW, t >= WalkAt && t < EndAt);
            Key(KeyF, t >= ShootAt && t < ShootAt + 0.1);
            Key(KeySpace, t >= JumpAt && t < EndAt && ((t - JumpAt) % SpacePeriod) < SpacePeriod / 2);
        }

        private void Key(uint key, bool down)
        {
            if (down ? _down.Add(key) : _down.Remove(key))
            {
                x.Key(key, down);
            }
        }

        private void Next(Runtime runtime)
        {
            ReleaseKeys();
            _frames.Clear();
            _collections = 0;
            _uploads = 0;
            _swings = 0;
            _wasSwinging = false;
            _left = runtime.ActiveScene;
            _opened = null;
            if (++_plan >= plans.Count)
            {
                return;
            }

            var plan = plans[_plan];
            if (plan.Level > 0)
            {
                runtime.Store.SetInt(ProgressKeys.CurrentLevel, plan.Level);
            }

            DaylightChoice.For(runtime).FreeRoam = TimeOfDay.Night;
            runtime.Scenes.Load(plan.Scene);
        }

        private string Hitch(FrameTimings timings, double t, double ms, int gen0, int gen2, long uploads)
        {
            var line = new System.Text.StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"{plans[_plan].Name} at {t:0.00} s: {ms:0.0} ms;");
            foreach (var phase in FrameTimings.Phases)
            {
                var phaseMs = timings.LastMilliseconds(phase);
                if (phaseMs >= 0.5)
                {
                    line.Append(CultureInfo.InvariantCulture, $" {FrameTimings.Name(phase)} {phaseMs:0.0}");
                }
            }

            if (gen0 > 0)
            {
                line.Append(CultureInfo.InvariantCulture, $"; {gen0} collection(s){(gen2 > 0 ? ", full" : "")}");
            }

            if (uploads > 0)
            {
                line.Append(CultureInfo.InvariantCulture, $"; {uploads} mesh or texture upload(s)");
            }

            return line.ToString();
        }
    }
}
