namespace Vellix.Kit.Rig;

/// <summary>The procedural clips of the humanoid rig.</summary>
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
    Swing,
    Throw,
    WebGesture,
    WebShot,
    Trapped,
    Carried,
    FallDown,
    Injured,
}
