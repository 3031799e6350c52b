using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// A night sky looked at from the ground, tilted up, with a dark wall standing in front of the
/// left half of the view; <paramref name="stars"/> is the sky's star brightness.
/// </summary>
public sealed class NightSkyScene(string name, float stars) : ISceneBuilder
{
    public string Name => name;

    public void Build(Scene scene)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.02f, 0.03f, 0.1f);
        env.SkyHorizon = new Color(0.05f, 0.05f, 0.12f);
        env.FogDensity = 0f;
        env.StarBrightness = stars;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 70f;
        camera.Node.Position = new Vector3(0f, 2f, 0f);
        camera.Node.LocalEulerAngles = new Vector3(-40f, 0f, 0f);

        // Far off but well inside the sky, so any star drawn over it has slipped the depth test.
        var wall = scene.CreateObject("Wall");
        wall.Node.Position = camera.Node.Position + Vector3.Transform(new Vector3(-300f, 0f, 400f), camera.Node.Rotation);
        wall.Node.Rotation = camera.Node.Rotation;
        wall.Node.LocalScale = new Vector3(600f, 1200f, 1f);
        var look = wall.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.Cube;
        look.Material = new Material("Wall", new Color(0.08f, 0.08f, 0.08f)) { Unlit = true };
    }
}
