using Vellix.Engine.Core;

namespace Vellix.Engine.Rendering;

/// <summary>
/// The sky, ambient light and fog of a scene. A scene builder adds one; the host reads it from
/// <see cref="RenderRegistry.Environment"/> and falls back to <see cref="Defaults"/>.
/// </summary>
public class SceneEnvironment : RenderComponent
{
    /// <summary>The values a scene without its own environment is drawn with (read only by convention).</summary>
    public static SceneEnvironment Defaults { get; } = new();

    /// <summary>Sky colour straight up.</summary>
    [field: Copied]
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.88f);

    /// <summary>Sky colour at the horizon; the host blends from it to <see cref="SkyTop"/>.</summary>
    [field: Copied]
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.95f);

    /// <summary>Light that reaches every surface, also in shadow.</summary>
    [field: Copied]
    public Color Ambient { get; set; } = new(0.55f, 0.6f, 0.7f);

    [field: Copied]
    public float AmbientIntensity { get; set; } = 0.45f;

    [field: Copied]
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>
    /// The colour of what shines after dark: lit windows, lamp glass. A texture marks such texels
    /// with an alpha below 1, and each gives off (1 − alpha) of <see cref="GlowColor"/> ×
    /// <see cref="GlowIntensity"/> on top of its lit colour. Texture alpha is that mark only; how
    /// see-through a surface is comes from its material's colour.
    /// </summary>
    [field: Copied]
    public Color GlowColor { get; set; } = new(1f, 0.78f, 0.46f);

    /// <summary>0 by day (nothing shines); up to 1 and beyond at night.</summary>
    [field: Copied]
    public float GlowIntensity { get; set; }

    /// <summary>How brightly the stars show in the sky: 0, none (by day), to 1, a clear night.</summary>
    [field: Copied]
    public float StarBrightness { get; set; }

    /// <summary>Exponential fog per metre: a surface at distance d keeps exp(−(density × d)²) of its colour. 0 is no fog.</summary>
    [field: Copied]
    public float FogDensity { get; set; } = 0.004f;
}
