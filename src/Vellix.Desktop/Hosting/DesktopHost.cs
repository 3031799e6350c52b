using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vellix.Desktop.Audio;
using Vellix.Desktop.Input;
using Vellix.Desktop.Rendering;
using Vellix.Desktop.Services;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;
using Vellix.Game.Content.City;
using Vellix.Game.Controls;
using Vellix.Game.Hero;
using Vellix.Game.Scenes;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// The desktop host in raylib's shape: <see cref="Run(HostOptions, HostHooks)"/> opens the window, loops step and draw
/// until the window closes, then unloads. Exit codes: 0 normal, 1 a failure at run time (logged),
/// 2 the host could not start (bad command line, a data folder, save or --fps-log file it may not
/// use, no display, unknown scene). Everything that can refuse the start is checked before the
/// window opens, and answered with one sentence, not a stack trace.
/// </summary>
public sealed partial class DesktopHost
{
    public const string WindowTitle = "Vellix Man";

    private readonly HostOptions _options;
    private readonly HostHooks _hooks;
    private readonly Log _log = new();
    private DataFolder _folder = null!;
    private Settings _settings = null!;
    private Runtime _runtime = null!;
    private InputMapper _input = null!;
    private Renderer _renderer = null!;
    private RaylibAudioBackend? _audio;
    private FpsLog? _fpsLog;
    private volatile bool _quitRequested;
    private bool _wasFocused = true;
    private long _frames;

    private DesktopHost(HostOptions options, HostHooks? hooks)
    {
        _options = options;
        _hooks = hooks ?? new HostHooks();
    }

    public static int Run(HostOptions options, HostHooks? hooks = null) => new DesktopHost(options, hooks).Run();

    private int Run()
    {
        try
        {
            _folder = DataFolder.Open(_options.DataDir);
            _fpsLog = _options.FpsLogFile is { } fpsFile ? FpsLog.Create(fpsFile) : null;
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        try
        {
            return Start();
        }
        finally
        {
            _fpsLog?.Dispose();
        }
    }

    private int Start()
    {
        using var fileLog = new FileLogWriter(_log, _folder.LogFile);
        _settings = Settings.Load(_folder.SettingsFile, _log);
        var services = DesktopServices.Create(_folder.Path, _log, demoAds: _options.DemoAds);

        // The window is the player's choice (the settings file, or the command line over it); a
        // scene asking for a screen only leaves a line in the log.
        services.Device.ResolutionRequested += r =>
            _log.Info($"Screen request {r.Width}x{r.Height}{(r.FullScreen ? " full screen" : "")} left to the player's display setting.");
        FileProgressStore opened;
        try
        {
            opened = ProgressStoreFactory.Open(_folder, _log);
        }
        catch (IOException ex)
        {
            // Locked by another copy, or a file or folder the game may not use: nothing was
            // changed, and the player is told what to put right.
            Console.Error.WriteLine(ex.Message);
            _log.Error(ex.Message);
            return 2;
        }

        // Disposed after the loop's unload has flushed it, which releases the folder's lock.
        using var store = opened;
        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        _runtime = new Runtime(new RuntimeOptions { Log = _log, Store = store, Services = services });
        _settings.ApplyFeel(FeelSettings.For(_runtime));
        DaylightChoice.For(_runtime).FreeRoam = _settings.FreeRoamTimeOfDay;
        ControlBindings.Use(_runtime, _settings.Controls);
        (_hooks.RegisterScenes ?? SceneCatalog.Register)(_runtime, _options);
        _ = GameplayWorld.Prepare();
        CodeWarmUp.Start(typeof(Runtime).Assembly, typeof(Kit.Controller.ThirdPersonController).Assembly, typeof(GameplayWorld).Assembly, typeof(DesktopHost).Assembly);

        // What the old scene held is garbage once it is unloaded: collected before the next one is
        // built, so the two never stand in memory side by side. The switch is a loading moment.
        _runtime.Scenes.SceneUnloaded += _ => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _runtime.Scenes.SceneLoaded += _ => _loadingFrames = 2;
        RestoreChoices();
        if (!SceneCatalog.TryResolve(_runtime, _options.Scene, _hooks.DefaultScene ?? SceneCatalog.DefaultScene, out var sceneName, out var sceneError))
        {
            Console.Error.WriteLine(sceneError);
            _log.Error(sceneError);
            return 2;
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        RaylibLogBridge.Attach(_log);
        OpenWindow();
        try
        {
            return Loop(sceneName);
        }
        finally
        {
            Unload();
        }
    }

    private void RequestQuit(PosixSignalContext context)
    {
        // Let the loop finish its frame and flush the store instead of dying mid-write.
        context.Cancel = true;
        _quitRequested = true;
    }

    private void OpenWindow()
    {
        var (width, height) = _options.WindowSize ?? (_settings.WindowWidth, _settings.WindowHeight);
        var vsync = _options.VSync ?? _settings.VSync;
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (_settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, WindowTitle);
        Raylib.SetExitKey(KeyboardKey.Null);
        FitWindowToMonitor();
        Raylib.SetTargetFPS(vsync ? 0 : _settings.FrameRateCap);

        if (_options.Fullscreen ?? _settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        _input = new InputMapper(_settings, _log);
        var (renderScale, reason) = RenderScaleChoice.For(_settings.RenderScale, GlInfo.RendererName());
        _renderer = new Renderer(_log, renderScale);
        _log.Info($"Render scale {renderScale:0.##}: {reason}{(_settings.Msaa && renderScale < 1f ? "; multisampling does not reach the scaled world" : "")}.");
        _audio = new RaylibAudioBackend(_log, _settings.MasterVolume, _options.Mute);
        _runtime.Audio.Backend = _audio;
        _runtime.Draw = _renderer.Draw;
        OfferSettings();
        _log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync {(vsync ? "on" : "off")}, msaa {(_settings.Msaa ? "on" : "off")}.");
    }

    /// <summary>A saved window larger than this monitor would open partly off screen, beyond reach of its edges.</summary>
    private void FitWindowToMonitor()
    {
        if (_options.WindowSize is not null)
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        if (_settings.ClampWindowTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) is { } clamped)
        {
            _log.Warning($"Settings: {clamped}.");
            Raylib.SetWindowSize(_settings.WindowWidth, _settings.WindowHeight);
        }
    }

    private int Loop(string sceneName)
    {
        var frameClock = Stopwatch.StartNew();
        try
        {
            _runtime.Scenes.LoadNow(sceneName);
            while (!Raylib.WindowShouldClose() && !_quitRequested)
            {
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var outcome = RunFrame();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var frameSeconds = frameClock.Elapsed.TotalSeconds;
                frameClock.Restart();
                _fpsLog?.AddFrame(frameSeconds, _runtime.Timings);
                if (outcome is { } exitCode)
                {
                    return exitCode;
                }

                if (_hooks.AfterFrame is { } after && !after(new HostFrame(frameSeconds, _renderer.LastDrawCalls, _renderer.LastTriangles, allocated, _renderer.LastUploads)))
                {
                    return 0;
                }
            }

            _log.Info(_quitRequested ? "Closing: asked to stop." : "Closing: window closed.");
            return 0;
        }
        catch (Exception ex)
        {
            return Crash(ex);
        }
    }

    private void Unload()
    {
        // Disposing the runtime unloads the scene (stopping its sounds) and flushes the store.
        try
        {
            _runtime.Dispose();
        }
        catch (Exception ex)
        {
            _log.Error($"Shutdown: {ex.Message}");
        }

        _audio?.Dispose();
        _renderer?.Dispose();
        _input?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
