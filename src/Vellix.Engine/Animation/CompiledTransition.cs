namespace Vellix.Engine.Animation;

/// <summary>A transition with its destination as a state index; the exit time is a fraction of the source clip.</summary>
internal sealed record CompiledTransition(
    int Destination,
    CompiledCondition[] Conditions,
    bool HasExitTime,
    float ExitTime,
    float Duration,
    bool CanTransitionToSelf);
