using Raylib_cs;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;

namespace Vellix.Desktop.Hosting;

/// <summary>One frame of the host: window keys, focus, input, the runtime's frame (which draws), automation exits.</summary>
public sealed partial class DesktopHost
{
    /// <summary>Seconds after a full-screen switch during which another request is ignored.</summary>
    private const double FullScreenSwitchPause = 0.5;

    private double _lastFullScreenSwitch = double.NegativeInfinity;

    /// <summary>Frames still to come whose time was spent loading a scene rather than playing it.</summary>
    private int _loadingFrames;

    /// <summary>Runs one frame; returns an exit code when the host should stop now.</summary>
    private int? RunFrame()
    {
        var dt = Raylib.GetFrameTime();
        if (_loadingFrames > 0)
        {
            // The frame that built the scene and its first one (which uploads it) were loading: a
            // new scene starts with one step of play, not with a catch-up of the load's time.
            _loadingFrames--;
            dt = MathF.Min(dt, Clock.FixedStep);
        }

        HandleWindowKeys();
        HandleFocus();

        // raylib polls the window's events at the end of EndDrawing, after the swap and after its
        // wait for the frame-rate cap, so what is read here is as fresh as it can be before the
        // update. Polling again here would gain only the moment since, and lose the presses,
        // wheel and mouse movement of the poll before it.
        _input.Update(_runtime.Input, dt);
        _runtime.Ui.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        Raylib.BeginDrawing();
        _renderer.BeginFrame();
        _runtime.Frame(dt);
        KeepChoices();
        _audio?.Update();
        _renderer.EndFrame(_runtime.ActiveScene);
        if (_settings.ShowFps)
        {
            Raylib.DrawFPS(10, 10);
        }

        int? exit = null;
        if (_options.ScreenshotFile is { } shot && _runtime.Clock.Time >= _options.ScreenshotAtSeconds)
        {
            exit = TakeScreenshot(shot);
        }

        Raylib.EndDrawing();
        _frames++;
        if (exit is null && _options.Frames is { } maxFrames && _frames >= maxFrames)
        {
            _log.Info($"Closing: ran {_frames} frames.");
            exit = 0;
        }

        return exit;
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var asked = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));

        // Switching re-maps the window, and the window system may then report the held key as
        // pressed once more; without this pause one press would switch there and straight back.
        if (!asked || Raylib.GetTime() - _lastFullScreenSwitch < FullScreenSwitchPause)
        {
            return;
        }

        _lastFullScreenSwitch = Raylib.GetTime();

        // Borderless rather than exclusive full screen: the screen size then follows the
        // monitor, so layout and hit-testing stay in one set of pixels.
        Raylib.ToggleBorderlessWindowed();
        _log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen on." : "Full screen off.");
        KeepFullScreenChoice();
    }

    private void HandleFocus()
    {
        // A minimised window may keep the keyboard focus on some window managers; it is away all the same.
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == _wasFocused)
        {
            return;
        }

        _wasFocused = focused;
        _log.Info(focused ? "Window focus back." : "Window focus lost.");
        if (focused)
        {
            return;
        }

        // Keys and buttons held when another window took the focus would never see their release.
        _runtime.Input.ReleaseAll();
        _input.ReleaseCapture();
        if (_runtime.ActiveScene is not { } scene)
        {
            return;
        }

        // Gameplay scenes pause here, with their pause dialog.
        foreach (var handler in scene.FindComponents<IFocusLossHandler>())
        {
            try
            {
                handler.OnFocusLost();
            }
            catch (Exception ex) when (!_runtime.RethrowComponentErrors)
            {
                _log.Error($"Focus loss handler {handler} failed: {ex.Message}");
            }
        }
    }

    private int TakeScreenshot(string file)
    {
        var path = Path.GetFullPath(file);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                _log.Error($"Screenshot: could not write {path}.");
                Console.Error.WriteLine($"Could not write the screenshot to {path}.");
                return 1;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        _log.Info($"Screenshot written after {_runtime.Clock.Time:F2} s of game time.");
        return 0;
    }
}
