namespace Vellix.Engine.Animation;

/// <summary>The kinds of parameter an <see cref="AnimatorController"/> declares.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears again when it fires.</summary>
    Trigger,
}
