using System.Numerics;
using Vellix.Engine.Rendering;
using EngineColor = Vellix.Engine.Rendering.Color;

namespace Vellix.Desktop.Rendering;

/// <summary>The sun, ambient, sky, stars, fog and after-dark glow of one frame, gathered from the scene's environment and first light.</summary>
public readonly record struct FrameLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogDensity,
    EngineColor SkyTop,
    EngineColor SkyHorizon,
    Vector3 Glow = default,
    float Stars = 0f)
{
    /// <summary>The sun when a scene has no light: high and slanted, so the faces of a box each get their own shade.</summary>
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f));

    /// <summary>
    /// Metres beyond which the fog has swallowed a surface to within one step of 256 in every
    /// channel, so leaving it out changes no pixel that shows fog; infinite without fog.
    /// </summary>
    public float FogEnd => FogDensity > 0f ? MathF.Sqrt(MathF.Log(256f)) / FogDensity : float.PositiveInfinity;

    /// <summary>The light of a scene with no environment and no light.</summary>
    public static FrameLighting Default => From(null, []);

    public static FrameLighting From(RenderRegistry registry) => From(registry.Environment, registry.Lights);

    private static FrameLighting From(SceneEnvironment? environment, IReadOnlyList<DirectionalLight> lights)
    {
        var env = environment ?? SceneEnvironment.Defaults;
        var sunDirection = DefaultSun;
        var sunColor = new Vector3(0.9f, 0.88f, 0.82f);
        if (lights.Count > 0)
        {
            var light = lights[0];
            var d = light.Direction;
            sunDirection = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : DefaultSun;
            sunColor = Rgb(light.Color) * light.Intensity;
        }

        return new FrameLighting(
            sunDirection,
            sunColor,
            Rgb(env.Ambient) * env.AmbientIntensity,
            Rgb(env.FogColor),
            Math.Max(0f, env.FogDensity),
            env.SkyTop,
            env.SkyHorizon,
            Rgb(env.GlowColor) * Math.Max(0f, env.GlowIntensity),
            Math.Clamp(env.StarBrightness, 0f, 1f));
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
