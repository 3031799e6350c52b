namespace Vellix.Game.Content;

/// <summary>What flees in a chase objective.</summary>
public enum ChaseRunner
{
    /// <summary>The escaping thief: runs, falls when caught and is webbed; the objective follows 3 s later.</summary>
    Thief,

    /// <summary>A getaway car with spinning wheels: stops dead when touched, and the objective is done at once.</summary>
    Car,
}
