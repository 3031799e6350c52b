using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// What a scene draws only later, for the window test that no frame after the first pays for a
/// first use: a cube switched off until <see cref="FirstUseDirector"/> switches it on, a template
/// with a mesh of its own that it copies in, and a corner image whose texture it repaints from
/// red to green.
/// </summary>
public sealed class FirstUseScene : ISceneBuilder
{
    public const string SceneName = "FirstUse";

    /// <summary>The resource folder the copied template is filed under.</summary>
    public const string TemplateFolder = "FirstUse";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Node.Position = new Vector3(0f, 0f, -6f);
        camera.Node.LookAt(Vector3.Zero);

        var late = scene.CreateObject("Late", active: false);
        late.Node.LocalScale = new Vector3(2f);
        var cube = late.AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.Cube;
        cube.Material = new Material("Late") { Unlit = true, MainTexture = Texture.Solid(new Color(0.9f, 0.15f, 0.8f), name: "Late") };

        var templates = scene.Runtime.Templates;
        if (templates.LoadAll(TemplateFolder).Length == 0)
        {
            var copy = templates.Create("Copy");
            var quad = new Mesh("CopyQuad");
            quad.SetGeometry(
                [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
                [0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3]);
            var look = copy.AddComponent<MeshRenderer>();
            look.Mesh = quad;
            look.Material = new Material("Copy", new Color(0.95f, 0.9f, 0.1f)) { Unlit = true };
            templates.AddToFolder(TemplateFolder, copy);
        }

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("FirstUseCanvas");
        var corner = ui.Image(canvas.SceneObject, "Repainted", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(120f, 120f)), Color.White);
        corner.Sprite = Texture.Solid(new Color(1f, 0f, 0f), name: "Repainted");

        var director = scene.CreateObject("Director").AddComponent<FirstUseDirector>();
        director.Late = late;
        director.Repainted = corner.Sprite;
    }
}
