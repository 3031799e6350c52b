using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>The city's daylight: a warm afternoon sun, a blue sky and a haze that swallows the far blocks.</summary>
public static class CityAtmosphere
{
    /// <summary>Adds an "Atmosphere" object with the scene's environment and a "Sun" child with the light.</summary>
    public static SceneObject Build(Scene scene, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Atmosphere", parent);
        var env = root.AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.24f, 0.47f, 0.84f);
        env.SkyHorizon = new Color(0.78f, 0.85f, 0.93f);
        env.FogColor = new Color(0.76f, 0.83f, 0.91f);
        env.FogDensity = 0.0024f;
        env.Ambient = new Color(0.62f, 0.68f, 0.8f);
        env.AmbientIntensity = 0.52f;

        // High enough that streets are lit, low and from the side so facades facing it stand out.
        var sun = scene.CreateObject("Sun", root.Node);
        sun.Node.LocalEulerAngles = new Vector3(50f, -38f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.85f;
        return root;
    }
}
