namespace Vellix.Game.Shop;

/// <summary>The eye pieces of a suit's mask.</summary>
public enum LensStyle
{
    /// <summary>One band across both eyes.</summary>
    Visor,

    /// <summary>Two diamond-cut lenses.</summary>
    Angular,

    /// <summary>Two round lenses.</summary>
    Round,
}
