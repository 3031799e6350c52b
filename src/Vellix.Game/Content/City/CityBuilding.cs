using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// A building: boxes stacked from the ground up, each inside the one below. The first tier's
/// footprint is the building's ground footprint; <see cref="Height"/> is the top of the last tier.
/// </summary>
/// <param name="Front">The side that faces the street the entrance is on.</param>
/// <param name="Tint">Multiplies the facade texture, so buildings of one style still differ.</param>
/// <param name="Variant">A per-building number the builder draws its details from (window row, roof kit).</param>
public sealed record CityBuilding(
    int Index,
    int BlockIndex,
    BuildingKind Kind,
    FacadeStyle Facade,
    IReadOnlyList<BuildingTier> Tiers,
    CitySide Front,
    Color Tint,
    int Variant)
{
    public CityRect Footprint => Tiers[0].Footprint;

    public float Height => Tiers[^1].Top;

    /// <summary>The flat top of the highest tier, where the hero can land.</summary>
    public CityRect RoofArea => Tiers[^1].Footprint;
}
