using System.Text.Json;
using Vellix.Engine.Diagnostics;
using Vellix.Game.Hero;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// The player's settings from settings.json in the data folder. A missing file is written with
/// the defaults; a damaged one is left untouched (so nothing the player typed is lost) and the
/// defaults are used, with one log line either way. Out-of-range values are clamped.
/// </summary>
public sealed class Settings
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>0 to 1, multiplied by the game's listener volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool VSync { get; set; } = true;

    /// <summary>Off by default: 4x multisampling costs a lot under software GL.</summary>
    public bool Msaa { get; set; }

    /// <summary>Multiplies mouse-look movement; 0.05 to 10.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertY { get; set; }

    public bool ShowFps { get; set; }

    /// <summary>
    /// Share of the window's width and height the 3D world is drawn at (0.5 to 1) before it is
    /// stretched to the window; the UI always draws at full size. Unset lets the host choose from
    /// the graphics driver (see <see cref="Rendering.RenderScaleChoice"/>).
    /// </summary>
    public float? RenderScale { get; set; }

    /// <summary>Every web hangs from the sky point, never from a building.</summary>
    public bool SkyAnchorOnly { get; set; }

    /// <summary>Wind that rises with speed in flight.</summary>
    public bool Wind { get; set; } = true;

    /// <summary>A view that widens with speed in flight.</summary>
    public bool WideningView { get; set; } = true;

    /// <summary>Speed lines at the top of an arc and at speed.</summary>
    public bool SpeedLines { get; set; } = true;

    /// <summary>Hands the swing's look-and-feel choices to the game.</summary>
    public void ApplyFeel(FeelSettings feel)
    {
        ArgumentNullException.ThrowIfNull(feel);
        feel.SkyAnchorOnly = SkyAnchorOnly;
        feel.Wind = Wind;
        feel.WideningView = WideningView;
        feel.SpeedLines = SpeedLines;
    }

    public static Settings Load(string file, Log log)
    {
        if (!File.Exists(file))
        {
            var defaults = new Settings();
            log.Info($"Settings: {Path.GetFileName(file)} not found, using defaults.");
            TrySave(defaults, file, log);
            return defaults;
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<Settings>(File.ReadAllText(file), JsonOptions)
                ?? throw new JsonException("the file holds null");
            loaded.Clamp(log);
            return loaded;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Settings: {Path.GetFileName(file)} could not be read ({FirstLine(ex.Message)}), using defaults; the file was left as it is.");
            return new Settings();
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private static void TrySave(Settings settings, string file, Log log)
    {
        try
        {
            File.WriteAllText(file, settings.ToJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: could not write {Path.GetFileName(file)}: {ex.Message}");
        }
    }

    private void Clamp(Log log)
    {
        var fixes = new List<string>();
        MasterVolume = ClampFloat(MasterVolume, 0f, 1f, 1f, nameof(MasterVolume), fixes);
        MouseSensitivity = ClampFloat(MouseSensitivity, 0.05f, 10f, 1f, nameof(MouseSensitivity), fixes);
        WindowWidth = ClampInt(WindowWidth, 320, 7680, nameof(WindowWidth), fixes);
        WindowHeight = ClampInt(WindowHeight, 240, 4320, nameof(WindowHeight), fixes);
        if (RenderScale is { } scale)
        {
            RenderScale = ClampFloat(scale, 0.5f, 1f, 1f, nameof(RenderScale), fixes);
        }
        if (fixes.Count > 0)
        {
            log.Warning($"Settings: out of range, clamped: {string.Join(", ", fixes)}.");
        }
    }

    private static float ClampFloat(float value, float min, float max, float fallback, string name, List<string> fixes)
    {
        var fixedValue = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (fixedValue != value)
        {
            fixes.Add($"{JsonNamingPolicy.CamelCase.ConvertName(name)} {value} -> {fixedValue}");
        }

        return fixedValue;
    }

    private static int ClampInt(int value, int min, int max, string name, List<string> fixes)
    {
        var fixedValue = Math.Clamp(value, min, max);
        if (fixedValue != value)
        {
            fixes.Add($"{JsonNamingPolicy.CamelCase.ConvertName(name)} {value} -> {fixedValue}");
        }

        return fixedValue;
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
