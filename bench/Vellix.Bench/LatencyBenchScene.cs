using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Hero;

namespace Vellix.Bench;

/// <summary>
/// The input-latency benchmark's scene: the game's hero with his web powers on open ground under
/// a still camera, and two marks in the top corners that <see cref="LatencyProbe"/> lights up.
/// </summary>
internal sealed class LatencyBenchScene : ISceneBuilder
{
    public const string SceneName = "InputLatencyBench";

    /// <summary>Size of each mark, pixels.</summary>
    public const int MarkSize = 160;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.Node.Position = new Vector3(6f, 3f, -6f);
        cameraObject.Node.LookAt(new Vector3(0f, 1f, 0f));

        var hero = HeroFactory.CreateBody(scene, Vector3.Zero, 0f);
        var web = HeroWebPowers.Attach(hero, cameraObject, withFeel: false);
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("Marks", sortOrder: 10).SceneObject;
        var size = new Vector2(MarkSize, MarkSize);
        var read = ui.Image(canvas, "Read", UiPlace.At(UiAnchor.TopLeft, Vector2.Zero, size), Color.Black);
        var shown = ui.Image(canvas, "Shown", UiPlace.At(UiAnchor.TopRight, Vector2.Zero, size), Color.Black);
        var probe = scene.CreateObject("Probe").AddComponent<LatencyProbe>();
        probe.Web = web;
        probe.ReadMark = read;
        probe.ShownMark = shown;
    }
}
