namespace Vellix.Game.Shop;

/// <summary>How a suit lays its colours over the body.</summary>
public enum SuitPattern
{
    /// <summary>The hero's own: a chevron from the shoulders to the sternum, dark flanks, banded cuffs and boots.</summary>
    Signature,

    /// <summary>Near black with faint seams, for night work.</summary>
    Night,

    /// <summary>Twin stripes down the front and the legs, rings round the arms.</summary>
    Stripes,

    /// <summary>A square grid of fine lines over the whole body.</summary>
    WebGrid,

    /// <summary>A large round emblem on the chest over a plain suit.</summary>
    Emblem,

    /// <summary>Armour-like plates with dark seams and contrasting shoulder and knee plates.</summary>
    Panels,

    /// <summary>A diagonal sash over the chest and zigzag bands on the limbs.</summary>
    Sash,
}
