namespace Vellix.Engine.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>The layer's bones replace those below, by the layer's weight.</summary>
    Override,

    /// <summary>The layer's rotations and offsets add onto those below, scaled by the layer's weight.</summary>
    Additive,
}
