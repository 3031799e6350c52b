/*
 * Checks the rules a generated city keeps before a scene is built from it: streets connect,
 * buildings stay in their blocks and apart, props and named places stand on fitting ground, and
 * the hospital can be reached on foot. The theories run over Cities, whose rows hold a settings
 * name and a seed; SettingsFor turns the name into settings, and each test generates its own
 * layout. Reachability is judged on the ground map's cells with CityMaps.Flood, the rest on the
 * layout's areas and points. Fingerprint turns a layout into text, so two cities compare as
 * strings.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vellix.Game.Content.City;

namespace Vellix.Game.Tests.City;

public class CityLayoutTests
{
    public static TheoryData<string, int> Cities => new()
    {
        { "full", CityGenerator.GameSeed },
        { "full", 7 },
        { "small", 1 },
        { "small", 2024 },
        { "narrow", 3 },
        { "tiny", 11 },
        { "tight", 5 },
    };

    /// <summary>
    /// "tiny" has no arm of its own and takes the last one, as would an unknown name, so a new name
    /// in Cities needs an arm here. Fields left out keep the defaults of CitySettings: "tight"
    /// changes only the ground sizes, not the number of blocks.
    /// </summary>
    private static CitySettings SettingsFor(string name) => name switch
    {
        "full" => CitySettings.Full,
        "small" => CitySettings.Small,
        "narrow" => new CitySettings { BlocksX = 6, BlocksZ = 3, BlockSize = 30f, RoadWidth = 8f, SidewalkWidth = 2f, ExtraParks = 0 },
        "tight" => new CitySettings { BlockSize = 26f, RoadWidth = 8f, SidewalkWidth = 3f },
        _ => new CitySettings { BlocksX = 3, BlocksZ = 3, ExtraParks = 0 },
    };

    [Fact]
    public void Generate_SameSeed_GivesTheSameCity()
    {
        var a = CityGenerator.Generate(CitySettings.Full, 42);
        var b = CityGenerator.Generate(CitySettings.Full, 42);
        Assert.Equal(Fingerprint(a), Fingerprint(b));
    }

    [Fact]
    public void Generate_DifferentSeeds_GiveDifferentCities()
    {
        var a = CityGenerator.Generate(CitySettings.Full, 42);
        var b = CityGenerator.Generate(CitySettings.Full, 43);
        Assert.NotEqual(Fingerprint(a), Fingerprint(b));

        // The street grid is the same for a given size; what stands in it differs.
        Assert.Equal(a.Bounds, b.Bounds);
        Assert.NotEqual(a.Place("Hospital.DropOff").Position, b.Place("Hospital.DropOff").Position);
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Streets_AllConnected(string size, int seed)
    {
        var map = CityGenerator.Generate(SettingsFor(size), seed).Ground;
        var streets = CityMaps.Cells(map, CityGroundMap.IsStreet).ToList();
        Assert.NotEmpty(streets);

        // One start cell is enough: if the streets form a single network, a fill from any of them
        // reaches them all.
        var reached = CityMaps.Flood(map, streets[0], CityGroundMap.IsStreet);
        // Flood's array runs row by row along X: on a map 100 cells wide, cell (3, 2) is at 2 *
        // 100 + 3 = 203.
        var cut = streets.Where(c => !reached[(c.Z * map.Width) + c.X]).ToList();
        // The message is built even when nothing is cut off. FirstOrDefault then gives cell (0,
        // 0), so CenterOf still gets a cell to work on.
        Assert.True(cut.Count == 0, $"{cut.Count} street cells cannot be reached, the first at {map.CenterOf(cut.FirstOrDefault().X, cut.FirstOrDefault().Z)}");
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Buildings_StandOffTheStreetsAndApart(string size, int seed)
    {
        var city = CityGenerator.Generate(SettingsFor(size), seed);
        var streets = city.Surfaces.Where(s => CityGroundMap.IsStreet(s.Kind)).ToList();
        var buildings = city.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            // Roof anchors and RoofOf pick a building by this number, with 0 to Count - 1 as the
            // range, so it must equal the place in the list.
            Assert.Equal(i, b.Index);
            Assert.True(b.Footprint.Width > 2f && b.Footprint.Depth > 2f, $"building {i} is a sliver: {b.Footprint}");
            Assert.DoesNotContain(streets, s => s.Area.Overlaps(b.Footprint));
            // The "is var block" part matches any rectangle and only names the grown block for use
            // in the same condition. Growing the block and pulling in the far corner by 0.01 lets
            // a building stand flush with the block's edge: a footprint that ends at 50 is tested
            // at 49.99. Two opposite corners suffice, as both shapes are axis-aligned.
            Assert.True(city.Blocks[b.BlockIndex].Area.Inflate(0.01f) is var block
                && block.Contains(b.Footprint.MinX, b.Footprint.MinZ) && block.Contains(b.Footprint.MaxX - 0.01f, b.Footprint.MaxZ - 0.01f),
                $"building {i} spills out of block {b.BlockIndex}");
            // Starts at 1 because the lowest tier has none below it; a building with a single tier
            // skips the loop.
            for (var t = 1; t < b.Tiers.Count; t++)
            {
                var (below, above) = (b.Tiers[t - 1], b.Tiers[t]);
                // Compared without tolerance: a tier has to start at the very height where the one
                // below ends, leaving neither gap nor overlap.
                Assert.Equal(below.Top, above.Bottom);
                Assert.True(above.Footprint.MinX >= below.Footprint.MinX && above.Footprint.MaxX <= below.Footprint.MaxX
                    && above.Footprint.MinZ >= below.Footprint.MinZ && above.Footprint.MaxZ <= below.Footprint.MaxZ,
                    $"tier {t} of building {i} overhangs the tier below");
            }

            for (var j = i + 1; j < buildings.Count; j++)
            {
                Assert.False(b.Footprint.Overlaps(buildings[j].Footprint), $"buildings {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void FullCity_HasItsLandmarksAndAMixOfHeights()
    {
        var city = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        // These bounds are for the full settings with GameSeed, so a change to either, or to how
        // plots are filled, can move the count out of range.
        Assert.InRange(city.Buildings.Count, 500, 700);
        Assert.Single(city.Blocks, b => b.Use == BlockUse.Plaza);
        // A city has one park of its own, and ExtraParks come on top of it.
        Assert.Equal(1 + CitySettings.Full.ExtraParks, city.Blocks.Count(b => b.Use == BlockUse.Park));
        foreach (var kind in new[] { BuildingKind.Spire, BuildingKind.GlassTower, BuildingKind.Hospital })
        {
            Assert.Single(city.Buildings, b => b.Kind == kind);
        }

        // The spire is the one thing to steer by: nothing else comes near it.
        var spire = city.Landmark(BuildingKind.Spire)!;
        // With a spire of 200 m, for example, each other building would have to stay below 185 m.
        Assert.True(city.Buildings.Where(b => b != spire).All(b => b.Height < spire.Height - 15f));
        Assert.Contains(city.Buildings, b => b.Kind == BuildingKind.Shop && b.Height < 10f);
        Assert.True(city.Buildings.Count(b => b.Height >= 80f) >= 5, "a downtown needs towers of 80 m and more");
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Hospital_DropOffIsOnTheStreetAndReachesTheDoors(string size, int seed)
    {
        var city = CityGenerator.Generate(SettingsFor(size), seed);
        var map = city.Ground;
        var drop = city.Place("Hospital.DropOff");
        var doors = city.Place("Hospital.Entrance");
        var under = city.SurfaceAt(drop.Position.X, drop.Position.Z);
        Assert.True(CityGroundMap.IsStreet(under), $"the drop-off stands on {under}");

        // The fill passes through walkable cells and not just street, since the doors need not
        // open onto the road itself.
        var reached = CityMaps.Flood(map, map.CellOf(drop.Position.X, drop.Position.Z), CityGroundMap.IsWalkable);
        var (dx, dz) = map.CellOf(doors.Position.X, doors.Position.Z);
        Assert.True(reached[(dz * map.Width) + dx], "the hospital's doors cannot be walked to from the drop-off");

        // Facing the doors, and clear of anything parked or planted.
        var toDoors = Vector3.Normalize(doors.Position - drop.Position);
        var facing = Vector3.Transform(Vector3.UnitZ, drop.Rotation);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.9 means facing within about 26 degrees of the doors.
        Assert.True(Vector3.Dot(toDoors, facing) > 0.9f);
        var area = CityRect.FromCenter(drop.Position.X, drop.Position.Z, drop.Size.X, drop.Size.Y);
        // Only a prop's centre point is tested, so the area is grown by 1 to leave room for its
        // body. Trees are exempt.
        Assert.DoesNotContain(city.Props, p => p.Kind != PropKind.Tree && area.Inflate(1f).Contains(p.Position.X, p.Position.Z));
    }

    /// <summary>What each kind of prop may stand on; a lamp in a building or a car on a crossing is a fault.</summary>
    [Theory]
    [MemberData(nameof(Cities))]
    public void Props_StandWhereTheyBelong(string size, int seed)
    {
        var city = CityGenerator.Generate(SettingsFor(size), seed);
        foreach (var p in city.Props)
        {
            var under = city.SurfaceAt(p.Position.X, p.Position.Z);
            // The last arm takes the remaining kinds, the fountain among them, so a new kind of
            // prop is held to lawn, park path or plaza until it gets its own arm.
            var allowed = p.Kind switch
            {
                PropKind.Car => under is SurfaceKind.Road,
                PropKind.Lamp or PropKind.TrafficLight => under is SurfaceKind.Sidewalk,
                PropKind.Tree => under is SurfaceKind.Sidewalk or SurfaceKind.Lawn or SurfaceKind.Plaza,
                _ => under is SurfaceKind.Lawn or SurfaceKind.ParkPath or SurfaceKind.Plaza,
            };
            Assert.True(allowed, $"{p.Kind} at {p.Position} stands on {under}");
        }

        // The loop above would also pass on a city without props, so these make sure there was
        // something to check.
        Assert.Contains(city.Props, p => p.Kind == PropKind.Car);
        Assert.Contains(city.Props, p => p.Kind == PropKind.Lamp);
        Assert.Single(city.Props, p => p.Kind == PropKind.Fountain);
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void NamedPlaces_LieOnOpenGroundOrOnTheirRoof(string size, int seed)
    {
        var city = CityGenerator.Generate(SettingsFor(size), seed);
        foreach (var (name, place) in city.Places)
        {
            Assert.Equal(name, place.Name);
            // A roof place lies above the ground, so it is matched to a building by roof area and
            // exact height, and the ground check below is skipped.
            if (name.EndsWith(".Roof", StringComparison.Ordinal))
            {
                Assert.Contains(city.Buildings, b => b.RoofArea.Contains(place.Position.X, place.Position.Z) && b.Height == place.Position.Y);
                continue;
            }

            var under = city.SurfaceAt(place.Position.X, place.Position.Z);
            Assert.True(CityGroundMap.IsWalkable(under), $"{name} at {place.Position} is on {under}");
        }

        // The loop above says nothing about a place that is missing. These names must exist in
        // each city tested, down to the 3 by 3 one.
        foreach (var required in new[] { "City.Centre", "Hospital.DropOff", "Hospital.Entrance", "Hospital.Roof", "Spire.Roof", "GlassTower.Roof", "Park.Centre", "Plaza.South" })
        {
            Assert.True(city.TryGetPlace(required, out _), $"no place {required}");
        }
    }

    /// <summary>
    /// Writes a line for each block, building, prop, surface and place. The first four keep their
    /// order in the layout, so the same items in another order count as a different city; places
    /// are sorted by key, so their order does not.
    /// </summary>
    private static string Fingerprint(CityLayout city)
    {
        var s = new StringBuilder();
        foreach (var b in city.Blocks)
        {
            s.Append(CultureInfo.InvariantCulture, $"{b}\n");
        }

        foreach (var b in city.Buildings)
        {
            // A collection normally prints as its type name, so the tiers are joined by hand;
            // otherwise cities that differ only in their tiers would look alike.
            s.Append(CultureInfo.InvariantCulture, $"{b.Index} {b.Kind} {b.Facade} {b.Front} {b.Tint} {b.Variant} {string.Join(";", b.Tiers)}\n");
        }

        foreach (var p in city.Props)
        {
            s.Append(CultureInfo.InvariantCulture, $"{p}\n");
        }

        foreach (var p in city.Surfaces)
        {
            s.Append(CultureInfo.InvariantCulture, $"{p}\n");
        }

        foreach (var p in city.Places.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            s.Append(CultureInfo.InvariantCulture, $"{p.Value}\n");
        }

        return s.ToString();
    }
}
