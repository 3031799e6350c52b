using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;

namespace Vellix.Game.Views;

/// <summary>
/// The game's city on its own, for looking at it: the camera starts looking north up the avenue
/// past the plaza, then tours a sidewalk at eye height, the city from above, the hospital, the plaza, a park and the towers at swinging height, two
/// seconds each, and then the city's edges: the river from a street, the promenade and a roof, the
/// highway from a street and a roof.
/// </summary>
public sealed class CityPreviewScene : ISceneBuilder
{
    public const string SceneName = "CityPreview";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        // In the light the player chose for free roam, so every time of day can be looked at.
        var daylight = CityAtmosphere.Build(scene);
        daylight.FollowsFreeRoamChoice = true;
        daylight.AfterDark = CityBuilder.Build(scene, layout).Node.Find(CityBuilder.LampPoolsName)?.Owner;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 62f;
        var tour = camera.AddComponent<CityPreviewTour>();

        var start = layout.StreetCorner(layout.AvenueCount / 2, 1);
        tour.Views.Add((start + new Vector3(-3f, 9f, 0f), start + new Vector3(2f, 22f, 160f)));
        var walk = layout.StreetCorner(layout.AvenueCount / 2 + 1, layout.StreetCount / 2 - 1);
        var kerb = (layout.Settings.RoadWidth * 0.5f) + (layout.Settings.SidewalkWidth * 0.5f);
        tour.Views.Add((walk + new Vector3(kerb, 1.7f, 14f), walk + new Vector3(kerb - 3f, 4f, 120f)));
        var b = layout.Bounds;
        tour.Views.Add((new Vector3(b.MinX * 0.8f, 170f, b.MinZ * 1.05f), new Vector3(0f, 20f, 0f)));

        var drop = layout.Place("Hospital.DropOff");
        var outward = Vector3.Transform(-Vector3.UnitZ, drop.Rotation);
        tour.Views.Add((drop.Position + (outward * 8f) + new Vector3(0f, 40f, -48f), drop.Position + new Vector3(0f, 6f, 0f) - (outward * 12f)));

        var fountain = layout.Place("Plaza.Fountain").Position;
        var plazaBlock = layout.Blocks.First(k => k.Use == BlockUse.Plaza);
        var southWest = layout.StreetCorner(plazaBlock.I, plazaBlock.J);
        tour.Views.Add((southWest + new Vector3(-4f, 38f, -14f), fountain + new Vector3(0f, 12f, 0f)));

        var park = layout.Place("Park.Centre");
        tour.Views.Add((park.Position + new Vector3(-36f, 20f, -40f), park.Position));

        // Where the hero swings: between the towers, above the street.
        var downtown = layout.StreetCorner(layout.AvenueCount / 2 - 1, layout.StreetCount / 2 - 2);
        tour.Views.Add((downtown + new Vector3(0f, 36f, 0f), downtown + new Vector3(30f, 30f, 120f)));

        // The edges: up an avenue to the river, along the promenade, the river from a roof; down
        // a street to the highway's wall, and the highway from a roof.
        var north = layout.StreetCorner(layout.AvenueCount / 2 + 2, layout.StreetCount - 2);
        tour.Views.Add((north + new Vector3(-2f, 1.7f, 0f), north + new Vector3(0f, 2f, 120f)));
        var quay = new Vector3(layout.AvenueX(3) + 20f, 1.7f, b.MaxZ + 3f);
        tour.Views.Add((quay, quay + new Vector3(60f, -1f, 10f)));
        var roof = layout.Buildings.Where(k => k.Footprint.MaxZ > b.MaxZ - 60f).MaxBy(k => k.Height)!;
        tour.Views.Add((roof.RoofArea.CenterAt(roof.Height + 2f), new Vector3(roof.Footprint.Center.X + 80f, 0f, b.MaxZ + 160f)));
        var west = layout.StreetCorner(1, layout.StreetCount / 2 + 1);
        tour.Views.Add((west + new Vector3(0f, 1.7f, 2f), west + new Vector3(-120f, 4f, 0f)));
        var corner = new Vector3(b.MinX + 40f, 45f, b.MinZ + 140f);
        tour.Views.Add((corner, new Vector3(b.MinX - 30f, 0f, b.MinZ - 30f)));
    }
}
