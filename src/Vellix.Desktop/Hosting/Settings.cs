using System.Text;
using System.Text.Json;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Controls;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// The player's settings from settings.json in the data folder, saved at once whenever one
/// changes. A missing file is written with the defaults. A file that is not JSON at all is left
/// untouched and the defaults are used, with one log line; it is set aside as
/// settings.damaged.json before the first save, so nothing the player typed is lost. Otherwise
/// every field is read on its own: a good one is kept, and the log names every field that was
/// ignored (unknown), dropped (wrongly typed) or clamped (out of range).
/// </summary>
public sealed class Settings
{
    /// <summary>Far more than any real settings file; keeps a huge or endless file from being read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const string DamagedFileName = "settings.damaged.json";

    /// <summary>The times of day free roam can be played at, as settings.json names them.</summary>
    public static readonly string[] TimeOfDayNames = ["day", "dusk", "night"];

    /// <summary>The names the quality presets show, lowest first.</summary>
    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    /// <summary>Every field in the order it is written.</summary>
    public static readonly IReadOnlyList<SettingField> Fields =
    [
        SettingField.Float("masterVolume", 0f, 1f, s => s.MasterVolume, (s, v) => s.MasterVolume = v ?? 1f),
        SettingField.Float("musicVolume", 0f, 1f, s => s.MusicVolume, (s, v) => s.MusicVolume = v ?? 1f),
        SettingField.Float("effectsVolume", 0f, 1f, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v ?? 1f),
        SettingField.Bool("soundOn", s => s.SoundOn, (s, v) => s.SoundOn = v),
        SettingField.Bool("fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        SettingField.Int("windowWidth", MinWindowWidth, 7680, s => s.WindowWidth, (s, v) => s.WindowWidth = v),
        SettingField.Int("windowHeight", MinWindowHeight, 4320, s => s.WindowHeight, (s, v) => s.WindowHeight = v),
        SettingField.Bool("vSync", s => s.VSync, (s, v) => s.VSync = v),
        SettingField.Int("frameRateCap", 0, 500, s => s.FrameRateCap, (s, v) => s.FrameRateCap = v),
        SettingField.Bool("msaa", s => s.Msaa, (s, v) => s.Msaa = v),
        SettingField.Int("quality", 0, 2, s => s.Quality, (s, v) => s.Quality = v),
        SettingField.Float("renderScale", 0.5f, 1f, s => s.RenderScale, (s, v) => s.RenderScale = v, nullable: true),
        SettingField.Float("fieldOfView", 60f, 100f, s => s.FieldOfView, (s, v) => s.FieldOfView = v ?? 60f),
        SettingField.Float("mouseSensitivity", 0.05f, 10f, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v ?? 1f),
        SettingField.Bool("invertY", s => s.InvertY, (s, v) => s.InvertY = v),
        SettingField.Bool("showFps", s => s.ShowFps, (s, v) => s.ShowFps = v),
        SettingField.Bool("skyAnchorOnly", s => s.SkyAnchorOnly, (s, v) => s.SkyAnchorOnly = v),
        SettingField.Bool("wind", s => s.Wind, (s, v) => s.Wind = v),
        SettingField.Bool("wideningView", s => s.WideningView, (s, v) => s.WideningView = v),
        SettingField.Bool("speedLines", s => s.SpeedLines, (s, v) => s.SpeedLines = v),
        SettingField.Float("uiScale", MinUiScale, MaxUiScale, s => s.UiScale, (s, v) => s.UiScale = v ?? 1f),
        SettingField.Bool("cameraShake", s => s.CameraShake, (s, v) => s.CameraShake = v),
        SettingField.Choice("freeRoamTimeOfDay", TimeOfDayNames, s => (int)s.FreeRoamTimeOfDay, (s, v) => s.FreeRoamTimeOfDay = (TimeOfDay)v),
        BindingsField.Field,
    ];

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;

    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 240;

    private bool _setAsideBeforeSave;
    private bool _neverSave;

    /// <summary>0 to 1: the sound device's master volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>0 to 1, for looping sounds (the music beds).</summary>
    public float MusicVolume { get; set; } = 0.8f;

    /// <summary>0 to 1, for one-shot sounds.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The main menu's Sound On / Sound Off choice, kept across restarts.</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>The full-screen state, also as F11 leaves it.</summary>
    public bool Fullscreen { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most when vsync is off; 0 for no cap.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Off by default: 4x multisampling costs a lot under software GL.</summary>
    public bool Msaa { get; set; }

    /// <summary>Index into <see cref="QualityNames"/>; it sets the render scale and how far the fog lets the eye reach.</summary>
    public int Quality { get; set; } = 2;

    /// <summary>
    /// Share of the window's width and height the 3D world is drawn at (0.5 to 1) before it is
    /// stretched to the window; the UI always draws at full size. Unset lets the host choose from
    /// the graphics driver (see <see cref="Rendering.RenderScaleChoice"/>).
    /// </summary>
    public float? RenderScale { get; set; }

    /// <summary>Vertical degrees, 60 to 100: the view at rest, which a fast swing widens.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Multiplies mouse-look movement; 0.05 to 10.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertY { get; set; }

    /// <summary>A short shake of the view on hard landings and hits taken.</summary>
    public bool CameraShake { get; set; } = true;

    public bool ShowFps { get; set; }

    /// <summary>0.75 to 1.5: the size of every screen's UI against its layout as drawn.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Every web hangs from the sky point, never from a building.</summary>
    public bool SkyAnchorOnly { get; set; }

    /// <summary>Wind that rises with speed in flight.</summary>
    public bool Wind { get; set; } = true;

    /// <summary>A view that widens with speed in flight.</summary>
    public bool WideningView { get; set; } = true;

    /// <summary>Speed lines at the top of an arc and at speed.</summary>
    public bool SpeedLines { get; set; } = true;

    /// <summary>Which keys and buttons do what; the runtime uses this very set, so a rebinding is saved from here.</summary>
    public ControlBindings Controls { get; } = new();

    /// <summary>The light free roam is played in; the story levels set their own.</summary>
    public TimeOfDay FreeRoamTimeOfDay { get; set; }

    /// <summary>Hands the swing's look-and-feel choices to the game.</summary>
    public void ApplyFeel(FeelSettings feel)
    {
        ArgumentNullException.ThrowIfNull(feel);
        feel.SkyAnchorOnly = SkyAnchorOnly;
        feel.Wind = Wind;
        feel.WideningView = WideningView;
        feel.SpeedLines = SpeedLines;
        feel.FieldOfView = FieldOfView;
        feel.CameraShake = CameraShake;
    }

    /// <summary>Reads <paramref name="file"/>, never throwing and never waiting on a special file.</summary>
    public static Settings Load(string file, Log log)
    {
        var name = Path.GetFileName(file);
        if (!File.Exists(file) && !Directory.Exists(file))
        {
            var defaults = new Settings();
            log.Info($"Settings: {name} not found, using defaults.");
            defaults.Save(file, log);
            return defaults;
        }

        string text;
        try
        {
            if (!RegularFile.TryReadText(file, MaxFileBytes, out text, out var refusal))
            {
                log.Warning($"Settings: {name} was not read ({refusal}), using defaults; it was left as it is and changes will not be saved over it.");
                return new Settings { _neverSave = true };
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: {name} could not be read ({ex.Message}), using defaults; it was left as it is.");
            return new Settings();
        }

        return Parse(text, name, log);
    }

    /// <summary>Reads settings from JSON text; <paramref name="name"/> is the file's name for the log.</summary>
    public static Settings Parse(string text, string name, Log log)
    {
        var settings = new Settings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            log.Warning($"Settings: {name} could not be read ({FirstLine(ex.Message)}), using defaults; it was left as it is.");
            settings._setAsideBeforeSave = true;
            return settings;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Settings: {name} holds no object of settings, using defaults; it was left as it is.");
                settings._setAsideBeforeSave = true;
                return settings;
            }

            var clamped = new List<string>();
            var seen = new HashSet<SettingField>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                ReadProperty(property, settings, seen, clamped, name, log);
            }

            if (clamped.Count > 0)
            {
                log.Warning($"Settings: {name}: out of range, clamped: {string.Join(", ", clamped)}.");
            }
        }

        return settings;
    }

