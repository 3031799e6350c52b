namespace Vellix.Game.Hero;

/// <summary>The clips of the hero's web powers and of the people they act on.</summary>
public enum HeroClipKind
{
    /// <summary>One swing's arc, as long as a swing: reaching up the line, legs trailing, tucking through the bottom, reaching ahead to let go.</summary>
    Swing,

    /// <summary>A tucked somersault out of a release that climbs.</summary>
    Flip,

    /// <summary>A stretched dive out of a release that does not climb.</summary>
    Dive,

    /// <summary>The hero's own fall: ready to land or to fire the next web, arms bent, one knee up.</summary>
    Fall,

    /// <summary>Holding something heavy overhead, ready to hurl it.</summary>
    Throw,

    /// <summary>Pointing a web at a target.</summary>
    WebGesture,

    /// <summary>Firing a web shot with both hands.</summary>
    WebShot,

    /// <summary>Caught in a web cage.</summary>
    Trapped,

    /// <summary>Carried over the hero's shoulder.</summary>
    Carried,
}
