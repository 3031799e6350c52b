namespace Vellix.Kit.Rig;

/// <summary>The procedural clips every humanoid of the kit knows.</summary>
public enum HumanoidClipKind
{
    Idle,
    Walk,
    Run,
    Jump,
    Fall,
    Land,
    Punch1,
    Punch2,
    Punch3,
    Hit,
    Death,
    FallDown,
    Injured,
}
