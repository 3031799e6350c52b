using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;

namespace Vellix.Game.Scenes;

/// <summary>The game's city with a camera looking north up the avenue past the plaza: for looking at the city by itself.</summary>
public sealed class CityPreviewScene : ISceneBuilder
{
    public const string SceneName = "CityPreview";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        CityAtmosphere.Build(scene);
        CityBuilder.Build(scene, layout);

        var avenue = layout.AvenueCount / 2;
        var start = layout.StreetCorner(avenue, 1);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Node.LocalPosition = start + new Vector3(-3f, 9f, 0f);
        camera.Node.LookAt(start + new Vector3(2f, 22f, 160f));
        camera.AddComponent<Camera>().FieldOfView = 62f;
    }
}
