namespace Vellix.Game.Content.City;

/// <summary>One box of a building, from <see cref="Bottom"/> to <see cref="Top"/> metres above the ground.</summary>
public readonly record struct BuildingTier(CityRect Footprint, float Bottom, float Top)
{
    public float Height => Top - Bottom;
}
