namespace Vellix.Game.Hero;

/// <summary>The clips of the hero's web powers and of the people they act on.</summary>
public enum HeroClipKind
{
    /// <summary>Hanging from a web line.</summary>
    Swing,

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
