namespace Vellix.Game.Content.City;

/// <summary>Which window texture a building's walls wear; buildings of one style share a material.</summary>
public enum FacadeStyle
{
    Office,
    Residential,
    Modern,
    Shopfront,
    Glass,
    Stone,
    Hospital,
}
