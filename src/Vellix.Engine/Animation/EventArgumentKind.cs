namespace Vellix.Engine.Animation;

/// <summary>What an animation event's method takes.</summary>
internal enum EventArgumentKind
{
    None,
    String,
    Float,
    Int,
    Event,
}
