using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Input;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// A sky, a slider at the top right and one button at the bottom centre (Enter is its key), with
/// <see cref="ProbeReport"/> telling the log what reaches them.
/// </summary>
public sealed class ProbeScene : ISceneBuilder
{
    public const string SceneName = "Probe";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Color(0.26f, 0.5f, 0.86f);
        env.SkyHorizon = new Color(0.76f, 0.85f, 0.95f);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("ProbeCanvas");
        var report = canvas.SceneObject.AddComponent<ProbeReport>();
        ui.Slider(canvas.SceneObject, "ProbeSlider", UiPlace.At(UiAnchor.TopRight, new Vector2(-24f, -54f), new Vector2(260f, 26f)), 0f, 2f, 1f);
        var button = ui.Button(canvas.SceneObject, "ProbeButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 64f)), "Press me", report.OnButton);
        button.KeyHint = "Enter";
        button.Shortcut = Key.Enter;
        report.Button = button.GetComponent<RectNode>();
        report.Canvas = canvas;
    }
}
