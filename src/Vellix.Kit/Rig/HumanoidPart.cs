namespace Vellix.Kit.Rig;

/// <summary>The drawn pieces of a humanoid, each with its region of the character texture.</summary>
public enum HumanoidPart
{
    Head,
    Neck,
    Chest,
    Belly,
    Pelvis,
    UpperArm,
    LowerArm,
    Hand,
    UpperLeg,
    LowerLeg,
    Foot,
}
