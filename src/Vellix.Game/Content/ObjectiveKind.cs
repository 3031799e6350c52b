namespace Vellix.Game.Content;

/// <summary>The kinds of story objectives a level file can hold.</summary>
public enum ObjectiveKind
{
    /// <summary>A course of rings: each ring is one objective of the chain, passed in order.</summary>
    Rings,

    /// <summary>A group of thugs: one objective, done 4 s after the last of them falls.</summary>
    Enemies,

    /// <summary>An object to pick up at one point; the hero then carries its named item.</summary>
    PickUp,

    /// <summary>Where a carried item is delivered; it names the item of an earlier pick-up.</summary>
    DropPoint,

    /// <summary>A criminal to throw away from one point, flung down the street along +X.</summary>
    Throw,

    /// <summary>A thief or a getaway car that laps its waypoints until the hero touches it.</summary>
    Chase,
}
