namespace Vellix.Game.Content.City;

/// <summary>What covers a patch of ground; also the value of a cell of the <see cref="CityGroundMap"/>.</summary>
public enum SurfaceKind : byte
{
    /// <summary>Beyond the city's outer sidewalks.</summary>
    Outside,

    Road,

    /// <summary>The square where an avenue and a street meet.</summary>
    Intersection,

    /// <summary>Zebra stripes across a road next to an intersection.</summary>
    Crossing,

    Sidewalk,

    /// <summary>The painted bay on the road in front of the hospital, kept free of parked cars.</summary>
    DropOff,

    /// <summary>Paved ground of a building block not covered by buildings (alleys, courtyards).</summary>
    Lot,

    Lawn,

    ParkPath,

    Plaza,

    /// <summary>The paved apron between the hospital's doors and the sidewalk.</summary>
    Forecourt,

    /// <summary>Only in the ground map: a cell under a building.</summary>
    Building,
}
