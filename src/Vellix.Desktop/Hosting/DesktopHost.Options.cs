/*
 * Builds the settings rows and holds the helpers that carry a changed value to the window,
 * renderer, audio and feel settings. OfferSettings runs once the window is open, hooks up saving,
 * applies some stored values and then adds the rows. A row's value travels as a float: the amount
 * for a slider, an index into Choices for a choice, and 0 or 1 for a toggle. Set therefore only
 * stores and applies, and leaves the writing of settings.json to the change event.
 */
using System.Globalization;
using Raylib_cs;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Game.Menus;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// The rows of the game's settings screen: each reads its value from <see cref="Settings"/> and,
/// when the player changes it, applies it at once to the window, the sound or the renderer. The
/// board's change event then saves settings.json.
/// </summary>
public sealed partial class DesktopHost
{
    private static readonly (int Width, int Height)[] CommonWindowSizes =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>
    /// Indexed by the choice of the frame-rate row, so index 2 is 60. Zero means no cap, both in
    /// the row's label and for SetTargetFPS.
    /// </summary>
    private static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>
    /// Indexed by Settings.Quality, as is QualityFog, so both need one value for each of
    /// Settings.QualityNames, in the same order.
    /// </summary>
    private static readonly float[] QualityScales = [0.5f, 0.75f, 1f];

    private static readonly float[] QualityFog = [1.6f, 1.25f, 1f];

    /// <summary>
    /// Filled by OfferSettings before the window size row is added; that row's index points into
    /// this list, so the order must not change afterwards.
    /// </summary>
    private List<(int Width, int Height)> _windowSizes = [];

    /// <summary>After the window opened (the monitor is known), before the first scene.</summary>
    private void OfferSettings()
    {
        var board = OptionsBoard.For(_runtime);
        // Only raises a flag, so the host is not torn down inside the menu's own call.
        board.QuitHandler = () => _quitRequested = true;
        board.Changed += _ => SaveSettings();
        // Control bindings have no row here, so a change to them needs its own way to a save.
        _settings.Controls.Changed += SaveSettings;
        _windowSizes = WindowSizesFor(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), (_settings.WindowWidth, _settings.WindowHeight));
        // Set runs on a change, so stored values have to be applied here to count from the start.
        // Quality must be a valid index, 0 to 2, or this lookup throws.
        _renderer.FogScale = QualityFog[_settings.Quality];
        _runtime.Ui.Scale = _settings.UiScale;
        ApplyVolumes();

        Slider(board, "masterVolume", "Sound", "Master volume", () => _settings.MasterVolume, v => { _settings.MasterVolume = v; ApplyVolumes(); });
        Slider(board, "musicVolume", "Sound", "Music", () => _settings.MusicVolume, v => { _settings.MusicVolume = v; ApplyVolumes(); });
        Slider(board, "effectsVolume", "Sound", "Effects", () => _settings.EffectsVolume, v => { _settings.EffectsVolume = v; ApplyVolumes(); });

