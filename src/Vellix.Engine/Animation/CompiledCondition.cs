namespace Vellix.Engine.Animation;

/// <summary>A condition with its parameter as an index into the animator's values.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);
