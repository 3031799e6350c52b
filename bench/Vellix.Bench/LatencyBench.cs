using Vellix.Desktop.Hosting;
using Vellix.Engine.Core;

namespace Vellix.Bench;

/// <summary>
/// How many frames a key press takes to show on screen, in the real window at 1280 × 720 and 60
/// frames a second: a real key event (the X test extension, as a keyboard sends it) is handed to
/// the display between two frames, and the benchmark then reads the screen after every presented
/// frame until the marks of <see cref="LatencyProbe"/> light up. A press that shows in the first
/// frame after it arrived counts 1. "read" is the frame whose input holds the key, "moved" the
/// frame that draws the hero walking off; presses are spread over the phases of the physics step.
/// </summary>
internal static class LatencyBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Presses = 30;
    private const int WarmupFrames = 90;
    private const int GiveUpFrames = 30;
    private const uint KeyW = 0x77;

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
            if (exit != 0 || run.Read.Count < Presses)
            {
                Console.Error.WriteLine($"The host stopped after {run.Read.Count} presses with exit code {exit}; {run.Failure}");
                return 1;
            }

            BenchSupport.Print("render.input-latency-frames", BenchSupport.Median([.. run.Moved]), "frames");
            BenchSupport.Print("render.input-latency-frames-max", run.Moved.Max(), "frames");
            BenchSupport.Print("render.input-read-frames", BenchSupport.Median([.. run.Read]), "frames");
            BenchSupport.Print("render.input-read-frames-max", run.Read.Max(), "frames");
            Console.Error.WriteLine($"({Presses} presses of W at 60 frames a second, on {(screen.IsOwn ? "its own Xvfb " : "")}{screen.Display})");
            return 0;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    /// <summary>Presses and releases W over and over, one press at a time, counting frames until each shows.</summary>
    private sealed class Presser(XScreen x)
    {
        private const uint Lit = 0x808080;
        private readonly Random _random = new(5);
        private int _frame;
        private int _pressedAfter = -1;
        private int _nextPressAt = WarmupFrames;
        private int _read;
        private int _moved;
        private int _darkFrames;

        public Runtime? Runtime { get; set; }

        public List<double> Read { get; } = [];

        public List<double> Moved { get; } = [];

        public string Failure { get; private set; } = "";

        public bool After()
        {
            _frame++;
            if (_frame == 1)
            {
                x.MovePointer(Width / 2, Height / 2);
            }

            if (_pressedAfter < 0)
            {
                if (_frame < _nextPressAt)
                {
                    return true;
                }

                // The hero may still be sliding to a stop: arm the probe where it stands and press
                // only once both marks have been dark for two frames since.
                var dark = !IsLit(LatencyBenchScene.MarkSize / 2) && !IsLit(Width - LatencyBenchScene.MarkSize / 2);
                _darkFrames = dark ? _darkFrames + 1 : 0;
                if (_darkFrames < 3)
                {
                    Rearm();
                    if (_frame - _nextPressAt > GiveUpFrames * 4)
                    {
                        Failure = "the marks never went dark between presses.";
                        return false;
                    }

                    return true;
                }

                // Between two frames: the press is there before the next frame starts.
                x.Key(KeyW, down: true);
                _darkFrames = 0;
                _pressedAfter = _frame;
                _read = _moved = 0;
                return true;
            }

            var since = _frame - _pressedAfter;
            _read = _read == 0 && IsLit(LatencyBenchScene.MarkSize / 2) ? since : _read;
            _moved = _moved == 0 && IsLit(Width - LatencyBenchScene.MarkSize / 2) ? since : _moved;
            if (since > GiveUpFrames)
            {
                Failure = $"a press was not on screen {GiveUpFrames} frames later (read {_read}, moved {_moved}).";
                return false;
            }

            if (_read == 0 || _moved == 0)
            {
                return true;
            }

            Read.Add(_read);
            Moved.Add(_moved);
            x.Key(KeyW, down: false);
            _pressedAfter = -1;

            // The hero stops and the probe takes its new place before the next press, which comes
            // after a few frames more each time so that presses meet every phase of the physics step.
            _nextPressAt = _frame + 45 + _random.Next(6);
            if (Read.Count >= Presses)
            {
                return false;
            }

            return true;
        }

        private void Rearm() => Runtime?.ActiveScene?.FindComponent<LatencyProbe>()?.Arm();

        private bool IsLit(int screenX)
        {
            var c = x.Pixel(screenX, LatencyBenchScene.MarkSize / 2);
            return ((c >> 16) & 0xFF) > (Lit >> 16) && ((c >> 8) & 0xFF) > 0x80 && (c & 0xFF) > 0x80;
        }
    }
}
