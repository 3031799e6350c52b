namespace Vellix.Game.Views;

/// <summary>The moments of the carry, throw and chase objectives that the showcase scenes stage.</summary>
public enum ObjectiveStage
{
    /// <summary>Level 1: the briefcase has just been picked up and is carried to the drop-off.</summary>
    Carry,

    /// <summary>Level 3: the webbed boss flies down the street off his pallets.</summary>
    Throw,

    /// <summary>Level 2: the bag snatcher has just been caught, falls and is webbed.</summary>
    ThiefCatch,

    /// <summary>Level 4: the getaway car drives round the block toward the hero.</summary>
    CarChase,
}
