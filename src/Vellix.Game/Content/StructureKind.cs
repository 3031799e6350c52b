namespace Vellix.Game.Content;

/// <summary>The set pieces a level can stand in the street: a deck to climb onto and the ramp up to it.</summary>
public enum StructureKind
{
    /// <summary>A solid box: <see cref="StructureDefinition.A"/> is its centre, <see cref="StructureDefinition.B"/> its size.</summary>
    Platform,

    /// <summary>A sloped walkway from the middle of its low end (<see cref="StructureDefinition.A"/>) to its high end (<see cref="StructureDefinition.B"/>).</summary>
    Ramp,
}
