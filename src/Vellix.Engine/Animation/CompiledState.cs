namespace Vellix.Engine.Animation;

/// <summary>A state of a <see cref="CompiledLayer"/> with its transitions resolved.</summary>
internal sealed record CompiledState(AnimatorState Source, CompiledTransition[] Transitions);
