namespace Vellix.Game.Views;

/// <summary>The moments of free roam that <see cref="FreeRoamShowcase"/> can stage.</summary>
public enum FreeRoamStage
{
    /// <summary>A hunt's beam down the street ahead of the hero.</summary>
    MissionMarker,

    /// <summary>The hero in a rescue's marker, its panel open.</summary>
    MissionPanel,

    /// <summary>A hunt just started: the camera circles a thug under "Beat Him".</summary>
    MissionReveal,

    /// <summary>A civilian on the hero's shoulder, the hospital bay ahead.</summary>
    CivilianCarry,

    /// <summary>A two-civilian rescue under way, its pick-ups and the hospital on the minimap.</summary>
    MissionMinimap,

    /// <summary>A rescue just completed: the win dialog.</summary>
    MissionWin,

    /// <summary>The skill shop open on its web-shot offer.</summary>
    SkillShop,

    /// <summary>The hero down in the middle of a hunt: the down dialog.</summary>
    HeroDown,
}
