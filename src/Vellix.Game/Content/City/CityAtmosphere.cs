using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// The city's light at each <see cref="TimeOfDay"/>: a warm afternoon sun under a blue sky; a low
/// orange sun at dusk with the first windows lit; moonlight at night, with lit windows, glowing
/// lamps and a dark haze that swallows the far blocks.
/// </summary>
public static class CityAtmosphere
{
    /// <summary>
    /// Adds an "Atmosphere" object with the scene's environment, a "Sun" child with the light and
    /// the <see cref="CityDaylight"/> that keeps both at <paramref name="time"/>.
    /// </summary>
    public static CityDaylight Build(Scene scene, Node? parent = null, TimeOfDay time = TimeOfDay.Day)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Atmosphere", parent);
        var env = root.AddComponent<SceneEnvironment>();
        var sun = scene.CreateObject("Sun", root.Node);
        var light = sun.AddComponent<DirectionalLight>();
        var daylight = root.AddComponent<CityDaylight>();
        daylight.TimeOfDay = time;
        daylight.Environment = env;
        daylight.Sun = light;
        Apply(time, env, light);
        return daylight;
    }

    /// <summary>Sets the sky, fog, ambient light, glow and the sun (its direction too) for <paramref name="time"/>.</summary>
    public static void Apply(TimeOfDay time, SceneEnvironment env, DirectionalLight sun)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(sun);
        switch (time)
        {
            case TimeOfDay.Dusk:
                env.SkyTop = new Color(0.2f, 0.24f, 0.5f);
                env.SkyHorizon = new Color(0.98f, 0.62f, 0.42f);
                env.FogColor = new Color(0.78f, 0.56f, 0.5f);
                env.FogDensity = 0.0026f;
                env.Ambient = new Color(0.6f, 0.54f, 0.66f);
                env.AmbientIntensity = 0.46f;
                env.GlowColor = new Color(1f, 0.8f, 0.52f);
                env.GlowIntensity = 0.5f;
                env.StarBrightness = 0f;

                // Low in the west: long faces glow orange, the rest fall into violet shade.
                sun.Node.LocalEulerAngles = new Vector3(14f, 105f, 0f);
                sun.Color = new Color(1f, 0.64f, 0.38f);
                sun.Intensity = 0.8f;
                break;
            case TimeOfDay.Night:
                env.SkyTop = new Color(0.02f, 0.03f, 0.1f);
                env.SkyHorizon = new Color(0.13f, 0.13f, 0.24f);
                env.FogColor = new Color(0.1f, 0.1f, 0.18f);
                env.FogDensity = 0.0028f;
                env.Ambient = new Color(0.4f, 0.46f, 0.7f);
                env.AmbientIntensity = 0.32f;
                env.GlowColor = new Color(1f, 0.78f, 0.46f);
                env.GlowIntensity = 1f;
                env.StarBrightness = 1f;

                // A high moon: enough cool light to read the streets and the hero by.
                sun.Node.LocalEulerAngles = new Vector3(58f, 20f, 0f);
                sun.Color = new Color(0.64f, 0.72f, 1f);
                sun.Intensity = 0.32f;
                break;
            default:
                env.SkyTop = new Color(0.24f, 0.47f, 0.84f);
                env.SkyHorizon = new Color(0.78f, 0.85f, 0.93f);
                env.FogColor = new Color(0.76f, 0.83f, 0.91f);
                env.FogDensity = 0.0024f;
                env.Ambient = new Color(0.62f, 0.68f, 0.8f);
                env.AmbientIntensity = 0.52f;
                env.GlowColor = new Color(1f, 0.78f, 0.46f);
                env.GlowIntensity = 0f;
                env.StarBrightness = 0f;

                // High enough that streets are lit, low and from the side so facades facing it stand out.
                sun.Node.LocalEulerAngles = new Vector3(50f, -38f, 0f);
                sun.Color = new Color(1f, 0.95f, 0.86f);
                sun.Intensity = 0.85f;
                break;
        }
    }
}
