namespace Vellix.Game.Content.City;

/// <summary>
/// What lies round the city, beyond its outer sidewalks. North and east it meets the river: a
/// paved promenade, a railing on the quay wall and the water below. South and west an elevated
/// highway runs on an embankment behind a tall retaining wall, with hills beyond; at each end it
/// crosses the river on a bridge. The streets, blocks and every level position are untouched:
/// all of it stands outside <see cref="CityLayout.Bounds"/>.
/// </summary>
public static class CityEdge
{
    /// <summary>Paved promenade from the outer sidewalk to the quay's edge, metres.</summary>
    public const float PromenadeWidth = 8f;

    /// <summary>The river's surface, below the street.</summary>
    public const float WaterLevel = -2.2f;

    /// <summary>The railing along the quay (its collider too): a wall to walk into, a hop for a jump.</summary>
    public const float RailingHeight = 1.15f;

    /// <summary>Grass between the outer sidewalk and the highway's retaining wall, metres.</summary>
    public const float VergeWidth = 6f;

    /// <summary>Highway deck from the retaining wall to the outer sound barrier, metres.</summary>
    public const float DeckWidth = 24f;

    /// <summary>The deck's top above the street, metres: the retaining wall is this tall.</summary>
    public const float DeckHeight = 7f;

    /// <summary>The outer sound barrier above the deck, metres.</summary>
    public const float BarrierHeight = 3f;

    /// <summary>Metres the highway side reaches beyond the city: verge and deck.</summary>
    public const float HighwayReach = VergeWidth + DeckWidth;

    /// <summary>
    /// The ground one can stand on: the city, the promenade out to the quay's edge and the highway
    /// out to its sound barrier. Past it lie the water and the embankment, where nobody belongs.
    /// </summary>
    public static CityRect WorldOf(CityRect city) =>
        new(city.MinX - HighwayReach, city.MinZ - HighwayReach, city.MaxX + PromenadeWidth, city.MaxZ + PromenadeWidth);
}
