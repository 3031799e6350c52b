namespace Vellix.Game.Content.City;

public enum AnchorKind
{
    /// <summary>A named place of the layout, such as "Hospital.DropOff".</summary>
    Place,

    /// <summary>The middle of the crossing of an avenue and a street.</summary>
    Corner,

    /// <summary>The centre of a building's roof.</summary>
    Roof,

    /// <summary>A point on the sidewalk along one side of a block, facing the road.</summary>
    Sidewalk,
}
