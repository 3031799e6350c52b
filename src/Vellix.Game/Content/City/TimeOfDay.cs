namespace Vellix.Game.Content.City;

/// <summary>The light the city stands in: a level's file sets it, the player picks it for free roam.</summary>
public enum TimeOfDay
{
    /// <summary>A clear afternoon.</summary>
    Day,

    /// <summary>Low orange sun, the first windows and lamps lit.</summary>
    Dusk,

    /// <summary>Moonlight, lit windows and street lamps with pools of light under them.</summary>
    Night,
}
