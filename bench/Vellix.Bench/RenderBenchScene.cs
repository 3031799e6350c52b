using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;
using Vellix.Kit.Characters;

namespace Vellix.Bench;

/// <summary>
/// What the render benchmark draws: the game's whole city, 60 people walking the sidewalks of
/// the middle avenue and the avenues either side of it, a camera flying up the middle avenue at
/// swinging height, and a full HUD with an immediate-mode panel on top.
/// </summary>
internal sealed class RenderBenchScene : ISceneBuilder
{
    public const string SceneName = "RenderBench";
    public const int Characters = 60;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        CityAtmosphere.Build(scene);
        CityBuilder.Build(scene, layout);

        var avenue = layout.AvenueCount / 2;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        var flight = cameraObject.AddComponent<BenchFlyover>();
        flight.From = layout.StreetCorner(avenue, 0) + new Vector3(0f, 16f, 0f);
        flight.To = layout.StreetCorner(avenue, layout.StreetCount - 1) + new Vector3(0f, 16f, 0f);

        BuildPeople(scene, layout, avenue);
        BenchHud.Build(scene);
        scene.CreateObject("GuiPanel").AddComponent<BenchGuiPanel>();
    }

    private static void BuildPeople(Scene scene, CityLayout layout, int avenue)
    {
        var random = new Random(23);
        var kerb = (layout.Settings.RoadWidth * 0.5f) + (layout.Settings.SidewalkWidth * 0.5f);
        var south = layout.StreetZ(0);
        var length = layout.StreetZ(layout.StreetCount - 1) - south;
        for (var i = 0; i < Characters; i++)
        {
            // Both sidewalks of the middle avenue and of the avenues either side of it.
            var street = Math.Clamp(avenue + (i % 3) - 1, 0, layout.AvenueCount - 1);
            var side = (i / 3) % 2 == 0 ? -1f : 1f;
            var x = layout.AvenueX(street) + (side * kerb);
            var z = south + ((float)random.NextDouble() * length);
            var person = CharacterFactory.CreateCivilian(scene, new Vector3(x, 0.1f, z), random.Next(2) == 0 ? 0f : 180f, variant: i, withBody: false);
            var walker = person.AddComponent<BenchWalker>();
            walker.Speed = 1.1f + ((float)random.NextDouble() * 0.6f);
            walker.Distance = 20f + ((float)random.NextDouble() * 30f);
        }
    }
}
