using Vellix.Desktop.Hosting;
using Vellix.Engine.Core;

namespace Vellix.Bench;

/// <summary>
/// How many frames a key press takes to show on screen, in the real window at 1280 × 720 and 60
/// frames a second: a real key event (the X test extension, as a keyboard sends it) is handed to
/// the display between two frames, and the benchmark then reads the screen after every presented
/// frame until the marks of <see cref="LatencyProbe"/> light up. Three kinds of press, one at a
/// time: W on the ground (the hero sets off), Space on the ground (he jumps) and Space in the air
/// (he swings from a web line).
/// </summary>
/// <remarks>
/// What a figure counts: frames presented after the one the key was sent behind, up to and
/// including the first that shows the answer. The key goes out right after a frame was presented,
/// which is also right after the game polled its input (raylib polls at the end of a frame, after
/// its frame-rate wait, just before the next frame's update). So the next frame cannot read it: it
/// arrives during that frame (1), is polled at its end, read by the frame after and drawn there
/// (2). 2 is therefore the fewest this benchmark can count, and it means "on screen at the end of
/// the frame after the one the press arrived in". "read" is the frame whose input holds the key;
/// the others are the frames that draw the hero's answer, which at best is the read frame itself.
/// </remarks>
internal static class LatencyBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmupFrames = 90;
    private const int GiveUpFrames = 30;
    private const int SettleFrames = 600;

    private static readonly Series[] AllSeries =
    [
        new(LatencyAction.Move, "W", 0x77, 30, "input-latency"),
        new(LatencyAction.Jump, "Space", 0x20, 30, "jump-latency"),
        new(LatencyAction.Swing, "Space in the air", 0x20, 20, "swing-latency"),
    ];

    public static int Run()
    {
        using var screen = BenchScreen.Open(Width, Height, out var screenError);
        if (screen is null || !DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(screenError.Length > 0 ? screenError : DisplayCheck.NoDisplayMessage);
            return 2;
        }

        using var x = XScreen.Open();
        if (x is null)
        {
            Console.Error.WriteLine($"Could not reach the display {screen.Display} with the X test extension (libXtst).");
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("vellix-latency-bench-");
        try
        {
            // Vsync off with a cap of 60 frames a second: the frame rate the goal is counted in, on any screen.
            File.WriteAllText(Path.Combine(dataDir.FullName, "settings.json"), "{ \"frameRateCap\": 60 }");
            var run = new Presser(x);
            var options = new HostOptions { DataDir = dataDir.FullName, WindowSize = (Width, Height), VSync = false, Fullscreen = false, Mute = true };
            var exit = DesktopHost.Run(options, new HostHooks
            {
                RegisterScenes = (runtime, _) =>
                {
                    run.Runtime = runtime;
                    runtime.Scenes.AddByNameOnly(new LatencyBenchScene());
                },
                DefaultScene = LatencyBenchScene.SceneName,
                AfterFrame = _ => run.After(),
            });
            if (exit != 0 || !run.Done)
            {
                Console.Error.WriteLine($"The host stopped with exit code {exit} during the presses of {run.Current.Key}; {run.Failure}");
                return 1;
            }

            foreach (var series in AllSeries)
            {
                BenchSupport.Print($"render.{series.Metric}-frames", BenchSupport.Median([.. series.Shown]), "frames");
                BenchSupport.Print($"render.{series.Metric}-frames-max", series.Shown.Max(), "frames");
            }

            double[] read = [.. AllSeries.SelectMany(s => s.Read)];
            BenchSupport.Print("render.input-read-frames", BenchSupport.Median(read), "frames");
            BenchSupport.Print("render.input-read-frames-max", read.Max(), "frames");
            Console.Error.WriteLine(
                $"({string.Join(", ", AllSeries.Select(s => $"{s.Presses} presses of {s.Key}"))} at 60 frames a second, on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display};"
                + " frames counted from the one presented just before the key was sent, so 2 is the fewest possible)");
            return 0;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    /// <summary>One kind of press, how often, and the frame counts it gave.</summary>
    private sealed record Series(LatencyAction Action, string Key, uint KeySym, int Presses, string Metric)
    {
        public List<double> Read { get; } = [];

        public List<double> Shown { get; } = [];
    }

    /// <summary>Presses and releases each series' key over and over, one press at a time, counting frames until each shows.</summary>
    private sealed class Presser(XScreen x)
    {
        private const uint Lit = 0x808080;
        private const float SwingHeight = 14f;
        private readonly Random _random = new(5);
        private int _series;
        private int _frame;
        private int _pressedAfter = -1;
        private int _nextPressAt = WarmupFrames;
        private int _read;
        private int _shown;
        private int _darkFrames;
        private bool _placed;

        public Runtime? Runtime { get; set; }

        public bool Done => _series >= AllSeries.Length;

        public Series Current => AllSeries[Math.Min(_series, AllSeries.Length - 1)];

        public string Failure { get; private set; } = "";

        public bool After()
        {
            _frame++;
            if (_frame == 1)
            {
                x.MovePointer(Width / 2, Height / 2);
            }

            if (Probe() is not { } probe)
            {
                return true;
            }

            probe.Action = Current.Action;
            return _pressedAfter < 0 ? Prepare(probe) : Watch();
        }

        /// <summary>Waits for the hero to be ready for the next press and the marks to be dark, then presses.</summary>
        private bool Prepare(LatencyProbe probe)
        {
            if (_frame < _nextPressAt)
            {
                return true;
            }

            if (_frame - _nextPressAt > SettleFrames)
            {
                Failure = "the hero never came to rest for the next press.";
                return false;
            }

            // The hero may still be sliding or in the air: arm the probe where he is, and press
            // only once he is ready and both marks have been dark for two frames since.
            probe.Arm();
            var ready = Current.Action == LatencyAction.Swing ? ReadyToSwing(probe) : probe.Settled;
            var dark = !IsLit(LatencyBenchScene.MarkSize / 2) && !IsLit(Width - LatencyBenchScene.MarkSize / 2);
            _darkFrames = ready && dark ? _darkFrames + 1 : 0;
            if (_darkFrames < 3)
            {
                return true;
            }

            // Between two frames: the press is there before the next frame starts.
            x.Key(Current.KeySym, down: true);
            _darkFrames = 0;
            _placed = false;
            _pressedAfter = _frame;
            _read = _shown = 0;
            return true;
        }

        /// <summary>Lifts the hero into the air once the last swing is over, and is ready once he falls.</summary>
        private bool ReadyToSwing(LatencyProbe probe)
        {
            if (!_placed && probe.Web is { IsSwinging: false, canSwing: true })
            {
                probe.PlaceHero(SwingHeight);
                _placed = true;
                return false;
            }

            return _placed && probe.Airborne;
        }

        private bool Watch()
        {
            var since = _frame - _pressedAfter;
            _read = _read == 0 && IsLit(LatencyBenchScene.MarkSize / 2) ? since : _read;
            _shown = _shown == 0 && IsLit(Width - LatencyBenchScene.MarkSize / 2) ? since : _shown;
            if (since > GiveUpFrames)
            {
                Failure = $"a press was not on screen {GiveUpFrames} frames later (read {_read}, shown {_shown}).";
                return false;
            }

            if (_read == 0 || _shown == 0)
            {
                return true;
            }

            var series = Current;
            series.Read.Add(_read);
            series.Shown.Add(_shown);
            x.Key(series.KeySym, down: false);
            _pressedAfter = -1;

            // The next press comes a few frames later each time, so that presses meet every phase
            // of the physics step.
            _nextPressAt = _frame + 45 + _random.Next(6);
            if (series.Shown.Count >= series.Presses)
            {
                _series++;
            }

            return !Done;
        }

        private LatencyProbe? Probe() => Runtime?.ActiveScene?.FindComponent<LatencyProbe>();

        private bool IsLit(int screenX)
        {
            var c = x.Pixel(screenX, LatencyBenchScene.MarkSize / 2);
            return ((c >> 16) & 0xFF) > (Lit >> 16) && ((c >> 8) & 0xFF) > 0x80 && (c & 0xFF) > 0x80;
        }
    }
}
