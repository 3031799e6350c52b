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

    /// <summary>Exponential fog per metre: a surface at distance d keeps exp(−(density × d)²) of its colour. 0 is no fog.</summary>
    [field: Copied]
    public float FogDensity { get; set; } = 0.004f;
}
