namespace Vellix.Game.Content.City;

public enum BuildingKind
{
    /// <summary>One or two floors with shop windows at street level.</summary>
    Shop,

    Residential,

    Office,

    /// <summary>A high-rise, often on a podium with a setback.</summary>
    Tower,

    /// <summary>The tallest building, stepped, with a needle on top.</summary>
    Spire,

    /// <summary>The landmark clad all in glass.</summary>
    GlassTower,

    Hospital,
}
