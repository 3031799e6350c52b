namespace Vellix.Game.Life;

/// <summary>What a walker is doing.</summary>
public enum WalkerMood
{
    Walking,

    /// <summary>Standing at a corner for a moment.</summary>
    Idling,

    /// <summary>Running off from a fight or from the hero landing near.</summary>
    Fleeing,

    /// <summary>At the kerb of a crossing, waiting for its cars to have red.</summary>
    Waiting,

    /// <summary>On a crossing, from one block's corner to the next block's.</summary>
    Crossing,
}
