namespace Vellix.Engine.Animation;

/// <summary>A layer of a <see cref="CompiledController"/>: states by index, the any-state transitions and the start state (-1 when empty).</summary>
internal sealed record CompiledLayer(
    AnimatorLayer Source,
    CompiledState[] States,
    CompiledTransition[] AnyState,
    int DefaultState,
    Dictionary<string, int> StateIndex);