        // Reads the window and not the setting, because F11 and Alt+Enter switch it without going
        // through this row.
        Toggle(board, "fullscreen", "Display", "Full screen", () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), SetFullScreen);
        // WindowSizesFor puts the current size in the list, so IndexOf finds it; Max turns a miss,
        // -1, into the first choice.
        board.Add(new OptionItem
        {
            Key = "windowSize", Section = "Display", Label = "Window size", Kind = OptionKind.Choice,
            Choices = _windowSizes.Select(s => $"{s.Width} x {s.Height}").ToList(),
            Get = () => Math.Max(0, _windowSizes.IndexOf((_settings.WindowWidth, _settings.WindowHeight))),
            Set = v => SetWindowSize(_windowSizes[(int)v]),
        });
        Toggle(board, "vSync", "Display", "Vsync", () => _settings.VSync, v => { _settings.VSync = v; ApplyFrameRate(); });
        // Labels are made from FrameRateCaps in order, so the chosen index leads straight back to
        // the cap: index 3 shows 120 and sets 120.
        board.Add(new OptionItem
        {
            Key = "frameRateCap", Section = "Display", Label = "Frame-rate cap (vsync off)", Kind = OptionKind.Choice,
            Choices = FrameRateCaps.Select(c => c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture)).ToList(),
            Get = () => Math.Max(0, Array.IndexOf(FrameRateCaps, _settings.FrameRateCap)),
            Set = v => { _settings.FrameRateCap = FrameRateCaps[(int)v]; ApplyFrameRate(); },
        });

        board.Add(new OptionItem
        {
            Key = "quality", Section = "Graphics", Label = "Quality", Kind = OptionKind.Choice, Choices = Settings.QualityNames,
            Get = () => _settings.Quality,
            Set = v =>
            {
                // A preset sets the render scale and how near the fog closes in.
                _settings.Quality = (int)v;
                // Overwrites a render scale the player set by hand. Quality index 1, for example,
                // gives a scale of 0.75 and a fog scale of 1.25. Moving the render scale slider
                // later leaves Quality as it is.
                _settings.RenderScale = QualityScales[(int)v];
                _renderer.RenderScale = QualityScales[(int)v];
                _renderer.FogScale = QualityFog[(int)v];
            },
        });
        // The index is cast straight to TimeOfDay, so the labels must stay in the order of that
        // enum's values.
        board.Add(new OptionItem
        {
            Key = "freeRoamTimeOfDay", Section = "Graphics", Label = "Free roam time of day", Kind = OptionKind.Choice, Choices = ["Day", "Dusk", "Night"],
            Get = () => (int)_settings.FreeRoamTimeOfDay,
            Set = v =>
            {
                // Free roam follows it at once, also while it runs; the story levels keep their own.
                _settings.FreeRoamTimeOfDay = (TimeOfDay)(int)v;
                DaylightChoice.For(_runtime).FreeRoam = _settings.FreeRoamTimeOfDay;
            },
        });
        // Shows the renderer's own scale, so a quality preset that changes it shows up here too.
        Slider(board, "renderScale", "Graphics", "Render scale", () => _renderer.RenderScale, v => { _settings.RenderScale = v; _renderer.RenderScale = v; }, 0.5f, 1f);

        // Rounded to whole degrees before it is stored, so 72.6 becomes 73.
        board.Add(new OptionItem
        {
            Key = "fieldOfView", Section = "Camera", Label = "Field of view", Min = 60f, Max = 100f, Step = 1f,
            Format = v => $"{v:0}°", Get = () => _settings.FieldOfView, Set = v => { _settings.FieldOfView = MathF.Round(v); ApplyFeel(); },
        });
        board.Add(new OptionItem
        {
            Key = "mouseSensitivity", Section = "Camera", Label = "Mouse sensitivity", Min = 0.1f, Max = 5f, Step = 0.1f,
            Format = v => $"x{v:0.0}", Get = () => _settings.MouseSensitivity, Set = v => _settings.MouseSensitivity = v,
        });
        Toggle(board, "invertY", "Camera", "Invert Y", () => _settings.InvertY, v => _settings.InvertY = v);
        Toggle(board, "cameraShake", "Camera", "Camera shake", () => _settings.CameraShake, v => { _settings.CameraShake = v; ApplyFeel(); });

        Toggle(board, "wideningView", "Swing", "Wider view at speed", () => _settings.WideningView, v => { _settings.WideningView = v; ApplyFeel(); });
        Toggle(board, "speedLines", "Swing", "Speed lines", () => _settings.SpeedLines, v => { _settings.SpeedLines = v; ApplyFeel(); });
        Toggle(board, "wind", "Swing", "Wind", () => _settings.Wind, v => { _settings.Wind = v; ApplyFeel(); });
        Toggle(board, "skyAnchorOnly", "Swing", "Webs from the sky only", () => _settings.SkyAnchorOnly, v => { _settings.SkyAnchorOnly = v; ApplyFeel(); });

        // Snaps to steps of 0.05, which keeps float drift out of the stored value: 1.13 times 20
        // is 22.6, rounds to 23 and gives 1.15.
        board.Add(new OptionItem
        {
            Key = "uiScale", Section = "Interface", Label = "UI scale", Min = Settings.MinUiScale, Max = Settings.MaxUiScale, Step = 0.05f,
            Format = v => $"{v * 100f:0} %", Get = () => _settings.UiScale, Set = v => { _settings.UiScale = MathF.Round(v * 20f) / 20f; _runtime.Ui.Scale = _settings.UiScale; },
        });
        Toggle(board, "showFps", "Interface", "Frame-rate overlay", () => _settings.ShowFps, v => _settings.ShowFps = v);
        // The invariant culture keeps a decimal point in the log whatever the player's locale.
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Settings applied: master volume {_settings.MasterVolume:0.##}, music {_settings.MusicVolume:0.##}, effects {_settings.EffectsVolume:0.##}, field of view {_settings.FieldOfView:0}, sensitivity {_settings.MouseSensitivity:0.##}, invert Y {(_settings.InvertY ? "on" : "off")}, UI scale {_settings.UiScale * 100f:0} %."));
    }

    /// <summary>The usual window sizes that fit the monitor, with the current one among them.</summary>
    internal static List<(int Width, int Height)> WindowSizesFor(int monitorWidth, int monitorHeight, (int Width, int Height) current)
    {
        // A monitor width of zero or less counts as unknown and lets all the common sizes through.
        // A 1920 x 1080 monitor keeps the first four.
        var sizes = CommonWindowSizes.Where(s => monitorWidth <= 0 || (s.Width <= monitorWidth && s.Height <= monitorHeight)).ToList();
        if (!sizes.Contains(current))
        {
            // The current size is offered even when it is unusual or larger than the monitor, so
            // the row can show it.
            sizes.Add(current);
        }

        // Ordered by area: 1000 x 700 is 700,000 pixels and comes before 1280 x 720 with 921,600.
        sizes.Sort((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
        return sizes;
    }

    /// <summary>
    /// For values shown as percentages: 0.35 reads "35 %" and one step is 5 %.
    /// </summary>
    private static void Slider(OptionsBoard board, string key, string section, string label, Func<float> get, Action<float> set, float min = 0f, float max = 1f) =>
        board.Add(new OptionItem { Key = key, Section = section, Label = label, Min = min, Max = max, Step = 0.05f, Format = v => $"{v * 100f:0} %", Get = get, Set = set });

    /// <summary>
    /// Bridges bool to the board's floats; 0.5 and above counts as on.
    /// </summary>
    private static void Toggle(OptionsBoard board, string key, string section, string label, Func<bool> get, Action<bool> set) =>
        board.Add(new OptionItem { Key = key, Section = section, Label = label, Kind = OptionKind.Toggle, Get = () => get() ? 1f : 0f, Set = v => set(v >= 0.5f) });

    /// <summary>
    /// Does nothing when there is no audio.
    /// </summary>
    private void ApplyVolumes() => _audio?.SetVolumes(_settings.MasterVolume, _settings.MusicVolume, _settings.EffectsVolume);

    private void ApplyFrameRate()
    {
        // One pacing method at a time: with vsync on the target is set to 0, so raylib's own wait
        // does not add to the display's.
        if (_settings.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(_settings.FrameRateCap);
        }
    }

    /// <summary>
    /// Hands over the whole set of feel values, so a row need not say which one changed.
    /// </summary>
    private void ApplyFeel() => _settings.ApplyFeel(FeelSettings.For(_runtime));

    private void SetFullScreen(bool on)
    {
        // The raylib call flips the state, so it may only run when the state differs from the one
        // asked for. Recording the time makes HandleWindowKeys ignore a full-screen key for the
        // next half second.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on)
        {
            Raylib.ToggleBorderlessWindowed();
            _lastFullScreenSwitch = Raylib.GetTime();
        }

        _settings.Fullscreen = on;
    }

    private void SetWindowSize((int Width, int Height) size)
    {
        (_settings.WindowWidth, _settings.WindowHeight) = size;
        // In borderless full screen the window covers the monitor, so the size is only stored and
        // the window is left alone.
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.SetWindowSize(size.Width, size.Height);
        }
    }
}
