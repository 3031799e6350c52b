namespace Vellix.Kit.Minimap;

/// <summary>What lies at a spot of the minimap's backdrop.</summary>
public enum MinimapGround : byte
{
    Block,
    Road,
    Sidewalk,
    Park,
    Building,
    Hospital,
    Landmark,
}