    /// <summary>
    /// Keeps the window inside a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>
    /// pixels; returns what was clamped for the log, or null. A size of 0 (unknown monitor) changes nothing.
    /// </summary>
    public string? ClampWindowTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return null;
        }

        var width = Math.Clamp(WindowWidth, Math.Min(MinWindowWidth, monitorWidth), monitorWidth);
        var height = Math.Clamp(WindowHeight, Math.Min(MinWindowHeight, monitorHeight), monitorHeight);
        if (width == WindowWidth && height == WindowHeight)
        {
            return null;
        }

        var line = $"window {WindowWidth}x{WindowHeight} -> {width}x{height} to fit the {monitorWidth}x{monitorHeight} monitor";
        (WindowWidth, WindowHeight) = (width, height);
        return line;
    }

    /// <summary>Writes the file whole (a temporary file renamed over it); a failure is one log line, never a crash.</summary>
    public bool Save(string file, Log log)
    {
        if (_neverSave)
        {
            return false;
        }

        var temporary = file + ".tmp";
        try
        {
            if (_setAsideBeforeSave && File.Exists(file))
            {
                var aside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, DamagedFileName);
                File.Move(file, aside, overwrite: true);
                log.Warning($"Settings: the unreadable {Path.GetFileName(file)} was kept as {DamagedFileName}.");
            }

            _setAsideBeforeSave = false;
            File.WriteAllText(temporary, ToJson(), new UTF8Encoding(false));
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: could not write {Path.GetFileName(file)}: {ex.Message}");
            return false;
        }
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var field in Fields)
            {
                field.Write(writer, this);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void ReadProperty(JsonProperty property, Settings settings, HashSet<SettingField> seen, List<string> clamped, string name, Log log)
    {
        var field = Fields.FirstOrDefault(f => f.Name == property.Name);
        if (field is null)
        {
            field = Fields.FirstOrDefault(f => string.Equals(f.Name, property.Name, StringComparison.OrdinalIgnoreCase));
            if (field is null)
            {
                var near = NearestName(property.Name);
                log.Warning($"Settings: {name}: ignored the unknown field '{property.Name}'{(near is null ? "" : $" (did you mean '{near}'?)")}.");
                return;
            }

            log.Warning($"Settings: {name}: read the field '{property.Name}' as '{field.Name}'; names are written in this case.");
        }

        if (!seen.Add(field))
        {
            log.Warning($"Settings: {name}: '{field.Name}' is given twice; the last one counts.");
        }

        if (field.Read(property.Value, settings, clamped, line => log.Warning($"Settings: {name}: {line}.")) is { } problem)
        {
            log.Warning($"Settings: {name}: dropped '{property.Name}', which {problem}; it keeps its default.");
        }
    }

    /// <summary>The known field a misspelt name most likely meant: at most two edits away.</summary>
    private static string? NearestName(string name)
    {
        string? best = null;
        var bestDistance = 3;
        foreach (var field in Fields)
        {
            var d = EditDistance(name.ToLowerInvariant(), field.Name.ToLowerInvariant());
            if (d < bestDistance)
            {
                best = field.Name;
                bestDistance = d;
            }
        }

        return best;
    }

    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
