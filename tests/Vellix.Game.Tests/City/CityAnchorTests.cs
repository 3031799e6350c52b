/*
 * Checks that a CityAnchor, built in code or parsed from text, resolves to the right spot in a
 * generated city, and that bad ones are refused with a useful message. Refusal comes in two
 * stages: TryParse turns down text of the wrong form without needing a city, while TryResolve
 * turns down a well-formed anchor that points outside this layout. The tests share one static city
 * and only read it. The ranges in the expected messages, such as avenues 0 to 4, belong to
 * CitySettings.Small.
 */
using System.Numerics;
using Vellix.Game.Content.City;

namespace Vellix.Game.Tests.City;

public class CityAnchorTests
{
    private static readonly CityLayout City = CityGenerator.Generate(CitySettings.Small, 5);

    [Fact]
    public void Resolve_PinsCornersRoofsAndNamedPlaces()
    {
        var corner = City.Resolve(CityAnchor.Corner(2, 3));
        Assert.Equal(new Vector3(City.AvenueX(2), 0f, City.StreetZ(3)), corner.Position);
        Assert.Equal(SurfaceKind.Intersection, City.SurfaceAt(corner.Position.X, corner.Position.Z));

        var building = City.Buildings[^1];
        var roof = City.Resolve(CityAnchor.Roof(building.Index));
        Assert.Equal(building.Height, roof.Position.Y);
        Assert.True(building.RoofArea.Contains(roof.Position.X, roof.Position.Z));

        Assert.Equal(City.Place("Hospital.DropOff"), City.Resolve(CityAnchor.Place("Hospital.DropOff")));

        // Every side of a block, at both ends and the middle: on the sidewalk, facing the road.
        foreach (var side in Enum.GetValues<CitySide>())
        {
            foreach (var along in new[] { 0f, 0.5f, 1f })
            {
                var spot = City.Resolve(CityAnchor.Sidewalk(1, 2, side, along));
                Assert.Equal(SurfaceKind.Sidewalk, City.SurfaceAt(spot.Position.X, spot.Position.Z));
                // A spot's forward direction is +Z turned by its rotation. One sidewalk width
                // along it must leave the sidewalk for a street surface; facing the building
                // instead would fail here.
                var ahead = spot.Position + (Vector3.Transform(Vector3.UnitZ, spot.Rotation) * City.Settings.SidewalkWidth);
                Assert.True(City.SurfaceAt(ahead.X, ahead.Z) is SurfaceKind.Road or SurfaceKind.Crossing or SurfaceKind.DropOff or SurfaceKind.Intersection,
                    $"{side} {along} does not face the road");
            }
        }
    }

    /// <summary>
    /// The last row has no yaw in its text: -90 is the heading a west sidewalk spot gets by facing
    /// its road, towards -X.
    /// </summary>
    [Theory]
    [InlineData("corner 1 2", "Corner.1.2", 0f, 0f, 0f, 0f)]
    [InlineData("corner 1 2 offset 2 0 -3.5 yaw 90", "Corner.1.2", 2f, 0f, -3.5f, 90f)]
    [InlineData("roof 0 offset 0 1 0", "Building0.Roof", 0f, 1f, 0f, 0f)]
    [InlineData("place City.Centre yaw -45", "City.Centre", 0f, 0f, 0f, -45f)]
    [InlineData("City.Centre", "City.Centre", 0f, 0f, 0f, 0f)]
    [InlineData("sidewalk 1 2 West 0.25 offset 0 0 1", "Sidewalk.1.2.West", 0f, 0f, 1f, -90f)]
    public void Text_MovesAndTurnsWhatItPins(string text, string name, float dx, float dy, float dz, float yaw)
    {
        Assert.True(CityAnchor.TryParse(text, out var anchor, out var error), error);
        // Clearing offset and yaw gives the bare spot to measure from. The offset is added along
        // the world axes, not the spot's own: the sidewalk row faces west, yet its offset 0 0 1
        // moves it by +1 in Z.
        var plain = City.Resolve(anchor with { Offset = Vector3.Zero, Yaw = null });
        var place = City.Resolve(anchor);
        Assert.Equal(name, place.Name);
        Assert.Equal(plain.Position + new Vector3(dx, dy, dz), place.Position);
        Assert.Equal(yaw, place.Yaw);

        // The text form reads back as the same anchor.
        Assert.True(CityAnchor.TryParse(anchor.ToString(), out var again, out _));
        Assert.Equal(anchor, again);
    }

    /// <summary>
    /// Some rows would slip through a plain parse: float parsing accepts NaN, and enum parsing
    /// accepts the number 7 as a side, so both need a check of their own.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("corner 3", "two whole numbers")]
    [InlineData("corner a b", "two whole numbers")]
    [InlineData("roof", "building's number")]
    [InlineData("place", "place name")]
    [InlineData("corner 1 1 spin 4", "'spin'")]
    [InlineData("corner 1 1 offset 1 2", "'offset'")]
    [InlineData("roof 2 yaw NaN", "'yaw'")]
    [InlineData("sidewalk 1 2 up 0.5", "a side (north, east, south or west)")]
    [InlineData("sidewalk 1 2 north", "a side (north, east, south or west)")]
    [InlineData("sidewalk 1 2 7 0.5", "a side (north, east, south or west)")]
    public void TryParse_MalformedText_SaysWhatIsWrong(string text, string expected)
    {
        Assert.False(CityAnchor.TryParse(text, out _, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are well formed and only fail against the city. Five avenues, 0 to 4, have four
    /// blocks between them, hence 0 to 3. Place names are case-sensitive: Hospital.Dropoff does not
    /// find Hospital.DropOff.
    /// </summary>
    [Theory]
    [InlineData("corner 5 0", "avenues run 0 to 4")]
    [InlineData("corner 0 -1", "streets 0 to 4")]
    [InlineData("roof -1", "buildings run 0 to")]
    [InlineData("roof 100000", "buildings run 0 to")]
    [InlineData("Hospital.Dropoff", "Known places: ")]
    [InlineData("sidewalk 4 0 north 0.5", "blocks run 0 to 3 across")]
    [InlineData("sidewalk 0 0 east 1.5", "'along' from 0 to 1")]
    public void TryResolve_AnchorPointingNowhere_NamesTheAnchorAndTheRange(string text, string expected)
    {
        Assert.True(CityAnchor.TryParse(text, out var anchor, out _));
        Assert.False(City.TryResolve(anchor, out _, out var error));
        Assert.Contains(text, error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => City.Resolve(anchor));
    }

    [Fact]
    public void Lookups_OutOfRange_ThrowWithTheValidRange()
    {
        Assert.Contains("avenues 0 to 4", Assert.Throws<ArgumentOutOfRangeException>(() => City.StreetCorner(5, 0)).Message, StringComparison.Ordinal);
        // Count is the first index past the end, so this pins the upper limit exactly.
        Assert.Contains($"buildings 0 to {City.Buildings.Count - 1}", Assert.Throws<ArgumentOutOfRangeException>(() => City.RoofOf(City.Buildings.Count)).Message, StringComparison.Ordinal);
        Assert.Contains("Hospital.DropOff", Assert.Throws<KeyNotFoundException>(() => City.Place("Hospital")).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => City.BlockAt(0, 4));
    }
}
