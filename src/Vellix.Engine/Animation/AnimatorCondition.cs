namespace Vellix.Engine.Animation;

/// <summary>One test a transition needs to pass: a parameter, a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
