/*
 * Generates the small city from a fixed seed, draws its minimap backdrop and samples the ground
 * kind at a street corner, at the centre of each building and outside the city.
 */
using Vellix.Game.Content.City;
using Vellix.Game.Hud;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Tests.Hud;

public sealed class CityMinimapTests
{
    [Fact]
    public void Backdrop_ShowsStreetsAsRoad_BuildingsAsBuildings_AndTheHospitalAndLandmarksApart()
    {
        var layout = CityGenerator.Generate(CitySettings.Small, CityGenerator.GameSeed);

        var map = CityMinimap.Backdrop(layout);

        var corner = layout.StreetCorner(1, 1);
        Assert.Equal(MinimapGround.Road, map.At(corner.X, corner.Z));
        foreach (var building in layout.Buildings)
        {
            // The footprint's centre is a flat point, so its Y is the world's Z.
            var c = building.Footprint.Center;
            var expected = building.Kind switch
            {
                BuildingKind.Hospital => MinimapGround.Hospital,
                BuildingKind.Spire or BuildingKind.GlassTower => MinimapGround.Landmark,
                _ => MinimapGround.Building,
            };
            Assert.Equal(expected, map.At(c.X, c.Y));
        }

        // Without a hospital in the layout, the loop would pass without testing that kind.
        Assert.Contains(layout.Buildings, b => b.Kind == BuildingKind.Hospital);
        var b0 = layout.Bounds;
        Assert.Equal(MinimapGround.Block, map.At(b0.MinX - 50f, b0.MinZ - 50f));
    }
}
