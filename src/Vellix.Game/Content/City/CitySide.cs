namespace Vellix.Game.Content.City;

/// <summary>A side of a block or a building: north is +Z, east is +X.</summary>
public enum CitySide
{
    North,
    East,
    South,
    West,
}
